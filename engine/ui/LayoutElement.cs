namespace Engine;

/// <summary>Overrides the sizes a layout group reads for this element; a negative value means "not set".</summary>
public class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
    public int layoutPriority = 1;
}
