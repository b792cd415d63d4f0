using System.Collections.Generic;

namespace TalvexCorp;

public sealed partial class ArenaLayout
{
    /// <summary>Doors, pads, belts, movers and the rest, each placed on the floor; <see cref="Links"/> refer to them by position.</summary>
    public List<ArenaMechanism> Mechanisms { get; } = new();

    /// <summary>Which mechanism drives which (a switch its door, buttons their pillars, a start action its rotor).</summary>
    public List<ArenaLink> Links { get; } = new();

    /// <summary>Gems lying on the floor for the player to pick up (placed clear of spawns, boxes and mechanisms).</summary>
    public int GemCount { get; set; }

    /// <summary>Adds <paramref name="mechanism"/> and gives its position in <see cref="Mechanisms"/>, for links.</summary>
    public int Add(ArenaMechanism mechanism)
    {
        Mechanisms.Add(mechanism);
        return Mechanisms.Count - 1;
    }

    public ArenaLayout With(ArenaMechanism mechanism)
    {
        Mechanisms.Add(mechanism);
        return this;
    }

    public ArenaLayout Link(int from, int to, float value = 0f)
    {
        Links.Add(new ArenaLink(from, to, value));
        return this;
    }

    public ArenaLayout Gems(int count)
    {
        GemCount = count;
        return this;
    }
}
