/*
 * Joins two bodies with three constraints: a ball socket for the anchor, a cone for swing and an
 * angle range for twist. Create adds them, then calls Reinitialize, which sets anchor, axis and
 * limits on the existing constraints.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A ball joint for ragdoll limbs: the twist axis (<see cref="Joint.axis"/>) may swing up to
/// <see cref="swingLimit"/> degrees away from its rest direction and twist within ±<see cref="twistLimit"/> degrees.</summary>
public class CharacterJoint : Joint
{
    [SerializeField] private float _swingLimit = 45f;
    [SerializeField] private float _twistLimit = 20f;

    public float swingLimit { get => _swingLimit; set { _swingLimit = value; _dirty = true; } }

    public float twistLimit { get => _twistLimit; set { _twistLimit = value; _dirty = true; } }

    internal override void Create(World world, RigidBody body1, RigidBody body2, JVector worldAnchor, JVector worldAxis)
    {
        // Reinitialize casts these by index (0 socket, 1 cone, 2 twist), so keep this order and
        // start from an empty list.
        _constraints.Add(world.CreateConstraint<BallSocket>(body1, body2));
        _constraints.Add(world.CreateConstraint<ConeLimit>(body1, body2));
        _constraints.Add(world.CreateConstraint<TwistAngle>(body1, body2));
        Reinitialize(worldAnchor, worldAxis);
    }

    internal override bool CanReinitialize => true;

    internal override void Reinitialize(JVector worldAnchor, JVector worldAxis)
    {
        ((BallSocket)_constraints[0]).Initialize(worldAnchor);
        // Clamped here rather than in the setter, so the property still returns the raw value: 0
        // is applied as 1 degree, 200 as 179.
        float swing = System.Math.Clamp(_swingLimit, 1f, 179f);
        ((ConeLimit)_constraints[1]).Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        // A negative limit becomes 0, keeping the range ordered; 20 gives -20 to 20.
        float twist = System.Math.Clamp(_twistLimit, 0f, 179f);
        ((TwistAngle)_constraints[2]).Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-twist, twist));
    }
}
