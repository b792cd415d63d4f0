/*
 * Plain mutable value holding one touch's data; assigning it copies every field.
 */
using System.Numerics;

namespace Engine;

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public Vector2 rawPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}
