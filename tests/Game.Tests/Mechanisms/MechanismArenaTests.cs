/*
 * Runs doors, switches, buttons, pillars and gems against bots and the navigation grid, and checks
 * grid walkability, planned paths and where characters end up. The arena tests boot a whole level
 * through the base class, whose Game and Arena they then read; those that need a running match
 * also play through the queue and countdown first. They usually place a character by hand, trigger
 * a mechanism directly and step the driver before looking at the result. The grid tests skip the
 * arenas and use a small walled yard, so that blocking can be checked with one doorway and
 * hand-picked points.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Match;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Mechanisms;

/// <summary>Mechanisms meeting the bots and the navigation grid, in the built arenas and in small yards.</summary>
public class MechanismArenaTests : MatchTestBase
{
    /// <summary>
    /// This arena has exactly one door on each side of z = 0. The tests rely on the north one
    /// starting open and the south one starting shut.
    /// </summary>
    private const int BridgeDoorsLevel = 6;

    /// <summary>
    /// Single throws unless exactly one door lies on the requested side, so a changed arena fails
    /// here and not in a later assertion. A door at z = 0 would count as south.
    /// </summary>
    private static Door Door(Map arena, bool north) => arena.GetComponentsInChildren<Door>(true).Single(d => d.transform.position.Z > 0f == north);

    /// <summary>
    /// Tells whether a complete path crosses the line x = 0 near the given z. The corners are
    /// handed back for the failure message and stay empty when no complete path exists.
    /// </summary>
    private static bool PathCrosses(Vector3 from, Vector3 to, float z, out List<Vector3> corners)
    {
        var path = new NavMeshPath();
        corners = new List<Vector3>();
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete) return false;
        corners.AddRange(path.corners);
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            // A positive product means both ends lie on the same side of x = 0. A corner exactly
            // on the line gives zero and is still examined.
            if ((a.X - 0f) * (b.X - 0f) > 0f) continue;
            // Linear interpolation to x = 0: from (-2, 4) to (2, 6) in x and z, t is 2 / 4 = 0.5
            // and the crossing lies at z = 5.
            float t = (0f - a.X) / (b.X - a.X);
            float crossZ = a.Z + t * (b.Z - a.Z);
            // With the doorways asked about at z = 5 and z = -5, the accepted bands are 3.4 to 6.6
            // and -6.6 to -3.4, so one crossing can't match both.
            if (System.MathF.Abs(crossZ - z) < 1.6f) return true;
        }
        return false;
    }

    [Fact]
    public void A_bot_routes_round_a_closed_door_and_through_it_once_it_is_open()
    {
        Boot(BridgeDoorsLevel);
        Door north = Door(Arena, true), south = Door(Arena, false);
        Driver.Step(2);
        var west = new Vector3(-7f, 0f, -5f);
        var east = new Vector3(7f, 0f, -5f);
        // Both ends lie at z = -5, level with the south door, so only a closed south door explains
        // a detour over z = 5.
        Assert.True(PathCrosses(west, east, 5f, out var round), "with the south door shut the way should go over the north bridge: " + string.Join(" ", round));

        // Both doors change state, so the second path has to reflect a block removed as well as a
        // block added.
        south.OpenDoor(true);
        north.OpenDoor(false);
        Driver.Step();
        Assert.True(PathCrosses(west, east, -5f, out var through), "with the south door open the way should cross it: " + string.Join(" ", through));

        // A bot heading across takes the open way.
        Bot bot = Bots()[0];
        bot.SetPosition(west);
        var agent = bot.GetComponent<NavMeshAgent>()!;
        agent.Warp(west);
        agent.SetDestination(east);
        // The velocity is read without a step after SetDestination. Requiring x to exceed the size
        // of z keeps the heading within 45 degrees of east, which a detour towards the north
        // bridge would not satisfy.
        Assert.True(agent.desiredVelocity.X > 0.5f && System.MathF.Abs(agent.desiredVelocity.Z) < agent.desiredVelocity.X,
            "the bot heads " + agent.desiredVelocity + " instead of east along the bridge");
    }

    [Fact]
    public void A_bot_standing_on_a_switch_a_button_or_a_gem_sets_off_nothing()
    {
        Boot(BridgeDoorsLevel);
        PlayUntilMatchStarts();
        ActionTrigger west = Arena.GetComponentsInChildren<ActionTrigger>(true).Single(t => t.transform.position.X < 0f);
        GemCollectable gem = Arena.GetComponentsInChildren<GemCollectable>(true)[0];
        List<Bot> bots = Bots();
        // The bots steer themselves during a match, so they are put back before each step;
        // otherwise they would walk off the pad and the gem.
        for (int frame = 0; frame < 50; frame++)
        {
            bots[0].SetPosition(west.transform.position);
            // The gem's own height is replaced by 0 to stand the bot on the floor at the gem's x
            // and z.
            bots[1].SetPosition(new Vector3(gem.transform.position.X, 0f, gem.transform.position.Z));
            Driver.Step();
        }
        // Solid means closed here: the south door must still be shut and the north one still open,
        // just as the level starts.
        Assert.True(Door(Arena, false).GetComponent<MechanismFootprint>()!.IsSolid, "a bot on the pad opened the south door");
        Assert.False(Door(Arena, true).GetComponent<MechanismFootprint>()!.IsSolid, "a bot on the pad shut the north door");
        Assert.False(gem.IsCollected);
        Assert.Equal(0, CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem));
    }

    [Fact]
    public void A_bot_on_a_linked_button_raises_no_pillar()
    {
        Boot(11);
        PlayUntilMatchStarts();
        ActivatorButton button = Arena.GetComponentsInChildren<ActivatorButton>(true)[0];
        Bot bot = Bots()[0];
        for (int frame = 0; frame < 50; frame++)
        {
            bot.SetPosition(button.transform.position);
            Driver.Step();
        }
        Assert.False(button.IsUsed);
        Assert.All(Arena.GetComponentsInChildren<ActivablePillar>(true), p => Assert.True(p.IsDown));
    }

    /// <summary>
    /// The split yard's row of pillars rises as one. A bot standing where one rises is put out of its way, and
    /// never where the next one rises beside it: carried up on that one, a bot walked over the pillars' tops,
    /// dropped onto the outer wall and went off the floor.
    /// </summary>
    [Theory]
    [InlineData(3.9f, -1f)]
    [InlineData(3.7f, -1.1f)]
    [InlineData(-3.9f, -0.95f)]
    [InlineData(0.7f, -1f)]
    public void A_bot_put_out_of_a_rising_pillar_is_not_put_where_the_next_one_rises(float x, float z)
    {
        Boot(11);
        PlayUntilMatchStarts();
        ActivablePillar[] pillars = Arena.GetComponentsInChildren<ActivablePillar>(true);
        Assert.Equal(5, pillars.Length);
        Assert.All(pillars, p => Assert.True(p.IsDown));
        Bot bot = Bots()[0];
        bot.SetPosition(new Vector3(x, 0.01f, z));
        // All the pillars are activated before any step runs, so they rise together and a push-out
        // has to take the neighbours into account.
        foreach (ActivablePillar p in pillars)
        {
            p.ActivateBehavior();
        }
        // The first step's push-outs put it clear of every pillar; afterwards it may walk back into one's edge
        // (and be put out again), but it never rides one up.
        Driver.Step();
        Vector3 at = bot.transform.position;
        foreach (ActivablePillar p in pillars)
        {
            Vector3 c = p.transform.position;
            // The bot is inside only if it is within 1.3 units of the centre on both axes; being
            // clear on one axis is enough.
            bool inside = System.MathF.Abs(at.X - c.X) < 0.8f + 0.5f && System.MathF.Abs(at.Z - c.Z) < 0.8f + 0.5f;
            Assert.False(inside, bot.name + " put at " + at + ", where the pillar at " + c + " rises");
        }
        // Starts from the height after the first step, so a lift during that step counts too.
        float highest = at.Y;
        for (int frame = 0; frame < 75; frame++)
        {
            Driver.Step();
            highest = System.MathF.Max(highest, bot.transform.position.Y);
        }
        // Without this check the height limit would also pass if the pillars had never risen.
        Assert.All(pillars, p => Assert.False(p.IsDown));
        Assert.True(highest < 0.5f, "carried up to " + highest + ", now at " + bot.transform.position);
    }

    /// <summary>
    /// The match is not started, so the swept ground has to be closed to planning as soon as the
    /// level is up.
    /// </summary>
    [Theory]
    [InlineData(8, 0f, 0f)]
    [InlineData(8, 1.4f, -1.2f)]
    [InlineData(7, -5.5f, 0f)]
    [InlineData(7, 5.5f, 2f)]
    [InlineData(14, 0f, 0f)]
    [InlineData(9, 2.5f, 3.5f)]
    public void Ground_that_a_moving_part_sweeps_is_kept_out_of_the_bots_paths(int level, float x, float z)
    {
        Boot(level);
        Driver.Step(2);
        Assert.False(NavMesh.grid!.IsWalkable(new Vector3(x, 0f, z)), "a bot may plan through (" + x + ", " + z + ") under a moving part");
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-0.3f, 4.9f)]
    [InlineData(0.5f, 5.2f)]
    public void A_door_closing_on_a_character_pushes_it_out_of_the_doorway(float x, float z)
    {
        Boot(BridgeDoorsLevel);
        PlayUntilMatchStarts();
        Door north = Door(Arena, true);
        // The player's character, standing still: nothing but the door moves it.
        BombCharacter bot = Arena.playerList[0];
        bot.SetPosition(new Vector3(x, 0f, z));
        // These steps run with the door still open, so the character is already standing in the
        // doorway when it closes.
        Driver.Step(3);
        north.OpenDoor(false);
        Driver.RunFor(1f);
        Vector3 p = bot.transform.position;
        // The character must end more than 0.7 units from x = 0. Either side will do, since the
        // way out of the doorway runs along x.
        Assert.True(System.MathF.Abs(p.X) > 0.25f + 0.5f - 0.05f, "the bot was left inside the closed door at " + p);
        Assert.True(p.Y < 0.3f && p.Y > -0.3f, "the bot was lifted onto the door: " + p);
        Assert.True(NavMesh.grid!.CellOf(p, out _, out _));
    }

    [Fact]
    public void A_pillar_rising_under_a_character_pushes_it_aside_onto_the_floor()
    {
        Boot(11);
        PlayUntilMatchStarts();
        ActivablePillar pillar = Arena.GetComponentsInChildren<ActivablePillar>(true)[2];
        BombCharacter bot = Arena.playerList[0];
        bot.SetPosition(pillar.transform.position + new Vector3(0.2f, 0f, 0.1f));
        Driver.Step(3);
        pillar.ActivateBehavior();
        Driver.RunFor(1f);
        Assert.False(pillar.IsDown);
        Vector3 p = bot.transform.position;
        Vector3 d = p - pillar.transform.position;
        // Taking the larger axis offset tests against a square: offsets of 1.3 and 0.1 pass the
        // 1.25 limit, while 1.2 and 1.2 fail.
        Assert.True(System.MathF.Max(System.MathF.Abs(d.X), System.MathF.Abs(d.Z)) > 0.8f + 0.45f, "the bot stayed in the pillar at " + p);
        Assert.True(p.Y < 0.3f, "the bot ended on top of the pillar: " + p);
    }

    [Fact]
    public void Bots_wear_random_names_and_outfits_cheer_the_players_loss_and_show_the_emoji_when_they_explode()
    {
        Boot(3);
        PlayUntilMatchStarts();
        List<Bot> bots = Bots();
        string[] names = bots.Select(b => b.GetNameText()).ToArray();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // Two bots may share a name; only one name for the whole field is a failure.
        Assert.True(names.Distinct().Count() > 1, "every bot has the same name");
        Assert.All(bots, b => Assert.NotNull(b.outfitLoader!.GetCurrentOutfit()));

        Bot gone = bots[0];
        gone.OnExplode();
        Assert.True(gone.emoji!.gameObject.activeSelf);

        // The state is set directly instead of playing the match to a loss, and the next step lets
        // the bots react to it.
        Game.state = States.Lose;
        Driver.Step();
        // The exploded bot is left out, as are bots that are no longer active.
        Assert.All(bots.Skip(1).Where(b => b.gameObject.activeSelf), b => Assert.True(b.GetComponentInChildren<Animator>()!.isCheering, b.name + " did not cheer"));
    }
}

/// <summary>Grid blocks and the linked handler's set-up, in small scenes.</summary>
public class MechanismGridTests : GameTestBase
{
    private static NavGrid Yard()
    {
        // A 10 x 6 floor split by a wall across x = 0 with one doorway at z in [-1, 1].
        var ground = new List<Bounds> { new(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 6f)) };
        // Bounds take a centre and a full size, so the walls cover z from 1 to 3 and from -3 to
        // -1, reaching both edges of the floor and leaving no way round.
        var walls = new List<Bounds>
        {
            new(new Vector3(0f, 0.5f, 2f), new Vector3(0.4f, 1f, 2f)),
            new(new Vector3(0f, 0.5f, -2f), new Vector3(0.4f, 1f, 2f)),
        };
        return NavGrid.FromBounds(ground, walls, 0.4f);
    }

    [Fact]
    public void A_blocked_area_closes_the_way_until_it_is_unblocked_and_blocks_nest()
    {
        NavGrid grid = Yard();
        var corners = new List<Vector3>();
        var a = new Vector3(-3f, 0f, 0f);
        var b = new Vector3(3f, 0f, 0f);
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(a, b, corners));
        var doorway = Rect.MinMaxRect(-0.2f, -1f, 0.2f, 1f);

        grid.BlockArea(doorway);
        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(a, b, corners));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The doorway is now blocked twice, so a single unblock must leave it closed. Two
        // mechanisms can then cover the same cells without one reopening what the other still
        // blocks.
        grid.BlockArea(doorway);
        grid.UnblockArea(doorway);
        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(a, b, corners));

        grid.UnblockArea(doorway);
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(a, b, corners));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // Cells the walls closed stay closed after the doorway opens.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void A_door_with_a_footprint_blocks_the_grid_while_closed()
    {
        NavGrid grid = Yard();
        // The yard becomes the shared grid before the door is created, so the door's blocks land
        // in the same grid object that the assertions query.
        NavMesh.SetGrid(grid);
        // Turned by 90 degrees, the door's 2-unit width runs along z and fills the doorway from -1
        // to 1.
        Door door = MechanismTemplates.AddDoor(new GameObject("Yard").transform, Vector3.Zero, 90f, new Vector3(2f, 2f, 0.4f),
            new Vector3(0f, -2.05f, 0f), false);
        Driver.Step();
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners));
        door.OpenDoor(true);
        // No step runs between moving the door and finding the path, so OpenDoor has to update the
        // grid within the call itself.
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners));
        door.OpenDoor(false);
        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), corners));
    }

    [Fact]
    public void A_handler_without_activables_says_so_when_it_starts()
    {
        // Capturing begins before the group is built, so a warning logged at creation or during
        // the first step is caught either way.
        using var cap = Debug.Capture();
        Transform yard = new GameObject("Yard").transform;
        ActivatorButton button = MechanismTemplates.AddButton(yard, Vector3.Zero);
        MechanismTemplates.AddLinkedGroup(yard, new[] { button }, System.Array.Empty<ActivablePillar>());
        Driver.Step();
        // Only the level and a fragment of the text are matched, so other captured lines and
        // changes to the rest of the message don't matter.
        Assert.Contains(cap.Lines, l => l.Level == DebugLevel.Warning && l.Text.Contains("has no activables", System.StringComparison.Ordinal));
    }
}
