using System;
using System.Numerics;

namespace TalvexCorp;

/// <summary>The kinds of arena mechanism the layout data can hold.</summary>
public enum MechanismKind
{
    /// <summary>A glowing ring that boosts the player running through it.</summary>
    Portal,
    /// <summary>A striped belt pushing the player along its length.</summary>
    Belt,
    /// <summary>A framed door panel that sinks into the floor when opened.</summary>
    Door,
    /// <summary>A pressure pad that fires its links (opens a door, turns a gate, changes a rotor's speed).</summary>
    Switch,
    /// <summary>A pressure pad for looks only: it sinks and turns red under the player.</summary>
    Pad,
    /// <summary>A floor button of a linked group.</summary>
    Button,
    /// <summary>A pillar a linked group raises and lowers.</summary>
    Pillar,
    /// <summary>A block sliding back and forth for ever.</summary>
    Mover,
    /// <summary>A bar turning about the vertical for ever (a sweeper or a turnstile).</summary>
    Rotor,
    /// <summary>A gate bar that its switch turns at once by a set angle.</summary>
    Gate,
    /// <summary>A marker firing its links before the arena's first frame.</summary>
    StartAction,
    /// <summary>A crate that takes a random bright tint.</summary>
    TintCrate,
    /// <summary>A piece of wall inside the arena.</summary>
    Wall,
}

/// <summary>
/// One mechanism of an arena layout, in arena coordinates (x, z on the floor, yaw in degrees about the vertical).
/// <see cref="Size"/> is the solid or trigger box; <see cref="Move"/>, <see cref="Duration"/>, <see cref="Delay"/> and
/// <see cref="Flag"/> mean what each kind's factory says.
/// </summary>
public readonly record struct ArenaMechanism(MechanismKind Kind, Vector2 Center, float Yaw, Vector3 Size, Vector3 Move,
    float Duration, float Delay, bool Flag)
{
    public const float DoorHeight = 2f;
    public const float PillarHeight = 2.2f;

    /// <summary>A boost portal facing along <paramref name="yaw"/>.</summary>
    public static ArenaMechanism Portal(float x, float z, float yaw)
        => new(MechanismKind.Portal, new Vector2(x, z), yaw, new Vector3(2f, 2f, 0.8f), Vector3.Zero, 0f, 0f, false);

    /// <summary>A belt of <paramref name="length"/> along its yaw that pushes the player at <paramref name="speed"/>.</summary>
    public static ArenaMechanism Belt(float x, float z, float yaw, float length, float width = 2.4f, float speed = 6f)
        => new(MechanismKind.Belt, new Vector2(x, z), yaw, new Vector3(width, 0.1f, length), new Vector3(0f, 0f, speed), 0f, 0f, false);

    /// <summary>A door <paramref name="width"/> wide across its yaw's x axis; closed at start unless <paramref name="openAtStart"/>.</summary>
    public static ArenaMechanism Door(float x, float z, float yaw, float width, bool openAtStart = false)
        => new(MechanismKind.Door, new Vector2(x, z), yaw, new Vector3(width, DoorHeight, 0.5f), new Vector3(0f, -DoorHeight - 0.05f, 0f), 0.5f, 0f, openAtStart);

    /// <summary>A switch pad; with <paramref name="releaseOnExit"/> its links are undone when the player steps off.</summary>
    public static ArenaMechanism Switch(float x, float z, bool releaseOnExit = true)
        => new(MechanismKind.Switch, new Vector2(x, z), 0f, new Vector3(1.4f, 1.2f, 1.4f), Vector3.Zero, 0f, 0f, releaseOnExit);

    public static ArenaMechanism Pad(float x, float z)
        => new(MechanismKind.Pad, new Vector2(x, z), 0f, new Vector3(1.4f, 1.2f, 1.4f), Vector3.Zero, 0f, 0f, false);

    public static ArenaMechanism Button(float x, float z)
        => new(MechanismKind.Button, new Vector2(x, z), 0f, new Vector3(1.2f, 1.2f, 1.2f), Vector3.Zero, 0f, 0f, false);

    /// <summary>A square pillar; lowered at start when <paramref name="startsDown"/>, moving in <paramref name="duration"/> seconds.</summary>
    public static ArenaMechanism Pillar(float x, float z, float side = 1.6f, bool startsDown = true, float duration = 0.6f)
        => new(MechanismKind.Pillar, new Vector2(x, z), 0f, new Vector3(side, PillarHeight, side), Vector3.Zero, duration, 0f, startsDown);

    /// <summary>A block sliding by <paramref name="offset"/> (x, z) and back, each way in <paramref name="duration"/> seconds.</summary>
    public static ArenaMechanism Mover(float x, float z, Vector3 size, Vector2 offset, float duration, float delay = 0f)
        => new(MechanismKind.Mover, new Vector2(x, z), 0f, size, new Vector3(offset.X, 0f, offset.Y), duration, delay, false);

    /// <summary>A bar <paramref name="length"/> long turning once every <paramref name="turnSeconds"/>; with
    /// <paramref name="cross"/> a second bar across it.</summary>
    public static ArenaMechanism Rotor(float x, float z, float length, float turnSeconds, bool cross = false)
        => new(MechanismKind.Rotor, new Vector2(x, z), 0f, new Vector3(length, 0.7f, 0.5f), Vector3.Zero, turnSeconds, 0f, cross);

    /// <summary>A gate bar <paramref name="length"/> long, standing along its yaw.</summary>
    public static ArenaMechanism Gate(float x, float z, float length, float yaw = 0f)
        => new(MechanismKind.Gate, new Vector2(x, z), yaw, new Vector3(length, 1.2f, 0.45f), Vector3.Zero, 0f, 0f, false);

    public static ArenaMechanism StartAction(float x, float z)
        => new(MechanismKind.StartAction, new Vector2(x, z), 0f, Vector3.Zero, Vector3.Zero, 0f, 0f, false);

    public static ArenaMechanism TintCrate(float x, float z, float size = 1.5f, float yaw = 0f)
        => new(MechanismKind.TintCrate, new Vector2(x, z), yaw, new Vector3(size, size * 0.8f, size), Vector3.Zero, 0f, 0f, false);

    public static ArenaMechanism Wall(float x, float z, float length, float yaw = 0f, float height = 1.2f)
        => new(MechanismKind.Wall, new Vector2(x, z), yaw, new Vector3(length, height, 0.5f), Vector3.Zero, 0f, 0f, false);

    /// <summary>Whether the bots' planner treats the whole area the part can sweep as blocked for good.</summary>
    public bool SweepsArea => Kind is MechanismKind.Mover or MechanismKind.Rotor or MechanismKind.Gate;

    /// <summary>Whether the part is solid only some of the time (the planner follows its state).</summary>
    public bool Switches => Kind is MechanismKind.Door or MechanismKind.Pillar;

    /// <summary>Whether it stands solid for good where it is (crates, wall pieces).</summary>
    public bool Fixed => Kind is MechanismKind.TintCrate or MechanismKind.Wall;

    /// <summary>Half the extent on the floor, in x and z, of everything the mechanism covers or sweeps (yaw and motion included).</summary>
    public Vector2 HalfExtent
    {
        get
        {
            if (Kind is MechanismKind.Rotor or MechanismKind.Gate)
            {
                // Turning bars cover the disc of their half length; the square around it is kept.
                float r = MathF.Sqrt(Size.X * Size.X + Size.Z * Size.Z) / 2f;
                return new Vector2(r, r);
            }
            float a = Yaw * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            var half = new Vector2((Size.X * c + Size.Z * s) / 2f, (Size.X * s + Size.Z * c) / 2f);
            if (Kind == MechanismKind.Mover)
            {
                half += new Vector2(MathF.Abs(Move.X), MathF.Abs(Move.Z)) / 2f;
            }
            return half;
        }
    }

    /// <summary>Centre on the floor of what <see cref="HalfExtent"/> covers (a mover's whole run).</summary>
    public Vector2 ExtentCenter => Kind == MechanismKind.Mover ? Center + new Vector2(Move.X, Move.Z) / 2f : Center;

    /// <summary>Whether the floor point <paramref name="p"/> lies within <paramref name="margin"/> of what the mechanism covers.</summary>
    public bool Covers(Vector2 p, float margin)
    {
        Vector2 d = Vector2.Abs(p - ExtentCenter) - HalfExtent;
        return d.X < margin && d.Y < margin;
    }
}

/// <summary>
/// A link between two mechanisms of a layout, by their positions in its list: a switch to a door (opens it, or shuts
/// it when <see cref="Value"/> is <see cref="Close"/>), a gate
/// (turns it by <see cref="Value"/> degrees) or a rotor (runs it at time scale <see cref="Value"/> while pressed); a
/// button to a pillar (one linked group for every button and pillar linked together); a start action to a rotor
/// (one turn takes <see cref="Value"/> seconds from the start).
/// </summary>
public readonly record struct ArenaLink(int From, int To, float Value = 0f)
{
    /// <summary>The value of a switch-to-door link that shuts the door instead of opening it.</summary>
    public const float Close = -1f;
}
