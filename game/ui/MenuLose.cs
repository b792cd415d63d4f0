using System;
using Engine;

namespace TalvexCorp;

/// <summary>The lose screen: the crowns won, replay the level, or skip it by watching a rewarded video.</summary>
public class MenuLose : AMenu
{
    public Button? bReplay;
    public Button? bSkip;

    /// <summary>Shows the crowns the match gave, as "+" and the number; its parent is the crown badge.</summary>
    public TextLabel? crownDisplay;

    [SerializeField] private bool _bound;

    private Action? _onReplay;
    private Action? _onSkip;
    private Action? _goSame;
    private Action<bool>? _onSkipVideo;

    protected override void Awake()
    {
        base.Awake();
        _onReplay = OnReplay;
        _onSkip = OnSkip;
        _goSame = GoHomeSameLevel;
        _onSkipVideo = OnSkipVideo;
    }

    protected override void OnEnable()
    {
        Bind();
        CrownBadge.PopIn(crownDisplay);
    }

    /// <summary>Replay: home with the same level.</summary>
    public void OnReplay() => ResultFlow.Interstitial(this, _goSame!);

    /// <summary>Skip: a watched rewarded video leads home with the next level; otherwise the menu stays.</summary>
    public void OnSkip()
    {
        Norvane.AdsManager? ads = ResultFlow.Ads(this);
        if (ads is null)
        {
            Debug.LogWarning("[MenuLose] No ads manager: the level cannot be skipped");
            return;
        }
        ads.ShowRewarded(_onSkipVideo);
    }

    private void OnSkipVideo(bool watched)
    {
        // A late answer after the player replayed must not advance the level a second time.
        if (!watched || !game || game!.state != Game.States.Lose)
        {
            return;
        }
        ResultFlow.GoHome(this, true);
    }

    private void GoHomeSameLevel() => ResultFlow.GoHome(this, false);

    private void Bind()
    {
        if (_bound)
        {
            return;
        }
        _bound = true;
        if (bReplay)
        {
            bReplay!.onClick.AddListener(_onReplay!);
        }
        if (bSkip)
        {
            bSkip!.onClick.AddListener(_onSkip!);
        }
    }
}
