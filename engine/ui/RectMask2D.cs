namespace Engine;

/// <summary>Clips the children to this element's rectangle without needing a graphic.</summary>
public class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}
