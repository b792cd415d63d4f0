/*
 * Plays whole tournaments through the screens and checks what the player sees at the end of one,
 * after a loss and at the start of the next. Long runs are left to a TournamentPilot, which
 * PlayUntil ticks before each frame, while the shorter tests click the buttons themselves. Game,
 * Manager and Screen belong to the booted game, so Boot comes first, and its seed sets the draw
 * and course the test relies on. A changed seed or changed random use can therefore break a test's
 * premise, which some tests assert explicitly.
 */
using System;
using System.Linq;
using System.Numerics;
using App.Bench;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tournament;

/// <summary>Tournaments played as a player plays them: clicks on the screens, the character steered by drags.</summary>
public class TournamentPlayTests : TournamentTestBase
{
    private Button StartButton => Screen.transform.Find("StartButton")!.GetComponent<Button>()!;

    /// <summary>Ticks <paramref name="pilot"/> before every frame until <paramref name="done"/> or the frame limit.</summary>
    private bool PlayUntil(TournamentPilot pilot, Func<bool> done, int maxFrames)
    {
        // The condition is tested before each frame and once more after the last, so a state
        // reached on the final frame still counts. With a limit of 1 it is tested twice, around a
        // single frame.
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            pilot.Tick();
            Step();
        }
        return done();
    }

    [Fact]
    public void A_won_final_shows_the_podium_which_goes_home_by_itself_four_seconds_later_with_a_new_arena_and_a_trophy_more()
    {
        Boot(seed: 2);
        // Taken before play because the later checks are relative: one more than this count,
        // whatever it is.
        int trophies = Manager.GetTrophyCount();
        var pilot = new TournamentPilot(Game) { maxTournaments = 6 };

        Assert.True(PlayUntil(pilot, () => Game.state == States.Podium, 6 * 20000), "no tournament was won");

        MenuPodium podium = Game.menuPodium!;
        float shownAt = Time.time;
        // Kept so that the arena found after the return home can be told apart from this one.
        Map arena = Game.map!;
        Assert.True(podium.gameObject.activeInHierarchy);
        Assert.False(Game.menuHome!.gameObject.activeInHierarchy);
        Assert.Equal(MenuPodium.ShownPriority, podium.vCam!.Priority);
        Assert.Equal(trophies + 1, Manager.GetTrophyCount());
        Assert.False(Manager.IsInTournament());
        Assert.True(podium.character!.transform.GetChild(0).GetComponent<Animator>()!.isCheering);
        // The travel began at the start pose in the frame the podium showed.
        Assert.True(Vector3.Distance(podium.travellingStartPos!.position, podium.vCam.transform.position) < 0.2f);

        RunFor(2f);
        Vector3 start = podium.travellingStartPos.position, end = podium.travellingEndPos!.position;
        Vector3 now = podium.vCam.transform.position;
        // Projects the camera's offset onto the path: 0 is the start pose and 1 the end pose. A
        // steady four-second move would give 0.5 after two seconds; the wide range leaves room for
        // easing but still fails a camera that has not moved or has already arrived.
        float along = Vector3.Dot(now - start, end - start) / (end - start).LengthSquared();
        Assert.InRange(along, 0.2f, 0.95f);
        Assert.Equal(States.Podium, Game.state);

        Assert.True(RunUntil(() => Game.state != States.Podium, 300));
        Assert.Equal(States.Home, Game.state);
        Assert.InRange(Time.time - shownAt, MenuPodium.TravelSeconds - 0.05f, MenuPodium.TravelSeconds + 0.1f);
        Step(2);
        Assert.False(podium.gameObject.activeInHierarchy);
        Assert.Equal(0, podium.vCam.Priority);
        Assert.True(Game.menuHome.mainScreen!.activeInHierarchy);
        Assert.Equal((trophies + 1).ToString(), Game.menuHome.trophyDisplay!.text);
        Assert.NotNull(Game.map);
        Assert.NotSame(arena, Game.map);
        // The reference is still held here, so this tests the object's conversion to bool, which
        // must be false once the old arena is destroyed.
        Assert.False(arena, "the arena of the podium was kept");
    }

    [Fact]
    public void After_a_lost_match_the_tournament_button_shows_the_same_bracket_and_plays_the_same_match_again()
    {
        Boot(seed: 5);
        Click(Game.menuHome!.bTournament);
        Assert.True(Screen.gameObject.activeInHierarchy);
        MatchData match = Manager.GetCurrentMatch()!;
        CharacterData me = Manager.playerData!;
        // A copy, so that a later change to the match's own list shows up when the two are
        // compared.
        CharacterData[] records = match.charactersData.ToArray();
        Click(StartButton);
        Assert.True(RunUntil(() => Game.state == States.Playing, 1500), "the qualifier did not start");

        // Standing still, the player ends up with the bomb and cannot pass it on.
        Assert.True(RunUntil(() => Game.state is States.Revive or States.Lose or States.Win, 20000), "the qualifier never ended");
        if (Game.state == States.Revive)
        {
            // The skip button is not there as soon as the revive screen opens, so the click has to
            // wait for it.
            Assert.True(RunUntil(() => Game.menuRevive!.skip!.gameObject.activeInHierarchy, 100));
            Click(Game.menuRevive!.skip);
        }
        // Both ways of losing meet here, with or without a revive offer. A win would run out the
        // 600 frames and fail.
        Assert.True(RunUntil(() => Game.state == States.Lose, 600));
        Click(Game.menuLose!.bReplay);
        Assert.True(RunUntil(() => Game.state == States.Home, 300));
        Assert.Equal(TournamentManager.TournamentState.Qualifiers, Stage);

        Click(Game.menuHome.bTournament);

        Assert.True(Screen.gameObject.activeInHierarchy);
        // Compares identity, not content: a redrawn match with equal values would fail, since
        // losing must leave the bracket as it was.
        Assert.Same(match, Manager.GetCurrentMatch());
        Assert.Same(me, Manager.playerData);
        Assert.Equal(records, match.charactersData);
        Assert.True(Screen.bExit!.gameObject.activeInHierarchy);
        Assert.Equal(records.Select(r => r.name), Lines(match.matchId).Select(l => l.playerName!.text));
        Click(StartButton);
        Assert.True(RunUntil(() => Game.state == States.Playing, 1500), "the qualifier did not start again");
        string[] bots = records.Where(r => !r.isPlayer).Select(r => r.name).OrderBy(n => n).ToArray();
        Assert.Equal(bots, Game.map!.playerList.OfType<Bot>().Select(b => b.GetNameText()).OrderBy(n => n).ToArray());
    }

    [Fact]
    public void The_bracket_shows_each_entrants_outfit_picture_and_the_first_outfits_on_empty_lines()
    {
        Boot(seed: 3);
        Click(Game.menuHome!.bTournament);

        Sprite? empty = OutfitManager.instance!.GetOutfit(0)!.previewSprite;
        Assert.NotNull(empty);
        for (int m = 0; m < TournamentManager.MatchCount; m++)
        {
            var records = Manager.matches[m].charactersData;
            var lines = Lines(m);
            for (int i = 0; i < lines.Count; i++)
            {
                Image icon = lines[i].skinIcon!;
                // Lines beyond the match's records have no entrant and expect the first outfit's
                // picture. A match with no records yet expects it on all its lines.
                Sprite? expected = i < records.Count ? records[i].outfit!.previewSprite : empty;
                Assert.NotNull(expected);
                Assert.Same(expected, icon.sprite);
                Assert.True(icon.enabled, "match " + m + " line " + i + " shows no picture");
            }
        }
    }

    [Fact]
    public void A_new_tournament_after_one_lost_past_the_qualifier_shows_empty_semi_final_and_final_lines()
    {
        Boot(seed: 5);
        var pilot = new TournamentPilot(Game) { maxTournaments = 2 };
        bool pastQualifier = false;
        Assert.True(PlayUntil(pilot, () =>
        {
            // Accumulated on each check, because Stage is back at Qualifiers by the time the
            // second tournament begins and reading it afterwards would miss the progress.
            pastQualifier |= Stage is TournamentManager.TournamentState.SemiFinal or TournamentManager.TournamentState.Final;
            return pilot.tournamentsPlayed == 2 || pilot.podiumsReached > 0;
        }, 6 * 20000), "the second tournament never began");
        // A won tournament leaves through its exit, which clears the lines anyway: this run must lose past the qualifier.
        Assert.Equal(0, pilot.podiumsReached);
        Assert.True(pastQualifier, "the first tournament ended in its qualifier");
        Assert.True(Screen.gameObject.activeInHierarchy);
        Assert.Equal(TournamentManager.TournamentState.Qualifiers, Stage);

        // Match ids run through the qualifiers first, so starting at QualifierCount covers the
        // semi-finals and the final.
        for (int m = TournamentManager.QualifierCount; m < TournamentManager.MatchCount; m++)
        {
            foreach (TournamentEntry line in Lines(m))
            {
                Assert.Null(line.characterData);
                Assert.Equal("---", line.playerName!.text);
                Assert.False(line.deadIcon!.activeSelf, "match " + m + " shows an entrant out");
            }
        }
        // The qualifiers show the new draw.
        for (int m = 0; m < TournamentManager.QualifierCount; m++)
        {
            // Compares whole sequences, so a missing or extra line fails as well as a wrong name
            // or order.
            Assert.Equal(Manager.matches[m].charactersData.Select(r => r.name), Lines(m).Select(l => l.playerName!.text));
        }
    }
}
