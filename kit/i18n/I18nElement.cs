using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// A label that translates itself: its text as built is the key. A label with rich text switched
/// on counts as the rich-text kind. Registers with the hub's localisation to follow language changes.
/// </summary>
public sealed class I18nElement : BaseManager
{
    public const string NoTextLog = "Text component not found for translation";

    [SerializeField] private string _key = "";
    public bool usingRichText;
    [SerializeField] private Text? _text;
    [SerializeField] private Text? _richText;

    private I18nManager? _manager;

    public string key => _key;

    protected override void Awake()
    {
        var label = GetComponent<Text>();
        _text = null;
        _richText = null;
        usingRichText = false;
        if (label is null || !label)
        {
            Debug.LogError(NoTextLog, gameObject);
            return;
        }
        if (label.supportRichText)
        {
            _richText = label;
            usingRichText = true;
        }
        else
        {
            _text = label;
        }
        _key = label.text;
        var hub = Hub;
        _manager = hub is null ? null : hub.i18nManager;
        if (_manager is null || !_manager)
        {
            Debug.LogWarning("[I18n] no localisation manager: \"" + _key + "\" stays untranslated", gameObject);
            _manager = null;
            return;
        }
        UpdateText();
        _manager.AddElement(this);
    }

    /// <summary>Changes the key and shows its translation at once.</summary>
    public void SetKey(string newKey)
    {
        _key = newKey ?? "";
        UpdateText();
    }

    public void UpdateText()
    {
        var manager = _manager;
        if (manager is null || !manager) return;
        var label = usingRichText ? _richText : _text;
        if (label is null || !label) return;
        label.text = manager.GetString(_key, gameObject);
    }

    protected override void OnDestroyNotQuitting()
    {
        var manager = _manager;
        if (manager is not null && manager) manager.DelElement(this);
    }
}
