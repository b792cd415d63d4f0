using System;
using System.Collections.Generic;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// The tournament bracket: seven matches (four qualifiers of eight, two semi-finals of four, a final of two)
/// of which the player plays only its own; the other matches' winners are drawn when the player's stage ends.
/// A tournament lives in memory only; the trophy count is the one stored value.
/// </summary>
public class TournamentManager : ZqBehaviour
{
    public const int MatchCount = 7;
    public const int QualifierCount = 4;
    private const string TrophiesKey = "tournamentWins";


    public enum TournamentState
    {
        None = 0,
        Qualifiers = 1,
        SemiFinal = 2,
        Final = 3,
    }

    /// <summary>The bracket screen.</summary>
    public TournamentUI? tournamentUI;

    public TournamentState currentState = TournamentState.None;

    public List<MatchData> matches = new();

    [SerializeField] private int _currentMatch;

    private CharacterData? _playerData;
    private Action? _startGame;
    private Action? _nextRound;

    /// <summary>The player's record in the running tournament; null before the first draw.</summary>
    public CharacterData? playerData => _playerData;

    protected override void Awake()
    {
        base.Awake();
        _startGame = StartCurrentMatch;
        _nextRound = NextMatchRound;
    }

    protected override void Start()
    {
        currentState = TournamentState.None;
        if (tournamentUI)
        {
            tournamentUI!.Hide();
        }
        matches = new List<MatchData>(MatchCount);
    }

    public bool IsInTournament() => currentState != TournamentState.None;

    /// <summary>Characters in one match of the stage: 8 in a qualifier, 4 in a semi-final, 2 in the final.</summary>
    public int GetPlayerCountInMatch(TournamentState state) => PlayerCountOf(state);

    public static int PlayerCountOf(TournamentState state)
    {
        return state switch
        {
            TournamentState.SemiFinal => 4,
            TournamentState.Final => 2,
            _ => 8,
        };
    }

    /// <summary>The player's current match; null when no bracket has been drawn.</summary>
    public MatchData? GetCurrentMatch()
    {
        if (_currentMatch < 0 || _currentMatch >= matches.Count)
        {
            return null;
        }
        return matches[_currentMatch];
    }

    public int GetTrophyCount() => PlayerPrefs.GetInt(TrophiesKey, 0);

    public void AddTrophy() => PlayerPrefs.SetInt(TrophiesKey, GetTrophyCount() + 1);

    /// <summary>Shows the bracket; draws a new one only when no tournament runs, so pressing again resumes.</summary>
    public void BeginTournament()
    {
        if (tournamentUI)
        {
            tournamentUI!.Display();
        }
        if (currentState != TournamentState.None)
        {
            return;
        }
        // Home's Play ends a tournament without its exit, so the last bracket's later stages may still be on the
        // lines; the new draw fills only the qualifiers.
        if (tournamentUI)
        {
            tournamentUI!.ClearLines();
        }
        currentState = TournamentState.Qualifiers;
        matches.Clear();
        for (int m = 0; m < MatchCount; m++)
        {
            matches.Add(new MatchData(this, m));
        }
        for (int m = 0; m < QualifierCount; m++)
        {
            matches[m].FillWithRandomCharacters();
        }
        _currentMatch = Engine.Random.Range(0, QualifierCount);
        int slot = Engine.Random.Range(0, PlayerCountOf(TournamentState.Qualifiers));
        OutfitManager? outfits = OutfitManager.instance;
        OutfitData? outfit = outfits is not null && outfits ? outfits.LoadSavedOutfit() : null;
        _playerData = new CharacterData(UsernamesManager.PlayerUsername, outfit, true);
        matches[_currentMatch].AddPlayer(slot, _playerData);
        BindScreen(true);
    }

    /// <summary>Starts the player's current match from the bracket screen, through the interstitial request.</summary>
    public void StartTournamentGame()
    {
        if (!IsInTournament() || GetCurrentMatch() is null)
        {
            Debug.LogWarning("[TournamentManager] No tournament is running; there is no match to start");
            return;
        }
        Interstitial(_startGame!);
    }

    /// <summary>Advances the bracket after a won match, through the interstitial request.</summary>
    public void ShowAdAndNextRound() => Interstitial(_nextRound!);

    /// <summary>The player has won its current match: draws the other winners of the stage and moves the player on.</summary>
    public void NextMatchRound()
    {
        Game? controller = game;
        if (!IsInTournament() || matches.Count < MatchCount || _playerData is null)
        {
            // A stray advance (the tournament was left meanwhile) must not draw on a bracket that is gone.
            Debug.LogWarning("[TournamentManager] No tournament is running; back home instead of the next round");
            if (controller)
            {
                controller!.state = Game.States.Home;
            }
            return;
        }
        if (controller)
        {
            controller!.state = Game.States.Home;
            if (controller.menuHome)
            {
                controller.menuHome!.Hide();
            }
        }
        if (tournamentUI)
        {
            tournamentUI!.Display();
        }
        currentState++;
        if (currentState > TournamentState.Final)
        {
            AddTrophy();
            ExitTournament();
            if (controller)
            {
                controller!.state = Game.States.Podium;
            }
            return;
        }
        if (currentState == TournamentState.SemiFinal)
        {
            for (int m = 0; m < QualifierCount; m++)
            {
                SelectQualifiersWinners(m);
            }
        }
        else if (currentState == TournamentState.Final)
        {
            SelectSemiFinalWinner(4);
            SelectSemiFinalWinner(5);
        }
        int won = _currentMatch;
        if (won < 0 || won >= MatchData.FinalMatchId)
        {
            Debug.LogError("[TournamentManager] The player's match " + won + " leads nowhere; the tournament ends");
            ExitTournament();
            return;
        }
        int next = MatchData.NextOf(won);
        matches[next].AddPlayer(PlayerSlotAfter(won), _playerData);
        _currentMatch = next;
        BindScreen(false);
    }

    /// <summary>Two bots of a qualifier go on to its semi-final; every other bot of it is out.</summary>
    public void SelectQualifiersWinners(int matchId)
    {
        if (!IsValidMatch(matchId))
        {
            return;
        }
        MatchData match = matches[matchId];
        CharacterData? first = GetRandomCharacterInMatch(matchId, null);
        CharacterData? second = GetRandomCharacterInMatch(matchId, first);
        MarkLosers(match, first, second);
        MatchData next = matches[match.nextMatchId];
        if (first is not null)
        {
            next.AddCharacter(first);
        }
        if (second is not null)
        {
            next.AddCharacter(second);
        }
    }

    /// <summary>One bot of a semi-final goes on to the final; every other bot of it is out.</summary>
    public void SelectSemiFinalWinner(int matchId)
    {
        if (!IsValidMatch(matchId))
        {
            return;
        }
        MatchData match = matches[matchId];
        CharacterData? winner = GetRandomCharacterInMatch(matchId, null);
        MarkLosers(match, winner, null);
        if (winner is not null)
        {
            matches[match.nextMatchId].AddCharacter(winner);
        }
    }

    /// <summary>
    /// A uniformly drawn record of the match that is neither <paramref name="excluding"/> nor a player's;
    /// null, with a log line, when the match holds none.
    /// </summary>
    public CharacterData? GetRandomCharacterInMatch(int matchId, CharacterData? excluding)
    {
        if (!IsValidMatch(matchId))
        {
            return null;
        }
        List<CharacterData> records = matches[matchId].charactersData;
        int eligible = 0;
        for (int i = 0; i < records.Count; i++)
        {
            if (IsDrawable(records[i], excluding))
            {
                eligible++;
            }
        }
        if (eligible == 0)
        {
            Debug.LogError("[TournamentManager] Match " + matchId + " has no bot left to draw a winner from");
            return null;
        }
        // Drawing among the eligible records gives the same odds as redrawing until one fits, without
        // spinning forever on a match that holds none.
        int pick = Engine.Random.Range(0, eligible);
        for (int i = 0; i < records.Count; i++)
        {
            if (IsDrawable(records[i], excluding) && pick-- == 0)
            {
                return records[i];
            }
        }
        return null;
    }

    /// <summary>Ends the tournament from any stage and clears the bracket's lines.</summary>
    public void ExitTournament()
    {
        if (tournamentUI)
        {
            tournamentUI!.Hide();
        }
        currentState = TournamentState.None;
        Game? controller = game;
        if (controller)
        {
            if (controller!.state == Game.States.Home)
            {
                controller.HideAllMenus();
                if (controller.menuHome)
                {
                    controller.menuHome!.Display();
                }
            }
            else
            {
                controller.state = Game.States.Home;
            }
        }
        if (tournamentUI)
        {
            tournamentUI!.ClearLines();
        }
    }

    private void StartCurrentMatch()
    {
        Game? controller = game;
        MenuHome? home = controller ? controller!.menuHome : null;
        if (home)
        {
            home!.Display();
        }
        // The arena's queue dresses its bots from the current match's records when it starts.
        Map? arena = controller ? controller!.map : null;
        if (arena)
        {
            arena!.StartQueue();
        }
        else
        {
            Debug.LogError("[TournamentManager] No arena to play the tournament match on");
        }
        if (home)
        {
            if (home!.mainScreen)
            {
                home.mainScreen!.SetActive(false);
            }
            if (home.queueScreen)
            {
                home.queueScreen!.SetActive(true);
            }
        }
    }

    private void BindScreen(bool exitShown)
    {
        TournamentUI? screen = tournamentUI;
        if (screen is null || !screen)
        {
            return;
        }
        screen.InitializeUI();
        if (screen.bExit)
        {
            screen.bExit!.gameObject.SetActive(exitShown);
        }
    }

    /// <summary>
    /// The player's slot in the next match after winning <paramref name="wonMatch"/>: it takes the place of the
    /// first winner drawn from its own match, so one bot of that match goes on with it.
    /// </summary>
    public static int PlayerSlotAfter(int wonMatch) => wonMatch switch
    {
        0 or 2 => 0,
        1 or 3 => 2,
        4 => 0,
        _ => 1,
    };

    private static void MarkLosers(MatchData match, CharacterData? first, CharacterData? second)
    {
        List<CharacterData> records = match.charactersData;
        for (int i = 0; i < records.Count; i++)
        {
            CharacterData r = records[i];
            if (r.isPlayer || ReferenceEquals(r, first) || ReferenceEquals(r, second))
            {
                continue;
            }
            r.MarkOut();
        }
    }

    private static bool IsDrawable(CharacterData record, CharacterData? excluding)
        => !record.isPlayer && !ReferenceEquals(record, excluding);

    private bool IsValidMatch(int matchId)
    {
        if (matchId >= 0 && matchId < matches.Count)
        {
            return true;
        }
        Debug.LogError("[TournamentManager] No match " + matchId + " in the bracket");
        return false;
    }

    private void Interstitial(Action next)
    {
        Norvane.AdsManager? ads = ResultFlow.Ads(this);
        if (ads is null)
        {
            next();
            return;
        }
        ads.ShowInterstitial(next, -1f, false);
    }
}
