/*
 * Tells which field of a PrefValue holds the stored value.
 */
namespace Engine;

internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}
