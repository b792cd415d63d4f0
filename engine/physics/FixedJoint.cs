using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Holds the two bodies in their relative pose at the time the joint was made.</summary>
public class FixedJoint : Joint
{
    internal override void Create(World world, RigidBody body1, RigidBody body2, JVector worldAnchor, JVector worldAxis)
        => _jitterJoint = new Jitter2.Dynamics.Constraints.WeldJoint(world, body1, body2, worldAnchor);
}
