/*
 * Drives the game's state machine through the real main scene, without a display, and checks
 * menus, arenas, match bookkeeping, crowns and the revive offer. Boot builds the scene, plants a
 * listener and a recording ranking animation before anything wakes, then runs one frame, after
 * which the game is in Home. Go walks a comma-separated route of states with a frame after each.
 * Tests then compare the game with what Boot stored, above all the first arena, so Boot has to
 * come before Go or any use of those fields.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Core;

public class GameStateTests : GameTestBase
{
    private static readonly string[] MenuNames =
        { "MenuHome", "MenuGame", "MenuLose", "MenuWin", "MenuRevive", "MenuOutfit", "MenuPodium" };

    /// <summary>Writes what it sees each time the state event is raised.</summary>
    public class StateListener : ZqBehaviour
    {
        public readonly List<string> seen = new();

        protected override void Awake()
        {
            base.Awake();
            // Subscribing follows base.Awake because the game slot is read here and has to be
            // filled by then.
            game!.onStateChange.AddListener(OnState);
        }

        private void OnState(States value)
        {
            // Records the event's argument, the property and the active menus at the moment of the
            // call, so the text shows what had already changed when listeners were told.
            seen.Add(value + " state=" + game!.state + " menus=" + string.Join("+", ActiveMenus(game)));
        }
    }

    /// <summary>
    /// Takes the place of the scene's ranking animation and keeps the scores with the engine time
    /// of the call, which lets a test measure the delay.
    /// </summary>
    public class RecordingRanking : RankingAnimation
    {
        public readonly List<(int, int, float)> calls = new();

        public override void ShowRankingAnimation(int previousScore, int newScore) => calls.Add((previousScore, newScore, Time.time));
    }

    private TalvexCorp.Game _game = null!;
    private StateListener _listener = null!;
    private RecordingRanking _ranking = null!;
    private Map _bootMap = null!;

    /// <summary>
    /// Looks at activeSelf, so a menu counts by its own switch even under an inactive parent. Names
    /// come out in the order of the array, not in the order the menus were opened.
    /// </summary>
    private static IEnumerable<string> ActiveMenus(TalvexCorp.Game game)
    {
        AMenu?[] menus = { game.menuHome, game.menuGame, game.menuLose, game.menuWin, game.menuRevive, game.menuOutfit, game.menuPodium };
        return menus.Where(m => m!.gameObject.activeSelf).Select(m => m!.gameObject.name);
    }

    /// <summary>
    /// Resources and startup hooks come before the scene load because the scene relies on them when
    /// it wakes. beforeWake runs last in the load callback, when the scene exists but its objects
    /// haven't woken, so a test can still add what the game collects on waking.
    /// </summary>
    private void Boot(bool withHub = true, Action? beforeWake = null)
    {
        GameBoot.RegisterResources();
        TestArenas.UsePlaceholders();
        if (withHub)
        {
            EngineHost.RunStartupHooks(new[] { KitBoot.Assembly });
        }
        SceneManager.LoadScene(MainSceneBuilder.SceneName, () =>
        {
            MainSceneBuilder.Build();
            TalvexCorp.Game game = Object.FindObjectOfType<TalvexCorp.Game>(true)!;
            var rankingObject = new GameObject("RecordingRanking");
            rankingObject.transform.SetParent(game.transform.GetChild(0), false);
            // Swapped in before the wake, so the game hides and later calls this one instead of
            // the one the scene builder supplied.
            game.rankingAnimation = rankingObject.AddComponent<RecordingRanking>();
            // Created during the load, early enough to hear the very first change to Home.
            _listener = new GameObject("Listener").AddComponent<StateListener>();
            // Left on by the scene's author: the controller hides it when it wakes up.
            game.menuTutorial!.SetActive(true);
            beforeWake?.Invoke();
        });
        // The first frame enters Home and creates the arena, so the map can't be read before it.
        Driver.Step();
        _game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        _ranking = (RecordingRanking)_game.rankingAnimation!;
        _bootMap = _game.map!;
    }

    /// <summary>
    /// Sets the states one by one with a frame after each. An empty route does nothing because
    /// empty entries are removed, and a misspelt state name throws in Enum.Parse.
    /// </summary>
    private void Go(string path)
    {
        foreach (string step in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            _game.state = Enum.Parse<States>(step);
            Driver.Step();
        }
    }

    [Fact]
    public void The_first_frame_enters_Home_with_the_first_arena_and_everything_else_hidden()
    {
        Boot();
        Assert.Equal(States.Home, _game.state);
        // The menu list is empty because the event is raised before MenuHome is shown.
        Assert.Equal(new[] { "Home state=Home menus=" }, _listener.seen);
        Assert.Equal(new[] { "MenuHome" }, ActiveMenus(_game));
        Assert.NotNull(_bootMap);
        Assert.Same(_game.transform, _bootMap.transform.parent);
        Assert.StartsWith("Map0", _bootMap.gameObject.name);
        Assert.False(_game.rankingAnimation!.gameObject.activeSelf);
        Assert.False(_game.menuTutorial!.activeSelf);
        Assert.False(_game.countdownScreen!.gameObject.activeSelf);
    }

    /// <summary>
    /// Columns are the route, the one menu left showing, whether the arena differs from the first
    /// one, and whether a match is open. "Outfit,Home" keeps the arena while "Podium,Home" replaces
    /// it. Revive leaves the match open; Win and Lose close it.
    /// </summary>
    public static IEnumerable<object[]> Routes() => new[]
    {
        new object[] { "Playing", "MenuGame", false, true },
        new object[] { "Playing,Revive", "MenuRevive", false, true },
        new object[] { "Playing,Lose", "MenuLose", false, false },
        new object[] { "Playing,Win", "MenuWin", false, false },
        new object[] { "Outfit", "MenuOutfit", false, false },
        new object[] { "Podium", "MenuPodium", false, false },
        new object[] { "Outfit,Home", "MenuHome", false, false },
        new object[] { "Podium,Home", "MenuHome", true, false },
        new object[] { "Playing,Home", "MenuHome", true, false },
        new object[] { "Playing,Revive,Home", "MenuHome", true, false },
        new object[] { "Playing,Win,Home", "MenuHome", true, false },
        new object[] { "Playing,Lose,Home", "MenuHome", true, false },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_state_shows_its_menu_and_Home_builds_a_new_arena_unless_back_from_Outfit(
        string path, string menu, bool newArena, bool gameOpen)
    {
        Boot();
        Go(path);
        Assert.Equal(new[] { menu }, ActiveMenus(_game));
        Assert.NotNull(_game.map);
        Assert.Equal(newArena, !ReferenceEquals(_bootMap, _game.map));
        // The engine's bool conversion turns false for a destroyed object, so this proves the old
        // arena was destroyed and not merely replaced in the field.
        Assert.Equal(!newArena, (bool)_bootMap);
        // One child of the game object is the UI root, so exactly one arena may remain beside it.
        Assert.Equal(1, _game.transform.childCount - 1);
        Assert.Equal(gameOpen, ZqManager.instance!.HasGameStarted);
    }

    [Theory]
    [InlineData("Playing,Lose")]
    [InlineData("Playing,Win")]
    public void A_finished_match_lets_the_next_arena_follow_the_level(string path)
    {
        Boot();
        var loader = Object.FindObjectOfType<ResourcesManager>()!;
        Assert.NotNull(loader.mapLast);
        Go(path);
        // While mapLast is set the loader hands out the same template again. Clearing it at the
        // end of a match makes the next Home choose by the current level.
        Assert.Null(loader.mapLast);
    }

    [Theory]
    [InlineData("Playing,Home")]
    [InlineData("Playing,Revive,Home")]
    public void Leaving_a_match_for_Home_drops_the_open_game_without_a_result(string path)
    {
        Boot();
        ZqManager hub = ZqManager.instance!;
        Go(path);
        Assert.False(hub.HasGameStarted);
        // The count rises when a match starts: 1 after the first Playing, unchanged by going Home,
        // and 2 after the second Playing.
        Assert.Equal(1, hub.dataManager!.GetPlayerGameCount());
        Go("Playing");
        Assert.True(hub.HasGameStarted);
        Assert.Equal(2, hub.dataManager!.GetPlayerGameCount());
    }

    [Theory]
    [InlineData("", "Home")]
    [InlineData("Playing", "Playing")]
    [InlineData("Outfit", "Outfit")]
    public void Setting_the_state_already_held_does_nothing(string path, string again)
    {
        Boot();
        Go(path);
        Map? arena = _game.map;
        int events = _listener.seen.Count;
        string[] menus = ActiveMenus(_game).ToArray();
        // Assigns the state that the route already reached. No event, no new arena and no menu
        // change may follow.
        Go(again);
        Assert.Equal(events, _listener.seen.Count);
        Assert.Same(arena, _game.map);
        Assert.Equal(menus, ActiveMenus(_game));
    }

    [Fact]
    public void Listeners_hear_the_new_state_before_the_menus_change()
    {
        Boot();
        Go("Playing,Win,Home");
        // The menu column lags one state behind: when Win is announced, MenuGame is still the one
        // showing.
        Assert.Equal(new[]
        {
            "Home state=Home menus=",
            "Playing state=Playing menus=MenuHome",
            "Win state=Win menus=MenuGame",
            "Home state=Home menus=MenuWin",
        }, _listener.seen);
    }

    [Fact]
    public void A_destroyed_listener_is_skipped()
    {
        Boot();
        var second = new GameObject("Second").AddComponent<StateListener>();
        Object.Destroy(_listener.gameObject);
        Driver.Step();
        using var cap = Debug.Capture();
        Go("Playing");
        // The destroyed listener's list is an ordinary object and stays readable. It holds just
        // the Home entry from booting.
        Assert.Single(_listener.seen);
        Assert.Equal(new[] { "Playing state=Playing menus=MenuHome" }, second.seen);
        Assert.DoesNotContain(cap.Lines, l => l.Level == DebugLevel.Error);
    }

    [Theory]
    [InlineData("Playing", true)]
    [InlineData("Playing,Revive", false)]
    [InlineData("Outfit", false)]
    [InlineData("Playing,Lose", false)]
    public void The_countdown_stays_on_screen_only_into_Playing(string path, bool visible)
    {
        Boot();
        // Boot leaves the countdown hidden, so it is switched on by hand to see which state
        // changes hide it. On "Playing,Revive" it survives the first step and goes at the second.
        _game.countdownScreen!.gameObject.SetActive(true);
        Go(path);
        Assert.Equal(visible, _game.countdownScreen.gameObject.activeSelf);
    }

    [Fact]
    public void The_tournament_switches_are_found_under_the_first_child_inactive_ones_included()
    {
        EnableOnTournament? shown = null, hidden = null, elsewhere = null;
        Boot(beforeWake: () =>
        {
            TalvexCorp.Game game = Object.FindObjectOfType<TalvexCorp.Game>(true)!;
            Transform ui = game.transform.GetChild(0);
            // The three switches differ in place: one nested deeper under the UI root, one
            // inactive directly below it, one outside the game's hierarchy. They must exist before
            // the wake, when the list is gathered.
            shown = new GameObject("Badge").AddComponent<EnableOnTournament>();
            shown.transform.SetParent(ui.GetChild(0), false);
            hidden = new GameObject("Hidden").AddComponent<EnableOnTournament>();
            hidden.transform.SetParent(ui, false);
            hidden.gameObject.SetActive(false);
            elsewhere = new GameObject("Elsewhere").AddComponent<EnableOnTournament>();
        });
        // The scene's own switches (the win menu's tournament controls) are in the list too.
        Assert.Contains(shown, _game.tournamentUI);
        Assert.Contains(hidden, _game.tournamentUI);
        Assert.DoesNotContain(elsewhere, _game.tournamentUI);
    }

    /// <summary>
    /// Win rows give the same 10, 5 and 2 as WinCrowns for 8, 4 and 2 players, whatever the alive
    /// count. Lose rows fit that starting size plus one minus those alive: 8 + 1 - 3 = 6 without a
    /// tournament, 4 + 1 - 2 = 3 in the semi-final. Rows with 0 call Win or Lose from a state that
    /// must ignore it.
    /// </summary>
    public static IEnumerable<object[]> Outcomes() => new[]
    {
        // stage, route, alive, stored before, crowns (0: ignored)
        new object[] { TournamentManager.TournamentState.None, "win", 8, null!, 10 },
        new object[] { TournamentManager.TournamentState.Qualifiers, "win", 2, 7, 10 },
        new object[] { TournamentManager.TournamentState.SemiFinal, "win", 1, 7, 5 },
        new object[] { TournamentManager.TournamentState.Final, "win", 1, 7, 2 },
        new object[] { TournamentManager.TournamentState.None, "lose", 8, null!, 1 },
        new object[] { TournamentManager.TournamentState.None, "lose", 3, 7, 6 },
        new object[] { TournamentManager.TournamentState.None, "revive-lose", 8, 7, 1 },
        new object[] { TournamentManager.TournamentState.SemiFinal, "lose", 2, 7, 3 },
        new object[] { TournamentManager.TournamentState.Final, "revive-lose", 2, 7, 1 },
        new object[] { TournamentManager.TournamentState.None, "revive-win", 8, 7, 0 },
        new object[] { TournamentManager.TournamentState.None, "home-win", 8, 7, 0 },
        new object[] { TournamentManager.TournamentState.None, "home-lose", 8, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Crowns_by_stage_and_alive_count_are_stored_at_once_and_animated_two_seconds_later(
        TournamentManager.TournamentState stage, string route, int alive, int? storedBefore, int crowns)
    {
        if (storedBefore.HasValue)
        {
            // Written before Boot so that the game starts with it. A null row leaves the key
            // absent, which must read as 0 crowns.
            PlayerPrefs.SetInt("rankingScore", storedBefore.Value);
        }
        Boot();
        _game.tournamentManager!.currentState = stage;
        for (int i = 0; i < alive; i++)
        {
            var character = new GameObject("Character" + i).AddComponent<BombCharacter>();
            character.transform.SetParent(_game.map!.transform, false);
            // The losing reward depends on how many characters are in this list, so it is filled
            // before the match ends.
            _game.map!.playerList.Add(character);
        }
        int before = storedBefore ?? 0;
        Assert.Equal(before, _game.GetCrownCount());

        if (route.StartsWith("revive", StringComparison.Ordinal))
        {
            Go("Playing");
            _game.ReviveScreen();
            Assert.Equal(States.Revive, _game.state);
        }
        else if (!route.StartsWith("home", StringComparison.Ordinal))
        {
            Go("Playing");
        }
        // Remembers the state just before the call, since an ignored Win or Lose must leave it as
        // it was.
        States held = _game.state;
        if (route.EndsWith("win", StringComparison.Ordinal))
        {
            _game.Win();
        }
        else
        {
            _game.Lose();
        }

        if (crowns == 0)
        {
            Assert.Equal(held, _game.state);
            // Passes if the key was never written or still holds the earlier score.
            Assert.False(PlayerPrefs.HasKey("rankingScore") && PlayerPrefs.GetInt("rankingScore") != before);
            // Runs past the two-second delay, so a wrongly scheduled animation would have shown
            // up.
            Driver.RunFor(3f);
            Assert.Empty(_ranking.calls);
            return;
        }
        bool won = route.EndsWith("win", StringComparison.Ordinal);
        Assert.Equal(won ? States.Win : States.Lose, _game.state);
        // No frame has run since Win or Lose, so the score is stored inside the call itself and
        // doesn't wait for the animation.
        Assert.Equal(before + crowns, PlayerPrefs.GetInt("rankingScore"));
        Assert.Equal("+" + crowns, (won ? _game.menuWin!.crownDisplay : _game.menuLose!.crownDisplay)!.text);

        float endedAt = Time.time;
        Driver.RunFor(1.9f);
        // Nothing at 1.9 seconds and exactly one call by 2.1 brackets the delay. The driver moves
        // in steps of 0.02, so the range below leaves room for the call to land on the next frame.
        Assert.Empty(_ranking.calls);
        Driver.RunFor(0.2f);
        (int previous, int next, float at) = Assert.Single(_ranking.calls);
        Assert.Equal((before, before + crowns), (previous, next));
        Assert.InRange(at - endedAt, 1.99f, 2.03f);
    }

    /// <summary>
    /// The rows fit 1.25 crowns per starting player. The halves show the rounding: 2 gives 2.5 and
    /// becomes 2, 6 gives 7.5 and becomes 8, 10 gives 12.5 and becomes 12.
    /// </summary>
    [Theory]
    [InlineData(8, 10)]
    [InlineData(4, 5)]
    [InlineData(2, 2)]
    [InlineData(6, 8)]
    [InlineData(10, 12)]
    public void Win_crowns_round_halves_to_even(int start, int crowns)
    {
        Assert.Equal(crowns, TalvexCorp.Game.WinCrowns(start));
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Outfit")]
    [InlineData("Podium")]
    public void The_revive_offer_opens_only_from_Playing(string from)
    {
        Boot();
        // Home is where Boot ends, so it needs no step.
        Go(from == "Home" ? "" : from);
        _game.ReviveScreen();
        Assert.Equal(Enum.Parse<States>(from), _game.state);
    }

    [Fact]
    public void Without_the_hub_the_state_machine_still_runs()
    {
        // Skips the kit's startup hooks, so the match calls along this route have to cope without
        // the hub.
        Boot(withHub: false);
        Go("Playing,Lose,Home");
        Assert.Equal(new[] { "MenuHome" }, ActiveMenus(_game));
        Assert.NotNull(_game.map);
    }
}
