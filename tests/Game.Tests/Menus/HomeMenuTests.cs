/*
 * Drives the home screen of the menu scene and checks what it shows, pays and switches. A test
 * boots the scene, sets crowns, level or state through Controller, and then acts by clicking a
 * button or invoking a popup or input event. The screen is redrawn when the Home state is entered,
 * so tests that change stored values first leave that state and come back. Results are read from
 * the labels, the active screens and the session's analytics events.
 */
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class HomeMenuTests : MenuSceneTestBase
{
    private MenuHome Home => Controller.menuHome!;

    /// <summary>
    /// True is a submitted rating and false a closed popup. Starting from 5 crowns, true, false,
    /// true pays 20 twice and ends at 45.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 20)]
    [InlineData(new[] { false }, 0)]
    [InlineData(new[] { true, false, true }, 40)]
    [InlineData(new[] { false, false }, 0)]
    public void Each_submitted_rating_pays_twenty_crowns_once_and_a_closed_popup_none(bool[] answers, int crowns)
    {
        Boot();
        // Changes the stored count without redrawing the label, which is why the label still reads
        // 0 when no rating was submitted.
        Controller.SetCrownCount(5);
        for (int i = 0; i < answers.Length; i++)
        {
            Home.ratePopup!.onComplete.Invoke(answers[i]);
            Driver.Step();
        }
        Assert.Equal(5 + crowns, Controller.GetCrownCount());
        // Only a submitted rating refreshes the screen.
        Assert.Equal(crowns == 0 ? "0" : (5 + crowns).ToString(System.Globalization.CultureInfo.InvariantCulture), Home.crownDisplay!.text);
    }

    /// <summary>
    /// Levels 3 and 4 are the two sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_rating_popup_opens_on_the_home_screen_only_past_level_3(int level, bool opens)
    {
        Boot();
        // Counts from 1, so reaching level 4 takes three calls.
        for (int i = 1; i < level; i++)
        {
            Controller.dataManager!.NextLevel();
        }
        // The popup is decided on entering Home, so the state has to leave it and return after the
        // level has changed.
        Controller.state = States.Playing;
        Controller.state = States.Home;
        Driver.Step();
        Assert.Equal(opens, Home.ratePopup!.gameObject.activeSelf);
    }

    /// <summary>
    /// The crowns and the stored wins are written while Home is already showing. The detour through
    /// Outfit makes it read them again.
    /// </summary>
    [Fact]
    public void The_home_screen_shows_the_stored_crowns_their_rank_and_the_trophies()
    {
        Boot();
        Controller.SetCrownCount(200);
        PlayerPrefs.SetInt("tournamentWins", 3);
        Controller.state = States.Outfit;
        Controller.state = States.Home;
        Assert.Equal("200", Home.crownDisplay!.text);
        Assert.Equal("#450", Home.rankDisplay!.text);
        Assert.Equal("3", Home.trophyDisplay!.text);
        Assert.True(Home.mainScreen!.activeSelf);
        Assert.False(Home.queueScreen!.activeSelf);
    }

    [Fact]
    public void Play_turns_the_home_screen_into_the_queue_with_spinning_rings()
    {
        Boot();
        var tournament = Controller.tournamentManager!;
        // Sets a tournament stage first, so that the None checked below proves that ordinary play
        // clears it.
        tournament.currentState = TournamentManager.TournamentState.SemiFinal;
        Click(Home.bPlay);
        Assert.False(Home.mainScreen!.activeSelf);
        Assert.True(Home.queueScreen!.activeSelf);
        Assert.Equal(TournamentManager.TournamentState.None, tournament.currentState);
        Assert.Equal(1, Hub.analyticsManager!.GetSession().events["custom_event_10"]);

        Transform outer = Home.queueScreen.transform.GetChild(0);
        Transform inner = Home.queueScreen.transform.GetChild(1);
        // One frame runs before the start angles are read, so the measured span is five whole
        // frames.
        Driver.Step();
        float a0 = outer.eulerAngles.Z, b0 = inner.eulerAngles.Z;
        Driver.Step(5);
        // 0.1 s later: -40 and +30 degrees.
        Assert.Equal(-40f, Mathf.DeltaAngle(a0, outer.eulerAngles.Z), 1);
        Assert.Equal(30f, Mathf.DeltaAngle(b0, inner.eulerAngles.Z), 1);
    }

    /// <summary>
    /// Calls the toggle directly. With the bigger map on, the tournament button is locked and Play
    /// logs custom_event_12 where the ordinary map logs custom_event_10; a second toggle unlocks
    /// the button.
    /// </summary>
    [Fact]
    public void The_bigger_map_switch_locks_the_tournament_rebuilds_the_arena_and_picks_the_play_event()
    {
        Boot();
        Map? first = Controller.map;
        Home.SetBiggerMap();
        Driver.Step();
        Assert.False(Home.bTournament!.interactable);
        Assert.NotSame(first, Controller.map);
        Click(Home.bPlay);
        Assert.Equal(1, Hub.analyticsManager!.GetSession().events["custom_event_12"]);
        Controller.state = States.Home;
        Home.SetBiggerMap();
        Assert.True(Home.bTournament.interactable);
    }

    /// <summary>
    /// Goes through the switch itself, so the handle, the slider's flag and the home screen's flag
    /// have to agree after both clicks.
    /// </summary>
    [Fact]
    public void The_map_switch_slides_its_handle_to_each_side_and_toggles_the_bigger_map()
    {
        Boot();
        MapSizeSlider slider = Home.mainScreen!.GetComponentInChildren<MapSizeSlider>()!;
        Button button = slider.GetComponent<Button>()!;
        Transform track = slider.transform.Find("Switch")!;
        Transform handle = track.Find("Handle")!;
        Transform on = track.Find("On")!;
        Transform off = track.Find("Off")!;
        Assert.Equal(off.position, handle.position);

        Click(button);
        Assert.True(slider.isOn);
        Assert.True(Home.isBiggerMap);
        Assert.False(Home.bTournament!.interactable);
        // After 0.1 s the handle must be somewhere between the two ends, which shows that it
        // slides and does not jump. By 0.25 s it has arrived.
        Driver.RunFor(0.1f);
        Assert.NotEqual(off.position, handle.position);
        Assert.NotEqual(on.position, handle.position);
        Driver.RunFor(0.15f);
        Assert.Equal(on.position, handle.position);

        Click(button);
        Driver.RunFor(0.25f);
        Assert.False(slider.isOn);
        Assert.False(Home.isBiggerMap);
        Assert.True(Home.bTournament.interactable);
        Assert.Equal(off.position, handle.position);
    }

    /// <summary>
    /// With the bracket emptied, the click must leave the home screen active and log a warning.
    /// </summary>
    [Fact]
    public void Without_a_bracket_to_show_the_tournament_button_keeps_the_player_home()
    {
        Boot();
        // A scene whose bracket screen was built empty.
        Transform bracket = Controller.tournamentManager!.tournamentUI!.transform;
        while (bracket.childCount > 0) Object.DestroyImmediate(bracket.GetChild(0).gameObject);
        using var cap = Debug.Capture();
        Click(Home.bTournament);
        Assert.True(Home.gameObject.activeSelf);
        Assert.True(cap.Contains(DebugLevel.Warning, "tournament bracket is not available"));
    }

    /// <summary>
    /// The name is stored before Boot because the field is filled while the scene comes up.
    /// Invoking onEndEdit then saves the edit without any typing.
    /// </summary>
    [Fact]
    public void The_username_field_starts_with_the_stored_name_and_stores_an_edit()
    {
        Ostrand.UsernamesManager.PlayerUsername = "Zed";
        Boot();
        Assert.Equal("Zed", Home.playerNameInput!.text);
        Home.playerNameInput.onEndEdit.Invoke("Bramble");
        Assert.Equal("Bramble", Ostrand.UsernamesManager.PlayerUsername);
    }
}
