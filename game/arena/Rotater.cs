namespace TalvexCorp;

/// <summary>Turns its object at once about its own up axis, for scene events.</summary>
public class Rotater : ZqBehaviour
{
    public void RotateInstantY(float angle) => transform.Rotate(0f, angle, 0f);
}
