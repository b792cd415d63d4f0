/*
 * Selects how a Texture2D wraps; Repeat is zero, hence the enum's default.
 */
namespace Engine;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
