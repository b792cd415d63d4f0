/*
 * Checks the tutorial arena: its built template, the state it sets up at level one, the hand-over
 * from cursor hint to bot and bomb, and the clean-up when another arena takes its place. The
 * course is steering, then the bot and bomb appearing, then the player taking the bomb, then the
 * bot taking it and exploding. The tutorial hides parts of the shared display and raises a static
 * flag, so the order in which one arena leaves and the next sets up decides what remains visible.
 */
using System.Linq;
using System.Numerics;
using Engine;
using Game.Tests.Match;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial arena in the main scene, for its rules and orderings; the player's own road through it is in the product tests.</summary>
public class TutorialArenaTests : MatchTestBase
{
    /// <summary>
    /// Reads the current map on each use and fails the test if it is not a TutorialMap. After a
    /// change of arena it gives the new one, so the old one has to be kept in a variable
    /// beforehand.
    /// </summary>
    private TutorialMap Tutorial => Assert.IsType<TutorialMap>(Game.map);

    private GameObject Overlay => Game.menuTutorial!;

    private MenuGame Hud => Game.menuGame!;

    private static bool InTutorial => TutorialMap.isInTutorial;

    /// <summary>Holds W until the cursor hint hands over (it calls the arena from its frame step, as in play).</summary>
    private void SteerUntilHandOver()
    {
        Input.FeedKey(KeyCode.W, true);
        // The bot becoming active is the sign of the hand-over. The key stays down until then
        // because the hint reacts to steering over frames.
        Assert.True(Driver.RunUntil(() => Tutorial.bot!.activeSelf, 60), "steering never reached the tutorial");
        Input.FeedKey(KeyCode.W, false);
    }

    /// <summary>
    /// Used for a first tutorial and for one that replaces another, with the moment named in each
    /// message. It reads the display and the flag that both arenas share, so a late restore by the
    /// old one is noticed here.
    /// </summary>
    private void AssertSetUp(string when)
    {
        Assert.True(Game.state == States.Playing, when + ": state " + Game.state);
        Assert.True(Overlay.activeSelf, when + ": no overlay");
        Assert.True(Overlay.transform.GetChild(0).gameObject.activeSelf, when + ": no cursor hint");
        Assert.False(Overlay.transform.GetChild(1).gameObject.activeSelf, when + ": the next hint shows early");
        Assert.False(Hud.bombIndicator!.activeSelf, when + ": bomb indicators");
        Assert.False(Hud.powerupButton!.gameObject.activeSelf, when + ": power-up button");
        Assert.False(Hud.playerCountDisplay!.transform.parent!.gameObject.activeSelf, when + ": players count");
        Assert.True(InTutorial, when + ": flag");
    }

    [Fact]
    public void The_template_holds_the_player_then_an_inactive_bot_and_an_inactive_bomb_on_a_walled_yard()
    {
        // Builds the template directly, without booting a level, so this test sees the hierarchy
        // before any match has begun.
        GameObject root = TutorialArena.Build(ArenaCatalog.Layouts[ArenaCatalog.TutorialIndex]);
        TutorialMap map = root.GetComponent<TutorialMap>()!;
        Assert.NotNull(map);
        // Inactive objects are included, otherwise the bot would be missed. The search follows the
        // hierarchy, so the indices also check that the player comes before the bot.
        BombCharacter[] characters = root.GetComponentsInChildren<BombCharacter>(true);
        Assert.Equal(2, characters.Length);
        Player player = Assert.IsType<Player>(characters[0]);
        Bot bot = Assert.IsType<Bot>(characters[1]);
        Assert.True(player.gameObject.activeSelf);
        Assert.Same(bot.gameObject, map.bot);
        Assert.False(bot.gameObject.activeSelf);
        Assert.Equal("Character", bot.gameObject.tag);
        Assert.NotNull(bot.GetComponent<NavMeshAgent>());
        Assert.NotNull(map.bomb);
        Assert.False(map.bomb!.gameObject.activeSelf);
        Assert.NotEmpty(map.navGround);
        Assert.True(root.transform.Find("Walls")!.childCount >= 4);
        Assert.True(map.navObstacles.Length >= 4);
    }

    [Fact]
    public void Level_one_ends_the_first_frame_in_a_match_with_the_cursor_hint_and_a_navigation_grid()
    {
        Boot(level: 1);
        AssertSetUp("first frame");
        Assert.StartsWith("Map0", Game.map!.name);
        // The bot is in the arena but inactive, so the player alone is listed.
        Assert.Equal(new[] { Game.player! }, Tutorial.playerList.Cast<BombCharacter>());
        Assert.True(NavMesh.grid is not null);
        // The bot's spot must have walkable ground within one unit.
        Assert.True(NavMesh.SamplePosition(TutorialArena.BotSpot, out _, 1f, -1));
    }

    [Fact]
    public void The_hand_over_leaves_a_visible_bomb_that_the_player_picks_up_without_a_countdown()
    {
        Boot(level: 1);
        SteerUntilHandOver();
        Bomb bomb = Tutorial.bomb!;
        Assert.False(Overlay.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(Overlay.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(bomb.transform.GetChild(0).gameObject.activeSelf);
        // The bomb's own first-frame step runs after the hand-over began; the bomb must still show and touch.
        Assert.True(Driver.RunUntil(() => Game.player!.HasBomb(), 30), "the player never took the bomb");
        Assert.Same(Game.player, bomb.owner);
        // Three seconds is far longer than the one-second fuse the bot gets, so a countdown
        // running on the player would have shown by now in the count or the scale.
        Driver.RunFor(3f);
        Assert.Equal(Vector3.One, bomb.transform.localScale);
        Assert.Equal(0, bomb.count);
        Assert.Equal(States.Playing, Game.state);
    }

    [Fact]
    public void The_bot_that_takes_the_bomb_explodes_a_second_later_and_the_match_is_won()
    {
        Boot(level: 1);
        SteerUntilHandOver();
        Bomb bomb = Tutorial.bomb!;
        Assert.True(Driver.RunUntil(() => Game.player!.HasBomb(), 30));
        Driver.RunFor(1.2f);
        BombCharacter bot = Tutorial.bot!.GetComponent<BombCharacter>()!;
        // With its component switched off the bot does not act by itself, and the player can be
        // set down right beside it for the bomb to change hands.
        bot.enabled = false;
        Game.player!.SetPosition(bot.transform.position + new Vector3(0.9f, 0f, 0f));
        Assert.True(Driver.RunUntil(() => bomb.owner == bot, 30), "the bot never took the bomb");
        // A count of 1 means one second: at 0.9 seconds the match still runs, and at 1.1 the bot
        // is gone and the match is won.
        Assert.Equal(1, bomb.count);
        Driver.RunFor(0.9f);
        Assert.Equal(States.Playing, Game.state);
        Driver.RunFor(0.2f);
        Assert.False(bot.gameObject.activeSelf);
        Assert.Equal(States.Win, Game.state);
    }

    [Fact]
    public void Leaving_the_tutorial_for_the_next_level_gives_the_display_back_its_parts()
    {
        Boot(level: 1);
        Game.dataManager!.NextLevel();
        Game.resourcesManager!.mapLast = null;
        // Going home is what swaps the arena, so the level has to be advanced first. The two
        // frames cover the new arena's set-up and the old one's removal.
        Game.state = States.Home;
        Driver.Step(2);
        Assert.StartsWith("Map1", Game.map!.name);
        Assert.IsNotType<TutorialMap>(Game.map);
        Assert.Equal(States.Home, Game.state);
        Assert.False(InTutorial);
        Assert.False(Overlay.activeSelf);
        Assert.True(Hud.bombIndicator!.activeSelf);
        Assert.True(Hud.powerupButton!.gameObject.activeSelf);
        Assert.True(Hud.playerCountDisplay!.transform.parent!.gameObject.activeSelf);
    }

    // The new arena's set-up runs at the start of the next frame, the old one's deferred destruction at its end:
    // the old tutorial's restore must not undo the new one's set-up.
    [Fact]
    public void A_tutorial_that_replaces_a_tutorial_is_set_up_whole()
    {
        Boot(level: 1);
        SteerUntilHandOver();
        // Kept because the property will refer to the second tutorial after the change.
        TutorialMap first = Tutorial;
        Game.state = States.Home;
        Driver.Step(3);
        // The old arena must really be destroyed, since its restore runs on destruction; checking
        // earlier would miss the damage it could do.
        Assert.False(first);
        Assert.NotSame(first, Game.map);
        AssertSetUp("second tutorial");
        // The hand-over in the first tutorial had activated its bot and bomb, and the second must
        // start with its own still hidden.
        Assert.False(Tutorial.bot!.activeSelf);
        Assert.False(Tutorial.bomb!.gameObject.activeSelf);
    }
}
