namespace Engine;

/// <summary>Glyph metrics for text layout. The host installs one backed by its font (<see cref="Text.Measurer"/>);
/// headless runs use <see cref="DefaultTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="size"/> canvas units.</summary>
    float Advance(int codepoint, float size, FontStyle style);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
