/*
 * Fills the current scene with a physics load: fixed colliders to bump into, motors steered by
 * Wanderer, and jointed ragdolls. Build places everything and returns only the ragdoll bodies,
 * which the caller hands to Kick to push one ragdoll at a time. The layout is drawn from the
 * caller's random generator, while each Wanderer draws its headings from its own seed, so the
 * headings do not depend on how the layout was drawn.
 */
using System;
using System.Numerics;
using Engine;

namespace App.Bench;

/// <summary>
/// The physics bench's arena, shared with the micro-benchmarks: 40 x 40 with 200 static colliders (ground,
/// borders, boxes, pillars and balls), 8 character motors walking at random and six ragdolls of five parts.
/// </summary>
internal static class BenchArena
{
    /// <summary>
    /// Build sets the motors 4 units apart from x = -14, so eight of them end at x = 14. A tenth
    /// would start at x = 22, beyond the border's inner face at 20.
    /// </summary>
    public const int Motors = 8;

    /// <summary>Walks straight, picks a new random heading every second, falls when off the ground.</summary>
    internal sealed class Wanderer : MonoBehaviour, ICharacterController
    {
        /// <summary>
        /// Build assigns this after AddComponent; it must be set before the first UpdateVelocity,
        /// which reads the motor's grounding.
        /// </summary>
        public KinematicCharacterMotor motor = null!;
        public int seed;
        private System.Random _rng = null!;
        private Vector3 _heading;
        /// <summary>
        /// Seconds left on the current heading; starting at zero makes the first UpdateVelocity
        /// pick one at once.
        /// </summary>
        private float _untilTurn;
        private float _fall;

        public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
        {
            // The heading is zero until UpdateVelocity has run, and a zero vector gives no
            // direction to look along, so the rotation is then left alone.
            if (_heading.LengthSquared() > 0.01f) currentRotation = Quaternion.LookRotation(_heading, Vector3.UnitY);
        }

        public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
        {
            // Created on first use because Build sets the seed only after the component has been
            // constructed.
            _rng ??= new System.Random(seed);
            _untilTurn -= deltaTime;
            if (_untilTurn <= 0f)
            {
                _untilTurn = 1f;
                float a = (float)(_rng.NextDouble() * Math.PI * 2.0);
                _heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }
            // Downward speed grows by 40 units per second for each second off stable ground, so
            // half a second gives 20; landing clears it.
            if (motor.GroundingStatus.IsStableOnGround) _fall = 0f;
            else _fall += 40f * deltaTime;
            // Replaces the incoming velocity instead of adding to it, so pushes and earlier speed
            // do not carry over.
            currentVelocity = _heading * 8f + new Vector3(0f, -_fall, 0f);
        }

        public void BeforeCharacterUpdate(float deltaTime) { }
        public void PostGroundingUpdate(float deltaTime) { }
        public void AfterCharacterUpdate(float deltaTime) { }
        public bool IsColliderValidForCollisions(Collider coll) => true;
        public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
        public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
        public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition, Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }
        public void OnDiscreteCollisionDetected(Collider hitCollider) { }
    }

    /// <summary>
    /// Stays within 19 of the centre on both axes, one unit short of the borders' inner faces.
    /// </summary>
    public static Vector3 RandomPoint(System.Random rng)
        => new((float)(rng.NextDouble() * 38.0 - 19.0), 0f, (float)(rng.NextDouble() * 38.0 - 19.0));

    /// <summary>
    /// The index wraps, so with six ragdolls 7 kicks number 1. It must not be negative, and the
    /// array must not be empty, as it is after Build with ragdolls false. VelocityChange ignores
    /// mass.
    /// </summary>
    public static void Kick(Rigidbody[][] ragdolls, int index, Vector3 force)
    {
        var parts = ragdolls[index % ragdolls.Length];
        for (int p = 0; p < parts.Length; p++) parts[p].AddForce(force, ForceMode.VelocityChange);
    }

    /// <summary>Builds the arena; with <paramref name="ragdolls"/> false the six ragdolls are left out (an empty array).</summary>
    public static Rigidbody[][] Build(System.Random rng, bool ragdolls = true)
    {
        // Centred half its height below zero, which puts the top face at y = 0; the props' heights
        // count on that.
        var ground = new GameObject("ground") { layer = PhysicsLayers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        for (int side = 0; side < 4; side++)
        {
            var wall = new GameObject("border") { layer = PhysicsLayers.Obstacle };
            bool alongX = side < 2;
            // Sides 0 and 1 lie at z = 20.5 and -20.5, sides 2 and 3 at the same offsets on x. The
            // 42 length closes the corners.
            float offset = side % 2 == 0 ? 20.5f : -20.5f;
            wall.transform.position = alongX ? new Vector3(0f, 1f, offset) : new Vector3(offset, 1f, 0f);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(42f, 2f, 1f) : new Vector3(1f, 2f, 42f);
        }
        // 200 static colliders in all (ground and borders included): boxes, pillars and balls.
        for (int i = 0; i < 195; i++)
        {
            var go = new GameObject("prop" + i) { layer = PhysicsLayers.Obstacle };
            var p = new Vector3((float)(rng.NextDouble() * 36.0 - 18.0), 0f, (float)(rng.NextDouble() * 36.0 - 18.0));
            // Gives 65 props of each shape, each raised by half its height to rest on the ground.
            // A box takes three more random draws than the others, so changing the draws or their
            // order moves the later props.
            switch (i % 3)
            {
                case 0:
                    go.transform.position = p + new Vector3(0f, 0.5f, 0f);
                    go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
                    go.AddComponent<BoxCollider>().size = new Vector3(1f + (float)rng.NextDouble(), 1f, 0.5f + (float)rng.NextDouble());
                    break;
                case 1:
                    go.transform.position = p + new Vector3(0f, 1f, 0f);
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = 0.3f;
                    cap.height = 2f;
                    break;
                default:
                    go.transform.position = p + new Vector3(0f, 0.4f, 0f);
                    go.AddComponent<SphereCollider>().radius = 0.4f;
                    break;
            }
        }
        for (int i = 0; i < Motors; i++)
        {
            var go = new GameObject("bot" + i) { layer = PhysicsLayers.Character };
            go.transform.position = new Vector3(-14f + i * 4f, 0.05f, (i & 1) == 0 ? -2f : 2f);
            var motor = go.AddComponent<KinematicCharacterMotor>();
            var w = go.AddComponent<Wanderer>();
            w.motor = motor;
            w.seed = 100 + i;
            motor.CharacterController = w;
        }
        // Without ragdolls the array has length zero and the loop below does not run.
        var bodies = new Rigidbody[ragdolls ? 6 : 0][];
        for (int r = 0; r < bodies.Length; r++)
            bodies[r] = Ragdoll(new Vector3(-12f + r * 5f, 1f, 10f));
        return bodies;
    }

    /// <summary>Hips, chest, head and two arms joined by character joints, on the "NoCollision" layer.</summary>
    private static Rigidbody[] Ragdoll(Vector3 at)
    {
        var parts = new Rigidbody[5];
        var root = new GameObject("ragdoll");
        root.transform.position = at;
        // Stores the body under its index and joins it to the parent, which must already exist:
        // hips first, then chest, then head and arms.
        Rigidbody Part(int index, string name, Vector3 local, Vector3 size, Rigidbody? parent, Vector3 anchor)
        {
            var go = new GameObject(name) { layer = PhysicsLayers.NoCollision };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = local;
            go.AddComponent<BoxCollider>().size = size;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 5f;
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent;
                // The anchor is in the part's own space: the left arm's -0.45 + 0.2 = -0.25 meets
                // the chest's side face.
                j.anchor = anchor;
                j.axis = Vector3.UnitY;
            }
            parts[index] = rb;
            return rb;
        }
        var hips = Part(0, "hips", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.3f, 0.3f), null, default);
        var chest = Part(1, "chest", new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.5f, 0.3f), hips, new Vector3(0f, -0.25f, 0f));
        Part(2, "head", new Vector3(0f, 1.95f, 0f), new Vector3(0.3f, 0.3f, 0.3f), chest, new Vector3(0f, -0.2f, 0f));
        Part(3, "armL", new Vector3(-0.45f, 1.45f, 0f), new Vector3(0.35f, 0.15f, 0.15f), chest, new Vector3(0.2f, 0f, 0f));
        Part(4, "armR", new Vector3(0.45f, 1.45f, 0f), new Vector3(0.35f, 0.15f, 0.15f), chest, new Vector3(-0.2f, 0f, 0f));
        return parts;
    }
}
