using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A gem lying in the arena: the player's character touching it adds <see cref="valueCollectable"/>
/// gems at once, then the gem rises, swaps its idle effect for the collected one and shrinks to nothing.
/// It is never destroyed; it stays at zero scale with its trigger, and gives gems only once.
/// </summary>
public class GemCollectable : ZqBehaviour
{
    public const float RiseHeight = 4f;
    public const float RiseSeconds = 0.25f;
    public const float ShrinkDelay = 0.5f;
    public const float ShrinkSeconds = 0.25f;

    public int valueCollectable = 5;
    public ParticleSystem? ps1;
    public ParticleSystem? ps2;

    [SerializeField] private bool _collected;

    private Action? _onRisen;

    public bool IsCollected => _collected;

    // The rise's end call is made with the gem, as the arena loads, not on the pick-up.
    protected override void Awake()
    {
        base.Awake();
        _onRisen = OnRisen;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Player? owner = player;
        if (owner is not null && owner && other.gameObject == owner.gameObject)
        {
            CollectMe();
        }
    }

    public void CollectMe()
    {
        if (_collected)
        {
            return;
        }
        _collected = true;
        transform.TweenLocalMoveY(RiseHeight, RiseSeconds).OnComplete(_onRisen ??= OnRisen).SetRecyclable();
        CurrencyManager? manager = CurrencyManager.Instance;
        if (manager is null || !manager)
        {
            Debug.LogError(CurrencyManager.NoManagerError);
            return;
        }
        manager.AddCurrency(CurrencyManager.CurrencyType.Gem, valueCollectable);
    }

    private void OnRisen()
    {
        if (ps1 is not null && ps1)
        {
            ps1.gameObject.SetActive(false);
        }
        if (ps2 is not null && ps2)
        {
            ps2.gameObject.SetActive(true);
        }
        transform.TweenScale(0f, ShrinkSeconds).SetDelay(ShrinkDelay).SetRecyclable();
    }
}
