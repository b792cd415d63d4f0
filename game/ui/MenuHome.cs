/*
 * Runs the screen between matches and hands control on to the arena, the tournament, the outfit
 * screen or the settings. Awake creates the listeners and Start attaches them, so Awake has to run
 * first. Display refreshes the crown, rank and trophy figures and returns to the main panel;
 * starting play and a submitted rating both go through it again. StartPlay then swaps the main
 * panel for the queue panel, and while that is active Update spins its rings and copies the
 * arena's queue label. References are tested before use, so a missing one skips its own step.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Ostrand;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// The screen between matches: crowns, rank, trophies, the editable username, play, tournament, outfits,
/// settings and the bigger-map switch. After play it turns into the queue screen until the countdown.
/// Past level 3 it asks the rating popup to show, and a submitted rating earns crowns.
/// </summary>
public class MenuHome : AMenu
{
    public const int RatingReward = 20;
    /// <summary>
    /// Inclusive: level 3 is not asked, level 4 is.
    /// </summary>
    public const int RatingFromLevel = 4;
    /// <summary>
    /// Both speeds are in degrees per second; the opposite signs make the rings turn against each
    /// other.
    /// </summary>
    private const float OuterRingSpeed = -400f;
    private const float InnerRingSpeed = 300f;

    public GameObject? mainScreen;

    /// <summary>Shown from the press of play until the countdown; its first two children are spinning rings.</summary>
    public GameObject? queueScreen;

    public Button? bPlay;
    public Button? bSetting;
    public Button? bOutfit;
    public Button? bTournament;
    public Text? crownDisplay;
    public Text? rankDisplay;
    public Text? trophyDisplay;
    public InputField? playerNameInput;

    /// <summary>The queue counter, "(shown/total)" as the arena's queue counts the characters in.</summary>
    public Text? playerCountQueue;

    public ZqRatePopup? ratePopup;

    [SerializeField] private bool _isBiggerMap;

    private Action? _onSetting;
    private Action? _onTournament;
    private Action? _onOutfit;
    private Action? _onPlay;
    private Action<string>? _onNameEdited;
    private Action<bool>? _onRated;

    /// <summary>The bigger-map switch.</summary>
    public bool isBiggerMap => _isBiggerMap;

    protected override void Awake()
    {
        base.Awake();
        // These must be set before Start, which hands them to the buttons with no null test of its
        // own.
        _onSetting = OpenSettings;
        _onTournament = OnTournamentPressed;
        _onOutfit = OnOutfitPressed;
        _onPlay = StartPlay;
        _onNameEdited = SetPlayerUsername;
        _onRated = OnRatingComplete;
    }

    protected override void Start()
    {
        if (bSetting)
        {
            bSetting!.onClick.AddListener(_onSetting!);
        }
        if (bTournament)
        {
            bTournament!.onClick.AddListener(_onTournament!);
        }
        if (bOutfit)
        {
            bOutfit!.onClick.AddListener(_onOutfit!);
        }
        if (playerNameInput)
        {
            // The stored name is put in without raising the field's change event; only a finished
            // edit reaches SetPlayerUsername.
            playerNameInput!.SetTextWithoutNotify(UsernamesManager.PlayerUsername);
            playerNameInput.onEndEdit.AddListener(_onNameEdited!);
        }
        if (ratePopup)
        {
            ratePopup!.onComplete.AddListener(_onRated!);
        }
    }

    public override void Display()
    {
        base.Display();
        Game? controller = game;
        // One reading feeds both the total and the rank, so the two agree. With no controller the
        // total shows 0 and the rank text stays as it was.
        int crowns = controller ? controller!.GetCrownCount() : 0;
        if (crownDisplay)
        {
            crownDisplay!.text = crowns.ToString(CultureInfo.InvariantCulture);
        }
        RankingAnimation? ranking = controller ? controller!.rankingAnimation : null;
        if (rankDisplay && ranking)
        {
            rankDisplay!.text = RankingAnimation.RankText(ranking!.ScoreToRank(crowns));
        }
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        if (trophyDisplay && tournament)
        {
            trophyDisplay!.text = tournament!.GetTrophyCount().ToString(CultureInfo.InvariantCulture);
        }
        // Undoes the panel swap made by StartPlay, so a return from a match opens on the main
        // panel and not on the queue.
        if (mainScreen)
        {
            mainScreen!.SetActive(true);
        }
        if (queueScreen)
        {
            queueScreen!.SetActive(false);
        }
        if (tournament && tournament!.tournamentUI)
        {
            tournament.tournamentUI!.Hide();
        }
        DataManager? data = dataManager;
        if (data && ShouldAskRating(data!.GetLevel()) && ratePopup)
        {
            ratePopup!.Show(-1);
        }
    }

    /// <summary>Whether the rating popup is asked for on the home screen of <paramref name="level"/>.</summary>
    public static bool ShouldAskRating(int level) => level >= RatingFromLevel;

    /// <summary>Play: through the interstitial request, to the queue screen and the arena's queue.</summary>
    public void OnPlayButtonPressed()
    {
        // With no ads manager play starts directly; otherwise StartPlay is the continuation handed
        // to the request.
        AdsManager? ads = ResultFlow.Ads(this);
        if (ads is null)
        {
            StartPlay();
            return;
        }
        ads.ShowInterstitial(_onPlay, -1f, false);
    }

    public void SetPlayerUsername(string newName)
    {
        UsernamesManager.PlayerUsername = newName;
    }

    /// <summary>The bigger-map switch: locks the tournament while on, and rebuilds the arena.</summary>
    public void SetBiggerMap()
    {
        // Flipped before the reset below, so anything that reads isBiggerMap during the rebuild
        // gets the new value. The tournament button takes the opposite value: switch on, button
        // locked.
        _isBiggerMap = !_isBiggerMap;
        if (bTournament)
        {
            bTournament!.interactable = !_isBiggerMap;
        }
        Game? controller = game;
        if (controller)
        {
            controller!.Reset();
        }
    }

    protected override void Update()
    {
        GameObject? queue = queueScreen;
        // Rings and label matter only while the queue is on screen, so other frames stop here.
        if (queue is null || !queue || !queue.activeInHierarchy)
        {
            return;
        }
        Transform rings = queue.transform;
        float t = Time.time;
        if (rings.childCount > 0)
        {
            // The angle is worked out from the clock rather than added to the last one, so the
            // frame rate does not change the speed. Degrees become radians for the quaternion: at
            // t = 0.45 the outer ring stands at -180 degrees and the inner one at 135.
            rings.GetChild(0).rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, OuterRingSpeed * t * (MathF.PI / 180f));
        }
        if (rings.childCount > 1)
        {
            rings.GetChild(1).rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, InnerRingSpeed * t * (MathF.PI / 180f));
        }
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (playerCountQueue && arena)
        {
            playerCountQueue!.text = arena!.queueLabel;
        }
    }

    private void StartPlay()
    {
        CountEvent(_isBiggerMap ? Game.CustomEvent.StartBigMap : Game.CustomEvent.StartNormalGame);
        // Has to come before the panel swap at the end: Display turns the main panel on and the
        // queue panel off, and would undo it.
        Display();
        PlayEffect("ButtonUI");
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        if (tournament)
        {
            // Clears any tournament state before the queue starts, so this match does not count as
            // a tournament round.
            tournament!.currentState = TournamentManager.TournamentState.None;
        }
        Map? arena = controller ? controller!.map : null;
        if (arena)
        {
            arena!.StartQueue();
        }
        else
        {
            Debug.LogError("[MenuHome] No arena to play on");
        }
        if (mainScreen)
        {
            mainScreen!.SetActive(false);
        }
        if (queueScreen)
        {
            queueScreen!.SetActive(true);
        }
    }

    private void OnTournamentPressed()
    {
        PlayEffect("ButtonUI");
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        // A bracket found here also proves that the tournament manager exists, which the call to
        // BeginTournament relies on.
        TournamentUI? bracket = tournament ? tournament!.tournamentUI : null;
        // Until the bracket screen has something to show, leaving home for it would strand the player.
        if (bracket is null || !bracket || bracket.transform.childCount == 0)
        {
            Debug.LogWarning("[MenuHome] The tournament bracket is not available yet");
            return;
        }
        tournament!.BeginTournament();
        CountEvent(Game.CustomEvent.StartTournament);
        // Home is hidden only after the bracket check has passed and the tournament has begun; a
        // refused press leaves this screen up.
        Hide();
    }

    private void OnOutfitPressed()
    {
        Game? controller = game;
        MenuOutfit? screen = controller ? controller!.menuOutfit : null;
        // Until the outfit screen has something to show, leaving home for it would strand the player.
        if (screen is null || !screen || screen.transform.childCount == 0)
        {
            Debug.LogWarning("[MenuHome] The outfit screen is not available yet");
            return;
        }
        // Counted only once the screen is known to be usable, so refused presses do not reach the
        // analytics.
        CountEvent(Game.CustomEvent.OpenShop);
        PlayEffect("Select");
        // The screen change goes through the game state; this menu does not hide itself here.
        controller!.state = Game.States.Outfit;
    }

    private void OnRatingComplete(bool ok)
    {
        if (!ok)
        {
            return;
        }
        Game? controller = game;
        if (controller)
        {
            // Added to the current total: 35 crowns become 55. The Display call below then redraws
            // the total and the rank from the new sum.
            controller!.SetCrownCount(controller.GetCrownCount() + RatingReward);
        }
        Display();
    }

    private void OpenSettings()
    {
        ZqManager? hub = zqManager;
        SettingManager? settings = hub is not null && hub ? hub.settingManager : null;
        if (settings is null || !settings)
        {
            Debug.LogWarning("[MenuHome] No settings screen");
            return;
        }
        settings.Show();
    }

    private void CountEvent(Game.CustomEvent e)
    {
        ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.analyticsManager is { } analytics && analytics)
        {
            // The enum's number is what gets sent, so renumbering its members would change what
            // the recorded events mean.
            analytics.AddCustomEvent((int)e, 1);
        }
    }
}
