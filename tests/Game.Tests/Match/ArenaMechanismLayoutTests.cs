/*
 * Builds arenas from the catalogue's layouts and checks the resulting objects against the layout
 * data. One test reads the catalogue alone; the two theories build each arena from index 1 on, one
 * measuring the distances between gems, spawns, boxes and mechanisms, the other counting the wired
 * links. No frames are stepped, so what is checked is the template as built.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Match;

/// <summary>What the catalogue promises about gems and mechanisms, on the built templates.</summary>
public class ArenaMechanismLayoutTests : Core.GameTestBase
{
    public static IEnumerable<object[]> ArenasFromMap1()
    {
        for (int i = 1; i < ArenaCatalog.Layouts.Count; i++)
        {
            yield return new object[] { i };
        }
    }

    /// <summary>
    /// Distances are taken on the floor plane, X and Z, so objects at different heights still count
    /// as overlapping.
    /// </summary>
    private static Vector2 Flat(Component c) => new(c.transform.position.X, c.transform.position.Z);

    [Fact]
    public void At_least_eight_arenas_are_built_round_mechanisms_and_the_first_two_stay_plain()
    {
        IReadOnlyList<ArenaLayout> layouts = ArenaCatalog.Layouts;
        Assert.Empty(layouts[1].Mechanisms);
        Assert.Empty(layouts[2].Mechanisms);
        Assert.True(layouts.Count(l => l.Mechanisms.Count > 0) >= 8);
        // Every kind is used somewhere.
        foreach (MechanismKind kind in System.Enum.GetValues<MechanismKind>())
        {
            // A new mechanism kind fails here until at least one layout uses it.
            Assert.Contains(layouts, l => l.Mechanisms.Any(m => m.Kind == kind));
        }
    }

    [Theory]
    [MemberData(nameof(ArenasFromMap1))]
    public void Each_arena_holds_three_to_five_gems_of_five_clear_of_mechanisms_spawns_and_boxes(int index)
    {
        // Capture starts before the build, so errors logged while building are among the lines
        // checked at the end.
        using var cap = Debug.Capture();
        ArenaLayout layout = ArenaCatalog.Layouts[index];
        GameObject root = ArenaBuilder.Build(layout);
        // Inactive objects are included here and in the searches below, since a template may hold
        // parts that are switched off.
        GemCollectable[] gems = root.GetComponentsInChildren<GemCollectable>(true);
        Assert.InRange(gems.Length, 3, 5);
        Assert.All(gems, g => Assert.Equal(5, g.valueCollectable));

        var spots = new List<(string what, Vector2 at)>();
        spots.AddRange(root.GetComponentsInChildren<BombCharacter>(true).Select(c => ("spawn " + c.name, Flat(c))));
        spots.AddRange(root.GetComponentsInChildren<PowerupBox>(true).Select(b => ("box", Flat(b))));
        spots.AddRange(gems.Select(g => ("gem", Flat(g))));
        foreach ((string what, Vector2 at) in spots)
        {
            foreach (ArenaMechanism m in layout.Mechanisms)
            {
                // A StartAction is exempt: a spot may lie where one is placed.
                if (m.Kind == MechanismKind.StartAction) continue;
                Assert.False(m.Covers(at, 0.9f), layout.Name + ": " + what + " at " + at + " stands on a " + m.Kind + " at " + m.Center);
            }
        }
        // Starting b after a compares each pair once and never a spot with itself. The 1.8 units
        // are twice the 0.9 used for mechanisms.
        for (int a = 0; a < spots.Count; a++)
            for (int b = a + 1; b < spots.Count; b++)
            {
                Assert.True(Vector2.Distance(spots[a].at, spots[b].at) >= 1.8f, layout.Name + ": " + spots[a].what + " and " + spots[b].what + " overlap");
            }
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error);
    }

    [Theory]
    [MemberData(nameof(ArenasFromMap1))]
    public void Every_link_of_an_arena_is_wired_into_the_template(int index)
    {
        ArenaLayout layout = ArenaCatalog.Layouts[index];
        GameObject root = ArenaBuilder.Build(layout);
        // A link of the layout ends up in one of two forms: a persistent event on a trigger or
        // start action, or a pairing inside a linked group.
        int events = root.GetComponentsInChildren<ActionTrigger>(true).Sum(t => t.enterAction.GetPersistentEventCount())
            + root.GetComponentsInChildren<StartAction>(true).Sum(s => s.startAction.GetPersistentEventCount());
        LinkedActivablesHandler[] groups = root.GetComponentsInChildren<LinkedActivablesHandler>(true);
        // A group ties each activator to each activable, so 2 activators and 3 activables stand
        // for 6 links in the layout.
        int pairs = groups.Sum(g => g.ActivatorCount * g.ActivableCount);
        Assert.Equal(layout.Links.Count, events + pairs);
        // Doors and pillars carry what blocks the bots' grid while they are solid.
        Assert.All(root.GetComponentsInChildren<Door>(true), d => Assert.NotNull(d.GetComponent<MechanismFootprint>()));
        Assert.All(root.GetComponentsInChildren<ActivablePillar>(true), p => Assert.NotNull(p.GetComponent<MechanismFootprint>()));
    }
}
