using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>What a bot decides, as pure functions of positions, so the steering can be checked without an arena.</summary>
public static class BotBrain
{
    public enum Intent
    {
        Chase = 0,
        Flee = 1,
        Wander = 2,
    }

    /// <summary>A bot closer to the bomb than about 7.75 units (squared 60) runs from it.</summary>
    public const float FleeSqrDistance = 60f;

    /// <summary>A wander point counts as reached within about 1.41 units (squared 2).</summary>
    public const float ReachedSqrDistance = 2f;

    public const float FleeDistance = 5f;

    /// <summary>Wander points lie within this radius of the world origin, on the floor plane.</summary>
    public const float WanderRadius = 10f;

    /// <summary>Candidates farther than about 31.6 units (squared 1000) never beat the first of the list.</summary>
    public const float ChaseSqrLimit = 1000f;

    public const float PathInterval = 0.1f;

    public static Intent Choose(bool hasBomb, Vector3 self, Vector3 bomb)
    {
        if (hasBomb)
        {
            return Intent.Chase;
        }
        return (self - bomb).LengthSquared() > FleeSqrDistance ? Intent.Wander : Intent.Flee;
    }

    /// <summary>A point 5 units straight away from the bomb, height included; the bot itself when it sits on the bomb.</summary>
    public static Vector3 FleePoint(Vector3 self, Vector3 bomb)
    {
        Vector3 d = self - bomb;
        float length = d.Length();
        Vector3 away = length > 1e-5f ? d / length : Vector3.Zero;
        return self + away * FleeDistance;
    }

    /// <summary>Whether a wandering bot draws a new point: it was not wandering, or it reached the last one (3D distance).</summary>
    public static bool NeedsWanderPoint(bool isGoingToRandomPos, Vector3 destination, Vector3 self)
        => !isGoingToRandomPos || (destination - self).LengthSquared() < ReachedSqrDistance;

    /// <summary>The wander point for <paramref name="insideUnitCircle"/>, on the plane y = 0.</summary>
    public static Vector3 WanderPoint(Vector2 insideUnitCircle)
        => new(WanderRadius * insideUnitCircle.X, 0f, WanderRadius * insideUnitCircle.Y);

    /// <summary>
    /// Index of the character a holder at <paramref name="selfIndex"/> chases, over the arena's list given as
    /// positions and bomb flags: the nearest one without the bomb (3D distance, ties keep the earlier); the first
    /// such one when none is within the limit; <paramref name="selfIndex"/> when every character holds the bomb.
    /// </summary>
    public static int NearestIndex(ReadOnlySpan<Vector3> positions, ReadOnlySpan<bool> holdsBomb, int selfIndex)
    {
        Vector3 self = (uint)selfIndex < (uint)positions.Length ? positions[selfIndex] : Vector3.Zero;
        int first = -1;
        int index = -1;
        float best = ChaseSqrLimit;
        for (int i = 0; i < positions.Length; i++)
        {
            if (holdsBomb[i])
            {
                continue;
            }
            if (first < 0)
            {
                first = i;
            }
            if (i == selfIndex)
            {
                continue;
            }
            float s = (positions[i] - self).LengthSquared();
            if (s < best)
            {
                best = s;
                index = i;
            }
        }
        if (first < 0)
        {
            return selfIndex;
        }
        return index >= 0 ? index : first;
    }

    /// <summary>Another character closer than this, ahead of the bot, makes it step aside.</summary>
    public const float AvoidDistance = 1.6f;

    /// <summary>How far a bot turns to the right of its path to get past a character in its way, in degrees.</summary>
    public const float AvoidTurn = 70f;

    /// <summary>
    /// The planner's direction with a step aside: when another character stands within <see cref="AvoidDistance"/>
    /// ahead (within about 70 degrees of the way), the direction turns by <see cref="AvoidTurn"/> away from it (to
    /// the right when it stands dead ahead, so two bots meeting head-on pass each other), or the other way when
    /// <paramref name="grid"/> says that side is not walkable; with both sides closed the direction is kept. The
    /// grid planner knows nothing of the characters, and bots would otherwise push against each other for good.
    /// Entries at <paramref name="selfIndex"/> and flagged in <paramref name="skip"/> are ignored.
    /// </summary>
    public static Vector3 AvoidAhead(Vector3 desired, Vector3 self, ReadOnlySpan<Vector3> others, ReadOnlySpan<bool> skip,
        int selfIndex, NavGrid? grid)
    {
        var flat = desired.ToFlatVector2();
        float length = flat.Length();
        if (length <= 1e-5f)
        {
            return desired;
        }
        Vector2 way = flat / length;
        for (int i = 0; i < others.Length; i++)
        {
            if (i == selfIndex || skip[i])
            {
                continue;
            }
            var to = (others[i] - self).ToFlatVector2();
            float d = to.Length();
            if (d > AvoidDistance || d < 1e-4f || Vector2.Dot(to / d, way) < AvoidCone)
            {
                continue;
            }
            // Seen from above with x right and z up, a positive cross product puts the other on the left.
            float side = way.X * to.Y - way.Y * to.X;
            float first = side > 1e-3f ? -AvoidTurn : side < -1e-3f ? AvoidTurn : -AvoidTurn;
            Vector2 turned = Turn(way, first);
            if (grid is not null && !grid.IsWalkable(self + turned.ToFlatVector3() * AvoidProbe))
            {
                turned = Turn(way, -first);
                if (!grid.IsWalkable(self + turned.ToFlatVector3() * AvoidProbe))
                {
                    return desired;
                }
            }
            return new Vector3(turned.X * length, desired.Y, turned.Y * length);
        }
        return desired;
    }

    // Cosine of the half-angle of the cone ahead in which another character is in the way (about 70 degrees).
    private const float AvoidCone = 0.34f;

    // How far ahead a step aside is checked against the walkable floor.
    private const float AvoidProbe = 0.75f;

    /// <summary><paramref name="v"/> turned by <paramref name="degrees"/> about the vertical, counter-clockwise seen from above (x right, z up).</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// One frame of steering: turns <paramref name="smoothed"/> towards the agent's desired direction by at most
    /// <paramref name="maxDegrees"/> and returns the walking input along it; (0, 0) without a direction.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Vector2 Steer(ref Quaternion smoothed, Vector3 desiredVelocity, float maxDegrees)
    {
        var flat = desiredVelocity.ToFlatVector2();
        float length = flat.Length();
        if (length <= 1e-5f)
        {
            return Vector2.Zero;
        }
        flat /= length;
        if (flat.LengthSquared() < 1e-10f)
        {
            return Vector2.Zero;
        }
        Quaternion target = Quaternion.LookRotation(flat.ToFlatVector3(), Vector3.UnitY);
        smoothed = Quaternion.Angle(smoothed, target) <= 0f ? target : Quaternion.RotateTowards(smoothed, target, maxDegrees);
        Vector3 h = Vector3.Transform(new Vector3(0f, 0f, 1f), smoothed);
        return h.ToFlatVector2();
    }

    /// <summary>A holder this near (on the ground plane) to the character it chases, with a straight path, walks straight at it.</summary>
    public const float CloseInDistance = 2f;

    /// <summary>
    /// A holder's direction for the last stretch of a chase: straight at <paramref name="target"/> when it is within
    /// <see cref="CloseInDistance"/> and the path there has no turn (<paramref name="cornerCount"/> of 2 or less), at
    /// <paramref name="speed"/>; otherwise the planner's <paramref name="planned"/>. The path ends at the last cell a body
    /// fits in, which can be short of a character pressed into a corner; the touch itself is left to the physics.
    /// </summary>
    public static Vector3 CloseIn(Vector3 planned, Vector3 self, Vector3 target, int cornerCount, float speed)
    {
        var to = (target - self).ToFlatVector2();
        float d = to.Length();
        if (cornerCount > 2 || d > CloseInDistance || d < 1e-4f)
        {
            return planned;
        }
        to /= d;
        return (to * speed).ToFlatVector3();
    }

    /// <summary>How far a bot must get from where it started pushing to count as moving.</summary>
    public const float BlockedTravel = 0.3f;

    /// <summary>How long a blocked bot on a wander stands (turning towards its next way) before it walks on.</summary>
    public const float WanderPause = 0.5f;

    /// <summary>The longest a blocked bot that flees or chases gives its goal up, unless the goal moves.</summary>
    public const float GiveUpTime = 1.5f;

    /// <summary>A goal given up counts as the same while it stays within this distance (on the ground plane).</summary>
    public const float SameGoalDistance = 1f;

    /// <summary>Whether <paramref name="goal"/> is still the goal given up at <paramref name="givenUp"/> (ground plane).</summary>
    public static bool SameGoal(Vector3 goal, Vector3 givenUp)
    {
        float dx = goal.X - givenUp.X, dz = goal.Z - givenUp.Z;
        return dx * dx + dz * dz <= SameGoalDistance * SameGoalDistance;
    }

    /// <summary>
    /// Tells when a bot is blocked: it steers (<c>pushing</c>) but stays within <see cref="BlockedTravel"/> of where it
    /// began for <paramref name="stuckTime"/> s. Sliding to and fro along a wall, or jammed by another character,
    /// counts as well as standing still. After a report the watch starts afresh.
    /// </summary>
    public struct BlockWatch
    {
        private Vector3 _anchor;
        private float _since;
        private bool _watching;

        /// <summary>One frame; true when the bot has just been blocked for <paramref name="stuckTime"/>.</summary>
        public bool Update(Vector3 position, bool pushing, float now, float stuckTime)
        {
            float dx = position.X - _anchor.X, dz = position.Z - _anchor.Z;
            if (!pushing || !_watching || dx * dx + dz * dz > BlockedTravel * BlockedTravel)
            {
                Restart(position, now, pushing);
                return false;
            }
            if (now - _since < stuckTime)
            {
                return false;
            }
            Restart(position, now, true);
            return true;
        }

        public void Restart(Vector3 position, float now, bool watching)
        {
            _anchor = position;
            _since = now;
            _watching = watching;
        }
    }

    /// <summary>
    /// Copies an arena's characters into pooled arrays (grown when too short): positions, whether each holds the
    /// bomb (a missing character counts as holding, so nobody chases it), and whether it is out of play.
    /// Returns the count; <paramref name="selfIndex"/> is the place of <paramref name="self"/>, or -1.
    /// </summary>
    public static int FillSnapshot(List<BombCharacter> list, BombCharacter self, ref Vector3[] positions, ref bool[] holding, ref bool[] gone, out int selfIndex)
    {
        selfIndex = -1;
        if (positions.Length < list.Count)
        {
            positions = new Vector3[list.Count];
            holding = new bool[list.Count];
            gone = new bool[list.Count];
        }
        for (int i = 0; i < list.Count; i++)
        {
            BombCharacter c = list[i];
            bool present = c && c.gameObject.activeInHierarchy;
            positions[i] = c ? c.transform.position : Vector3.Zero;
            holding[i] = !c || c.HasBomb();
            gone[i] = !present;
            if (ReferenceEquals(c, self))
            {
                selfIndex = i;
            }
        }
        return list.Count;
    }
}
