/*
 * Boots the whole game without a display and checks what only shows when the parts run together:
 * kit start, scene wake, first arena, shared references and quitting. One test goes through
 * GameBoot.Boot; the others register resources and load the main scene themselves, so they can
 * change loader settings or a template before the scene wakes. The captured log is part of the
 * result, because start-up problems are reported there and not thrown at the caller.
 */
using System.Linq;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;

namespace Game.Tests.Core;

public class HeadlessBootTests : GameTestBase
{
    [Fact]
    public void The_app_boots_the_kit_and_the_scene_enters_Home_with_the_stored_level_arena_and_quits_cleanly()
    {
        // Template numbers start at 0, so the stored level 2 asks for Map1.
        Resources.RegisterFactory("Maps/Map1", () => PlaceholderArena.Build("Map1"));
        PlayerPrefs.SetInt("LEVEL1", 2);
        // Opened before the boot, so anything logged from the first start-up call to the quit is
        // held against the test.
        using var cap = Debug.Capture();

        GameBoot.Boot();
        Driver.Step(10);

        ZqManager? hub = ZqManager.instance;
        Assert.NotNull(hub);
        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.Same(hub, game.zqManager);
        Assert.Equal(TalvexCorp.Game.States.Home, game.state);
        Assert.StartsWith("Map1", game.map!.gameObject.name);
        Assert.True(game.menuHome!.gameObject.activeInHierarchy);
        // The preferences start empty for each test, so this boot is counted as launch 1.
        Assert.Equal(1, hub!.GetPlayerLaunchCount());

        Driver.Quit();
        Assert.True(EngineLoop.IsQuitting);
        Assert.Equal(0, SceneManager.rootCount);
        string[] problems = cap.Lines
            .Where(l => l.Level == DebugLevel.Error || l.Level == DebugLevel.Warning)
            // The shipped configuration has no games-API address on purpose; the kit says so once.
            .Where(l => !l.Text.Contains("gamesApiUrl is not set"))
            .Select(l => l.Text).ToArray();
        Assert.Empty(problems);
    }

    /// <summary>
    /// The second row has a single template and skips the first one, which leaves nothing to draw
    /// from.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "numberMaps is 0")]
    [InlineData(1, 1, "ignoreFirstMapRandom (1)")]
    public void Unusable_arena_settings_are_logged_and_the_game_stays_home_without_an_arena(int numberMaps, int ignore, string logged)
    {
        GameBoot.RegisterResources();
        using var cap = Debug.Capture();
        SceneManager.LoadScene(MainSceneBuilder.SceneName, () =>
        {
            MainSceneBuilder.Build();
            var loader = Object.FindObjectOfType<ResourcesManager>(true)!;
            // Set inside the load callback because the loader checks its numbers when it wakes.
            loader.numberMaps = numberMaps;
            loader.ignoreFirstMapRandom = ignore;
        });
        Driver.Step(3);

        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.Equal(TalvexCorp.Game.States.Home, game.state);
        Assert.Null(game.map);
        Assert.True(game.menuHome!.gameObject.activeSelf);
        // Exactly one line after three frames: the fault is reported once, not on each frame.
        Assert.Equal(1, cap.Count(DebugLevel.Error, logged));
        Assert.True(cap.Contains(DebugLevel.Warning, "staying on the home screen"));

        // Plays and loses a match with no arena at all. Code on this route that used the map
        // without a null check would leave an exception in the log, which the last assertion looks
        // for.
        game.state = TalvexCorp.Game.States.Playing;
        game.Lose();
        game.state = TalvexCorp.Game.States.Home;
        Driver.Step(3);
        Assert.Null(game.map);
        Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("Exception", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_owners_fill_their_slots_and_every_new_arena_brings_the_player_that_takes_over()
    {
        GameBoot.RegisterResources();
        // Registered after RegisterResources so that this version of Map0, which carries a Player,
        // is the one in force.
        Resources.RegisterFactory("Maps/Map0", () => Template.Build("Map0", root =>
        {
            root.AddComponent<Map>();
            var character = new GameObject("Player");
            character.transform.SetParent(root.transform, false);
            character.AddComponent<Player>();
        }));
        SceneManager.LoadScene(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        Driver.Step();

        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.Same(game, game.game);
        Assert.Same(Object.FindObjectOfType<DataManager>(), game.dataManager);
        Assert.Same(Object.FindObjectOfType<ResourcesManager>(), game.resourcesManager);
        Assert.Same(Object.FindObjectOfType<Cam>(), game.cam);
        Player first = game.player!;
        Assert.Same(game.map!.GetComponentInChildren<Player>(true), first);

        // Podium and back makes Home build a new arena, as returning from Outfit would not.
        game.state = TalvexCorp.Game.States.Podium;
        game.state = TalvexCorp.Game.States.Home;
        Driver.Step();
        // The old player was destroyed with its arena, and the engine's bool conversion reports
        // that as false.
        Assert.False(first);
        Assert.Same(game.map!.GetComponentInChildren<Player>(true), game.player);
        // Puts the game's own Map0 back, since registered factories outlive the test.
        GameBoot.RegisterResources();
    }
}
