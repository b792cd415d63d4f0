using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>The on-screen steering control: a direction with both axes in -1..1.</summary>
public class Joystick : MonoBehaviour
{
    [SerializeField] private Vector2 _direction = Vector2.Zero;

    public Vector2 Direction => _direction;
}
