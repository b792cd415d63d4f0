namespace Engine;

/// <summary>Fixed proportions of a sans-serif face: close enough for layout without a font.</summary>
public sealed class DefaultTextMeasurer : ITextMeasurer
{
    public static readonly DefaultTextMeasurer Instance = new();

    public float Advance(int codepoint, float size, FontStyle style)
    {
        float em = codepoint == ' ' ? 0.32f : codepoint is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' ? 0.3f : codepoint is 'm' or 'w' or 'M' or 'W' ? 0.85f : 0.6f;
        if ((style & FontStyle.Bold) != 0) em *= 1.08f;
        return em * size;
    }

    public float LineHeight(float size) => size * 1.17f;
}
