namespace Engine;

/// <summary>A stretch of displayed characters sharing one style. <see cref="size"/> is 0 when the run uses the
/// text's own font size; <see cref="hasColor"/> is false when it uses the text's colour.</summary>
public readonly struct TextRun(int start, int length, FontStyle style, bool hasColor, Color color, int size)
{
    public readonly int start = start;
    public readonly int length = length;
    public readonly FontStyle style = style;
    public readonly bool hasColor = hasColor;
    public readonly Color color = color;
    public readonly int size = size;

    public bool bold => (style & FontStyle.Bold) != 0;
    public bool italic => (style & FontStyle.Italic) != 0;
}
