/*
 * Boots each level in the arena catalogue and checks its power-up boxes: none on levels 1 and 2,
 * two from level 3 on. Levels feeds the test one case per layout, so a new layout is covered
 * without a change here.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Product;

/// <summary>The power-up boxes of the shipped arenas, as the stored level brings each one up.</summary>
public class PowerupBoxProductTests : ProductTestBase
{
    public static IEnumerable<object[]> Levels()
    {
        for (int level = 1; level <= ArenaCatalog.Layouts.Count; level++)
            yield return new object[] { level };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_the_third_arena_on_two_boxes_stand_where_the_player_can_walk_to(int level)
    {
        // Capture starts before the boot, because errors about box placement would be logged while
        // the arena is built.
        using var log = Debug.Capture();
        BootApp(seed: 3, level: level);
        Map arena = Game.map!;
        PowerupBox[] boxes = arena.GetComponentsInChildren<PowerupBox>(true);
        if (level < 3)
        {
            Assert.Empty(boxes);
            return;
        }
        Assert.Equal(2, boxes.Length);
        Assert.False(log.Contains(DebugLevel.Error, "[PowerupSpots]"), string.Join("\n", log.Lines));

        Vector3 start = arena.playerList[0].transform.position;
        var path = new NavMeshPath();
        foreach (PowerupBox box in boxes)
        {
            Vector3 at = box.transform.position;
            Assert.True(NavMesh.CalculatePath(start, at, NavMesh.AllAreas, path), "no path to the box at " + at);
            // A found path may still stop short of its goal, so the status must be complete as
            // well.
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        }
        // The indices 0 and 1 rely on the count of two checked above.
        Assert.True(Vector3.Distance(boxes[0].transform.position, boxes[1].transform.position) >= 2.4f, "the two boxes stand on top of each other");
    }
}
