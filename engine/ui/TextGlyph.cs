namespace Engine;

/// <summary>One laid-out character: its top-left corner relative to the text rectangle's top-left, in canvas
/// units (x right, y down), its size and style, and its own colour when a colour tag set one.</summary>
public struct TextGlyph
{
    public int codepoint;
    public float x;
    public float y;
    public float size;
    public FontStyle style;
    public bool hasColor;
    public Color color;
}
