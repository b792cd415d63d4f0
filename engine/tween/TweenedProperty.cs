namespace Engine;

/// <summary>Which transform property a punch or shake moves.</summary>
internal enum TweenedProperty
{
    Position,
    Rotation,
    Scale,
}
