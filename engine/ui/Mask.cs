namespace Engine;

/// <summary>Clips the children to this element's rectangle (axis-aligned; drawn by scissor).</summary>
public class Mask : Behaviour
{
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
