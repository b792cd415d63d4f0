using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Plays tournaments as a person at the screen would, through input events only: the tournament button at home,
/// the bracket's start, the win menu's next round, the replay after a loss; in a match the <see cref="InputPilot"/>
/// steers. A lost match ends that attempt: at home the player then leaves the tournament the way the game offers
/// (Play, whose match is played out) and begins a new one, at most <see cref="maxTournaments"/> in all. Call
/// <see cref="Tick"/> once before every frame. It is no part of the scene.
/// </summary>
public sealed class TournamentPilot
{
    private const float ClickInterval = 0.5f;

    private readonly TalvexCorp.Game _game;
    private readonly TournamentManager _tournament;
    private readonly InputPilot _steer;
    private float _nextClick;
    private bool _leaving;
    private bool _running;
    private States _last;

    public TournamentPilot(TalvexCorp.Game game)
    {
        _game = game;
        _tournament = game.tournamentManager!;
        _steer = new InputPilot(game);
        _last = game.state;
    }

    /// <summary>Tournaments to begin before giving up (the pilot then stays at home).</summary>
    public int maxTournaments = 20;

    /// <summary>Brackets drawn so far.</summary>
    public int tournamentsPlayed { get; private set; }

    /// <summary>Matches started so far (a revive continues the same match).</summary>
    public int matchesPlayed { get; private set; }

    /// <summary>Times the podium was shown.</summary>
    public int podiumsReached { get; private set; }

    /// <summary>Whether the pilot has stopped: out of tournaments to begin, at home.</summary>
    public bool gaveUp { get; private set; }

    public void Tick()
    {
        bool inTournament = _tournament.IsInTournament();
        if (inTournament && !_running)
        {
            tournamentsPlayed++;
        }
        _running = inTournament;
        States state = _game.state;
        if (state != _last)
        {
            if (state == States.Playing && _last != States.Revive)
            {
                matchesPlayed++;
            }
            else if (state == States.Podium)
            {
                podiumsReached++;
            }
            else if (state == States.Lose && inTournament)
            {
                _leaving = true;
            }
            _last = state;
            _nextClick = Time.unscaledTime + ClickInterval;
        }
        if (state is States.Playing or States.Revive)
        {
            _steer.Tick();
            return;
        }
        _steer.ReleaseStick();
        if (Time.unscaledTime >= _nextClick)
        {
            _nextClick = Time.unscaledTime + ClickInterval;
            Answer(state);
        }
    }

    /// <summary>Leaves a stuck match through the in-match back button (the tournament is then left too).</summary>
    public void LeaveMatch()
    {
        _steer.ReleaseStick();
        _steer.ClickBack();
        _leaving = _tournament.IsInTournament();
    }

    private void Answer(States state)
    {
        TournamentUI? bracket = _tournament.tournamentUI;
        switch (state)
        {
            case States.Home when bracket is not null && bracket && bracket.gameObject.activeInHierarchy:
                Transform? start = bracket.transform.Find("StartButton");
                Click(start is not null ? start.GetComponent<Button>() : null);
                break;
            case States.Home:
                MenuHome? home = _game.menuHome;
                if (home is null || !home || home.mainScreen is null || !home.mainScreen.activeInHierarchy || _steer.DismissRatePopup())
                {
                    break;
                }
                if (_leaving && _tournament.IsInTournament())
                {
                    // Home's Play leaves the tournament under way; its match is played out like any other.
                    Click(home.bPlay);
                    _leaving = false;
                    break;
                }
                _leaving = false;
                if (tournamentsPlayed >= maxTournaments && !_tournament.IsInTournament())
                {
                    gaveUp = true;
                    break;
                }
                Click(home.bTournament);
                break;
            case States.Win:
                MenuWin? win = _game.menuWin;
                Transform? next = win ? win!.transform.Find("NextRoundButton") : null;
                Click(_tournament.IsInTournament() && next is not null ? next.GetComponent<Button>() : win ? win!.bReplay : null);
                break;
            case States.Lose:
                Click(_game.menuLose ? _game.menuLose!.bReplay : null);
                break;
        }
    }

    private void Click(Button? button) => _steer.ClickIfShown(button);
}
