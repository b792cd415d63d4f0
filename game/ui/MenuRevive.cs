using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The revive offer after the player's explosion. While shown, the world slows to a standstill over one
/// second of real time; the skip button appears after 0.75 s of real time. The first revive of a game is
/// free, every later one needs a watched rewarded video.
/// </summary>
public class MenuRevive : AMenu
{
    public const float SlowDownSeconds = 1f;
    public const float SkipDelaySeconds = 0.75f;

    public Button? revive;
    public Button? skip;

    /// <summary>The rewarded-video mark on the revive button, shown when the next revive needs a video.</summary>
    public GameObject? reward;

    private Tween? _timeTweener;
    private double _shownAt;
    [SerializeField] private int _reviveNb;
    [SerializeField] private bool _bound;

    private Action? _onRevivePressed;
    private Action? _onSkip;
    private Action? _showSkip;
    private Action<bool>? _onRewarded;
    private Action<Game.States>? _onStateChanged;

    /// <summary>Revives granted since the current game began.</summary>
    public int reviveNb => _reviveNb;

    /// <summary>Whether the revive after <paramref name="revivesSoFar"/> revives in the same game needs a video.</summary>
    public static bool NeedsVideo(int revivesSoFar) => revivesSoFar > 0;

    /// <summary>The revive count covers one game: any state but Playing and Revive ends it.</summary>
    public static bool EndsGame(Game.States state) => state != Game.States.Playing && state != Game.States.Revive;

    protected override void Awake()
    {
        base.Awake();
        _onRevivePressed = OnRevivePressed;
        _onSkip = Skip;
        _showSkip = ShowSkip;
        _onRewarded = OnRewarded;
        _onStateChanged = OnGameStateChanged;
    }

    protected override void OnEnable()
    {
        // The menu's first frame comes after its first enable, and the revive price must be right at once.
        Bind();
        _shownAt = Time.realtimeSinceStartupAsDouble;
        Tween? running = _timeTweener;
        if (running is not null)
        {
            running.Kill();
        }
        _timeTweener = Tweens.To(static () => Time.timeScale, static v => Time.timeScale = v, 0f, SlowDownSeconds)
            .SetUpdate(true);
        if (skip)
        {
            skip!.gameObject.SetActive(false);
        }
        if (reward)
        {
            reward!.SetActive(NeedsVideo(_reviveNb));
        }
        InvokeCallback(SkipDelaySeconds, _showSkip!, true);
    }

    protected override void OnDisable()
    {
        Tween? running = _timeTweener;
        if (running is not null)
        {
            running.Kill();
            _timeTweener = null;
        }
        Time.timeScale = 1f;
        // A pending skip reveal belongs to this showing only.
        StopAllCoroutines();
    }

    public void OnGameStateChanged(Game.States states)
    {
        if (EndsGame(states))
        {
            _reviveNb = 0;
        }
    }

    /// <summary>Puts the player back into the match with a fresh bomb on a bot.</summary>
    public void Revive()
    {
        Player? own = player;
        if (own)
        {
            own!.gameObject.SetActive(true);
        }
        Game? controller = game;
        if (controller)
        {
            controller!.state = Game.States.Playing;
        }
        Bomb? bomb = Bomb.instance;
        if (bomb)
        {
            bomb!.gameObject.SetActive(true);
            bomb.Respawn();
        }
        _reviveNb++;
    }

    /// <summary>Gives up: the match is lost.</summary>
    public void Skip()
    {
        Game? controller = game;
        if (controller)
        {
            controller!.Lose();
        }
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }
        _bound = true;
        if (revive)
        {
            revive!.onClick.AddListener(_onRevivePressed!);
        }
        if (skip)
        {
            skip!.onClick.AddListener(_onSkip!);
        }
        Game? controller = game;
        if (controller)
        {
            controller!.onStateChange.AddListener(_onStateChanged!);
        }
    }

    private void OnRevivePressed()
    {
        if (!NeedsVideo(_reviveNb))
        {
            Revive();
            return;
        }
        Norvane.AdsManager? ads = AdsOrNull();
        if (ads is null)
        {
            Debug.LogWarning("[MenuRevive] No ads manager: a paid revive cannot be offered");
            return;
        }
        ads.ShowRewarded(_onRewarded);
    }

    private void OnRewarded(bool watched)
    {
        // The answer may come after the player skipped or the game moved on.
        if (!game || game!.state != Game.States.Revive)
        {
            return;
        }
        if (!watched)
        {
            KeepWorldStill();
            return;
        }
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.analyticsManager is { } analytics && analytics)
        {
            analytics.AddCustomEvent((int)Game.CustomEvent.RewardedRevive, 1);
        }
        Revive();
    }

    // The closing video puts back the time scale it saved when it opened; opened during the slow-down, that is a
    // value between 1 and 0 the finished slow-down would never write again. Past the first second the world stands.
    private void KeepWorldStill()
    {
        if (isActiveAndEnabled && Time.realtimeSinceStartupAsDouble - _shownAt >= SlowDownSeconds)
        {
            Time.timeScale = 0f;
        }
    }

    private void ShowSkip()
    {
        if (skip)
        {
            skip!.gameObject.SetActive(true);
        }
    }

    private Norvane.AdsManager? AdsOrNull()
    {
        Norvane.ZqManager? hub = zqManager;
        Norvane.AdsManager? ads = hub is not null && hub ? hub.adsManager : null;
        return ads is not null && ads ? ads : null;
    }
}
