using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The scene's currency balances, kept in the versioned store under "CURRENCY_" and the type's name in
/// capitals, never below 0. Holds nothing in memory: every read goes to the store. Every change is
/// announced with the currency's type.
/// </summary>
[ExecutionOrder(-1)]
public partial class CurrencyManager : ZqBehaviour
{
    public const string NoManagerError = "There is no Currency manager in this scene";

    public static CurrencyManager? Instance { get; private set; }

    public static event Action<CurrencyType>? onCurrencyValueChange;

    public string PREFIX = "CURRENCY_";

    [SerializeField] private CurrencyItem[] _currencyItems = Array.Empty<CurrencyItem>();

    static CurrencyManager()
    {
        EngineLoop.AddResetHook(static () =>
        {
            Instance = null;
            onCurrencyValueChange = null;
        });
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance is null || !Instance)
        {
            Instance = this;
        }
        else
        {
            Debug.LogWarning("A singleton can only be instantiated once!");
            Destroy(gameObject);
        }
        _currencyItems = GetComponents<CurrencyItem>();
    }

    protected override void Start()
    {
        for (int i = 0; i < _currencyItems.Length; i++)
        {
            if (_currencyItems[i])
            {
                AddCurrency(_currencyItems[i].currencyType, 0);
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public int GetCurrency(CurrencyType type) => ADataManager.GetInt(Key(type), 0);

    public void SetCurrency(CurrencyType type, int value) => ADataManager.SetInt(Key(type), value);

    /// <summary>
    /// Adds <paramref name="value"/> (negative to spend), clamped to 0..int.MaxValue so a huge grant
    /// cannot wrap the balance round to 0, stores it and announces the change even when nothing moved.
    /// </summary>
    public void AddCurrency(CurrencyType type, int value)
    {
        long sum = (long)GetCurrency(type) + value;
        SetCurrency(type, (int)Math.Clamp(sum, 0L, int.MaxValue));
        onCurrencyValueChange?.Invoke(type);
    }

    public bool CanBuy(CurrencyType type, int value) => (long)GetCurrency(type) - value >= 0L;

    public Sprite? GetCurrencyIcon(CurrencyType type)
    {
        for (int i = 0; i < _currencyItems.Length; i++)
        {
            CurrencyItem item = _currencyItems[i];
            if (item && item.currencyType == type)
            {
                return item.iconCurrency;
            }
        }
        Debug.LogError("There isn't currency item : " + type.ToString() + " on the currency manager component");
        return null;
    }

    /// <summary>The store key of <paramref name="type"/>: CURRENCY_GOLD, CURRENCY_GEM, CURRENCY_NONE.</summary>
    public string Key(CurrencyType type)
    {
        int index = (int)type;
        if ((uint)index >= (uint)_keys.Length)
        {
            return PREFIX + type.ToString().ToUpperInvariant();
        }
        // Made once per prefix: a gem picked up in play reads and writes its balance without composing the key.
        if (!ReferenceEquals(_keysPrefix, PREFIX))
        {
            _keysPrefix = PREFIX;
            System.Array.Clear(_keys);
        }
        return _keys[index] ??= PREFIX + type.ToString().ToUpperInvariant();
    }

    private readonly string?[] _keys = new string?[3];
    private string? _keysPrefix;
}
