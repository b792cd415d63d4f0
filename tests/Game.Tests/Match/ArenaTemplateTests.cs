/*
 * Checks what every catalogue arena must offer before a match can run on it: unique names and
 * shapes, eight characters on clear floor, ground, walls, a bomb and navigation data. Arenas feeds
 * catalogue indices to the two per-arena tests, each of which builds its own template. The name
 * and shape tests need no built objects and cover the whole catalogue, tutorial included.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Match;

public class ArenaTemplateTests : Core.GameTestBase
{
    /// <summary>The ordinary arenas: every catalogue entry but the tutorial's yard.</summary>
    public static IEnumerable<object[]> Arenas()
    {
        for (int i = 0; i < ArenaCatalog.Layouts.Count; i++)
        {
            if (i != ArenaCatalog.TutorialIndex)
            {
                yield return new object[] { i };
            }
        }
    }

    [Fact]
    public void At_least_sixteen_arenas_with_distinct_names()
    {
        Assert.True(ArenaCatalog.Layouts.Count >= 16);
        // Duplicate names make the distinct count smaller than the number of layouts.
        Assert.Equal(ArenaCatalog.Layouts.Count, ArenaCatalog.Layouts.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_holds_eight_characters_player_first_on_clear_floor(int index)
    {
        using var cap = Debug.Capture();
        ArenaLayout layout = ArenaCatalog.Layouts[index];
        GameObject root = ArenaBuilder.Build(layout);

        Assert.Equal(Vector3.Zero, root.transform.position);
        Assert.NotNull(root.GetComponent<Map>());
        BombCharacter[] characters = root.GetComponentsInChildren<BombCharacter>(true);
        Assert.Equal(8, characters.Length);
        // The player must be the first character found, since other tests take the first entry of
        // the map's player list as the player and cast it. IsType accepts only the exact class,
        // not a subclass.
        Assert.IsType<Player>(characters[0]);
        Assert.Equal("Player", characters[0].gameObject.tag);
        Assert.All(characters.Skip(1), c => Assert.IsType<Bot>(c));
        Assert.All(characters.Skip(1), c => Assert.Equal("Character", c.gameObject.tag));
        Assert.All(characters, c => Assert.NotNull(c.GetComponent<KinematicCharacterMotor>()));
        Assert.All(characters, c => Assert.NotNull(c.transform.Find(BombCharacter.BombPointName)));

        // Rasterize turns the layout into a flat array of floor cells, and FloorAt looks a
        // position up in it, so the characters are checked against the layout and not against
        // colliders.
        bool[] cells = layout.Rasterize();
        Vector2[] spots = characters.Select(c => new Vector2(c.transform.position.X, c.transform.position.Z)).ToArray();
        foreach (BombCharacter c in characters)
        {
            Assert.Equal(0f, c.transform.position.Y);
            Assert.True(ArenaBuilder.FloorAt(cells, new Vector2(c.transform.position.X, c.transform.position.Z)), c.name);
        }
        for (int a = 0; a < spots.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no character with itself.
            for (int b = a + 1; b < spots.Length; b++)
            {
                Assert.True(Vector2.Distance(spots[a], spots[b]) >= 2f, layout.Name + ": " + a + " and " + b + " start too close");
            }
        }
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_has_a_drawn_ground_low_walls_on_the_obstacle_layer_a_bomb_and_navigation_data(int index)
    {
        GameObject root = ArenaBuilder.Build(ArenaCatalog.Layouts[index]);
        Transform ground = root.transform.Find("Ground")!;
        Assert.NotNull(ground);
        Assert.NotNull(ground.GetComponent<MeshRenderer>());
        Assert.Equal(PhysicsLayers.Ground, ground.gameObject.layer);
        BoxCollider[] floor = ground.GetComponentsInChildren<BoxCollider>(true);
        Assert.NotEmpty(floor);
        // Transform height plus half the box height is the top face, which must lie at 0, where
        // the characters stand. A box 1 high therefore has its transform at -0.5.
        Assert.All(floor, f => Assert.Equal(0f, f.transform.position.Y + f.size.Y / 2f, 4));

        Transform walls = root.transform.Find("Walls")!;
        Assert.True(walls.childCount >= 4);
        for (int i = 0; i < walls.childCount; i++)
        {
            Transform w = walls.GetChild(i);
            Assert.Equal(PhysicsLayers.Obstacle, w.gameObject.layer);
            // The wall's height is taken from its local Y scale, so this limit holds only while
            // walls are sized by scaling.
            Assert.True(w.localScale.Y <= 1.2f, "walls are low");
        }
        Bomb bomb = root.GetComponentInChildren<Bomb>(true)!;
        Assert.NotNull(bomb);
        Assert.True(bomb.GetComponent<Collider>()!.isTrigger);
        // A layer mask has one bit per layer, so equality allows the obstacle layer and excludes
        // all others.
        Assert.Equal(1 << PhysicsLayers.Obstacle, bomb.passBombObstacleMask.value);

        Map map = root.GetComponent<Map>()!;
        Assert.NotEmpty(map.navGround);
        // There must be at least as many navigation obstacles as walls; an arena may have more.
        Assert.True(map.navObstacles.Length >= walls.childCount);
    }

    [Fact]
    public void Arenas_differ_in_shape()
    {
        // Each floor grid becomes a string of ones and zeros because Distinct compares strings by
        // content, whereas arrays would be compared by reference and always count as different.
        var shapes = ArenaCatalog.Layouts.Select(l => string.Concat(l.Rasterize().Select(b => b ? '1' : '0'))).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }
}
