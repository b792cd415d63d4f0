/*
 * Chooses whether text too tall for its rectangle is cut.
 */
namespace Engine;

/// <summary>
/// Truncate is zero, hence the default value.
/// </summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
