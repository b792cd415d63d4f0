/*
 * Builds a hinge constraint about a world axis, free to turn fully unless limits are switched on.
 * The limits are read only when Create runs, so each setter marks the joint dirty.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Turns about <see cref="Joint.axis"/> through the anchor; with <see cref="useLimits"/> only between the limits (degrees).</summary>
public class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private float _minAngle = -90f;
    [SerializeField] private float _maxAngle = 90f;

    public bool useLimits { get => _useLimits; set { _useLimits = value; _dirty = true; } }

    public float minAngle { get => _minAngle; set { _minAngle = value; _dirty = true; } }

    public float maxAngle { get => _maxAngle; set { _maxAngle = value; _dirty = true; } }

    internal override void Create(World world, RigidBody body1, RigidBody body2, JVector worldAnchor, JVector worldAxis)
    {
        var limit = AngularLimit.Full;
        if (_useLimits)
        {
            // Sorting lets the two angles be given in either order, and clamping keeps them within
            // a half turn each way: minAngle 30 and maxAngle -200 give -179 to 30.
            float lo = System.Math.Clamp(System.MathF.Min(_minAngle, _maxAngle), -179f, 179f);
            float hi = System.Math.Clamp(System.MathF.Max(_minAngle, _maxAngle), -179f, 179f);
            limit = AngularLimit.FromDegree(lo, hi);
        }
        _jitterJoint = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, worldAnchor, worldAxis, limit, JointDrive.None);
    }
}
