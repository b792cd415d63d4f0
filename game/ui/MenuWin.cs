using System;
using Engine;

namespace TalvexCorp;

/// <summary>The win screen: the crowns won, and back home with the next level or the same one.</summary>
public class MenuWin : AMenu
{
    public Button? bReplay;
    public Button? bNext;

    /// <summary>Shows the crowns the match gave, as "+" and the number; its parent is the crown badge.</summary>
    public TextLabel? crownDisplay;

    [SerializeField] private bool _bound;

    private Action? _onNext;
    private Action? _onReplay;
    private Action? _goNext;
    private Action? _goSame;

    protected override void Awake()
    {
        base.Awake();
        _onNext = OnNext;
        _onReplay = OnReplay;
        _goNext = GoHomeNextLevel;
        _goSame = GoHomeSameLevel;
    }

    protected override void OnEnable()
    {
        Bind();
        CrownBadge.PopIn(crownDisplay);
    }

    /// <summary>Next: the level advances by one, then home.</summary>
    public void OnNext() => ResultFlow.Interstitial(this, _goNext!);

    /// <summary>Replay: home with the same level.</summary>
    public void OnReplay() => ResultFlow.Interstitial(this, _goSame!);

    private void GoHomeNextLevel() => ResultFlow.GoHome(this, true);

    private void GoHomeSameLevel() => ResultFlow.GoHome(this, false);

    private void Bind()
    {
        if (_bound)
        {
            return;
        }
        _bound = true;
        if (bNext)
        {
            bNext!.onClick.AddListener(_onNext!);
        }
        if (bReplay)
        {
            bReplay!.onClick.AddListener(_onReplay!);
        }
    }
}
