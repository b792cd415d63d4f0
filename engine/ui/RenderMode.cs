namespace Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    /// <summary>Drawn like an overlay: the host has one camera and the UI is always in front.</summary>
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
