namespace Engine;

/// <summary>One graphic in a canvas's draw order with what its ancestors impose on it: the clip rectangle of the
/// masks above (index into <see cref="CanvasBatch.clips"/>, -1 for none), the canvas-group alpha and whether a
/// group lets the pointer through.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public int clip;
    public float alpha;
    public bool blocksRaycasts;
    public bool interactable;
}
