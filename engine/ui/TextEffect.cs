namespace Engine;

/// <summary>What a text draws under its glyphs: nothing, a drop shadow, or an outline all around.</summary>
public enum TextEffect
{
    None,
    Shadow,
    Outline,
}
