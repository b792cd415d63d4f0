using System;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The game controller: holds the state, raises every change to its listeners before it switches
/// the menus, reports match starts and ends to the hub, builds a fresh arena on entering Home and
/// awards crowns at the end of a match.
/// </summary>
[ExecutionOrder(-2)]
public partial class Game : ZqBehaviour
{
    public const int PLAYER_COUNT = 8;

    private const string RankingScoreKey = "rankingScore";
    private const float RankingAnimationDelay = 2f;
    private const double WinCrownsPerPlayer = 1.25;

    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuLose? menuLose;
    public MenuWin? menuWin;
    public MenuRevive? menuRevive;
    public MenuOutfit? menuOutfit;
    public MenuPodium? menuPodium;
    public RankingAnimation? rankingAnimation;
    public GameObject? menuTutorial;
    public CountdownScreen? countdownScreen;
    public Joystick? joystick;
    public ModifiersManager? modifiersManager;
    public TournamentManager? tournamentManager;
    public EnableOnTournament[] tournamentUI = Array.Empty<EnableOnTournament>();
    public IndicatorManager? indicatorManager;

    private States _state = States.None;

    /// <summary>Raised with the new state inside the setter, before any menu changes.</summary>
    public StateChangeEvent onStateChange { get; } = new();

    /// <summary>The arena in play, a child of this object; null until the first Home, or when no template could be had.</summary>
    public Map? map { get; private set; }

    public States state
    {
        get => _state;
        set => SetState(value);
    }

    protected override void Awake()
    {
        base.Awake();
        game = this;
        ReportMissingReferences();
        if (menuTutorial)
        {
            menuTutorial!.SetActive(false);
        }
    }

    protected override void Start()
    {
        Transform root = transform;
        tournamentUI = root.childCount > 0
            ? root.GetChild(0).GetComponentsInChildren<EnableOnTournament>(true)
            : Array.Empty<EnableOnTournament>();
        Game? controller = game;
        if (controller)
        {
            controller!.state = States.Home;
        }
        if (rankingAnimation)
        {
            rankingAnimation!.gameObject.SetActive(false);
        }
    }

    public void HideAllMenus()
    {
        Hide(menuHome);
        Hide(menuGame);
        Hide(menuLose);
        Hide(menuWin);
        Hide(menuRevive);
        Hide(menuOutfit);
        Hide(menuPodium);
        if (menuTutorial)
        {
            menuTutorial!.SetActive(false);
        }
        // The countdown hides itself a second after "GO!", so entering Playing leaves it on screen.
        if (_state != States.Playing && countdownScreen)
        {
            countdownScreen!.gameObject.SetActive(false);
        }
    }

    /// <summary>Replaces the arena with a fresh instance of the template the arena loader hands out.</summary>
    public void Reset()
    {
        if (map)
        {
            // Switched off now: the new arena's set-up may run later in this frame, before the deferred
            // destruction, and the old arena's disable steps (the tutorial's restore) must not undo it.
            GameObject old = map!.gameObject;
            old.SetActive(false);
            Destroy(old);
            if (indicatorManager)
            {
                indicatorManager!.CleanIndicators();
            }
        }
        map = null;
        Bomb._bombs.Clear();

        ResourcesManager? loader = resourcesManager;
        Map? template = loader ? loader!.GetMap() : null;
        if (template is null || !template)
        {
            Debug.LogWarning("[Game] No arena template to build; staying on the home screen without an arena");
            return;
        }
        map = Instantiate(template, transform);
    }

    public void Win()
    {
        if (_state != States.Playing)
        {
            return;
        }
        state = States.Win;
        int crowns = WinCrowns(GetStartPlayerCount());
        PlayRankingAnimation(crowns);
        ShowCrowns(menuWin ? menuWin!.crownDisplay : null, crowns);
    }

    public void Lose()
    {
        if (_state != States.Playing && _state != States.Revive)
        {
            return;
        }
        state = States.Lose;
        int start = GetStartPlayerCount();
        int alive = map ? map!.GetAlivePlayerCount() : start;
        int crowns = LoseCrowns(start, alive);
        PlayRankingAnimation(crowns);
        ShowCrowns(menuLose ? menuLose!.crownDisplay : null, crowns);
    }

    public void ReviveScreen()
    {
        if (_state == States.Playing)
        {
            state = States.Revive;
        }
    }

    /// <summary>8 outside a tournament; in one, the size of the current stage's match (8, 4 or 2).</summary>
    public int GetStartPlayerCount()
    {
        TournamentManager? tournament = tournamentManager;
        if (tournament && tournament!.IsInTournament())
        {
            return tournament.GetPlayerCountInMatch(tournament.currentState);
        }
        return PLAYER_COUNT;
    }

    public int GetCrownCount() => PlayerPrefs.GetInt(RankingScoreKey, 0);

    public void SetCrownCount(int newCount) => PlayerPrefs.SetInt(RankingScoreKey, newCount);

    /// <summary>Start count x 1.25 with halves to even: 8 gives 10, 4 gives 5, 2 gives 2.</summary>
    internal static int WinCrowns(int startPlayerCount)
        => (int)Math.Round(startPlayerCount * WinCrownsPerPlayer, MidpointRounding.ToEven);

    /// <summary>One crown for the first out, one more for every character already out.</summary>
    internal static int LoseCrowns(int startPlayerCount, int alive) => startPlayerCount - alive + 1;

    private void SetState(States value)
    {
        if (value == _state)
        {
            return;
        }
        States previous = _state;
        _state = value;
        onStateChange.Invoke(value);

        switch (value)
        {
            case States.Home:
                // Leaving a match from its menu or the revive offer ends it without a result.
                if (previous == States.Playing || previous == States.Revive)
                {
                    ZqManagerOrNull()?.AbandonGame();
                }
                HideAllMenus();
                Display(menuHome);
                if (rankingAnimation)
                {
                    rankingAnimation!.gameObject.SetActive(false);
                }
                if (previous != States.Outfit)
                {
                    Reset();
                }
                break;
            case States.Playing:
                ZqManagerOrNull()?.OnGameStarted(dataManager ? dataManager!.GetLevel() : 1);
                HideAllMenus();
                Display(menuGame);
                break;
            case States.Lose:
                ClearMapLast();
                ZqManagerOrNull()?.OnGameFinished(false, 0);
                HideAllMenus();
                Display(menuLose);
                PlayEffect("Lose");
                break;
            case States.Win:
                ClearMapLast();
                ZqManagerOrNull()?.OnGameFinished(true, 0);
                HideAllMenus();
                Display(menuWin);
                PlayEffect("Win");
                break;
            case States.Revive:
                HideAllMenus();
                Display(menuRevive);
                break;
            case States.Outfit:
                HideAllMenus();
                Display(menuOutfit);
                break;
            case States.Podium:
                HideAllMenus();
                Display(menuPodium);
                break;
        }

        EnableOnTournament[] switches = tournamentUI;
        for (int i = 0; i < switches.Length; i++)
        {
            if (switches[i])
            {
                switches[i].CheckForEnable();
            }
        }
    }

    private void PlayRankingAnimation(int addedScore)
    {
        int previous = GetCrownCount();
        int newScore = previous + addedScore;
        InvokeCallback(RankingAnimationDelay, () =>
        {
            if (rankingAnimation)
            {
                rankingAnimation!.ShowRankingAnimation(previous, newScore);
            }
        });
        SetCrownCount(newScore);
    }

    private void ClearMapLast()
    {
        if (resourcesManager)
        {
            resourcesManager!.mapLast = null;
        }
    }

    private Norvane.ZqManager? ZqManagerOrNull()
    {
        Norvane.ZqManager? hub = zqManager;
        return hub is not null && hub ? hub : null;
    }

    private static void Display(AMenu? menu)
    {
        if (menu)
        {
            menu!.Display();
        }
    }

    private static void Hide(AMenu? menu)
    {
        if (menu)
        {
            menu!.Hide();
        }
    }

    private static void ShowCrowns(TextLabel? label, int crowns)
    {
        if (label)
        {
            label!.text = "+" + crowns.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Volume 1 and the sound manager's default repeat throttle; without a hub or sound manager the result is silent.
    private void PlayEffect(string effectName)
    {
        Norvane.ZqManager? hub = ZqManagerOrNull();
        Norvane.SoundManager? sound = hub is not null ? hub.soundManager : null;
        if (sound is not null && sound)
        {
            sound.PlayEffect(effectName, 1f);
        }
    }

    // The scene must wire every reference; a missing one is reported once here and skipped later.
    private void ReportMissingReferences()
    {
        string missing = "";
        if (!menuHome) missing += " menuHome";
        if (!menuGame) missing += " menuGame";
        if (!menuLose) missing += " menuLose";
        if (!menuWin) missing += " menuWin";
        if (!menuRevive) missing += " menuRevive";
        if (!menuOutfit) missing += " menuOutfit";
        if (!menuPodium) missing += " menuPodium";
        if (!rankingAnimation) missing += " rankingAnimation";
        if (!menuTutorial) missing += " menuTutorial";
        if (!countdownScreen) missing += " countdownScreen";
        if (!modifiersManager) missing += " modifiersManager";
        if (!tournamentManager) missing += " tournamentManager";
        if (!indicatorManager) missing += " indicatorManager";
        if (missing.Length > 0)
        {
            Debug.LogError("[Game] Scene references not set:" + missing);
        }
    }
}
