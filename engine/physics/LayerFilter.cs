/*
 * Answers the broad phase by elimination: shape pairs it cannot trace to two colliders pass, then
 * each rule may veto the pair, and whatever survives goes on to contact testing.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>Pairs the simulation may test for contact: no triggers, the layer matrix, no jointed neighbours.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var owners = PhysicsWorld.s_shapeOwner;
        if (!owners.TryGetValue(a, out var ca) || !owners.TryGetValue(b, out var cb)) return true;
        if (ca._trigger || cb._trigger) return false;
        if (!PhysicsLayers.Collides(ca._layer, cb._layer)) return false;
        // A collider without a rigid body has no such switch; either body having detectCollisions
        // off is enough to drop the pair.
        if (ca._rb is not null && !ca._rb.detectCollisions) return false;
        if (cb._rb is not null && !cb._rb.detectCollisions) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return ba is null || bb is null || !PhysicsWorld.IsIgnoredBodyPair(ba, bb);
    }
}
