using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The player's language and the lookups. The language is chosen from the system language at the
/// first start and kept in the store. A stored code without a table is kept as it is, but texts and
/// the flag then come from "EN", so the player never sees raw keys.
/// </summary>
[ExecutionOrder(-14)]
public sealed class I18nManager : BaseManager
{
    public const string DefaultLanguage = "EN";
    public const string LogPrefix = "[ZqManager.i18nManager] ";

    public I18nResourcesManager? i18NResourcesManager;

    /// <summary>Raised after every language change.</summary>
    public GameEvent onChange = new();

    private readonly List<I18nElement> _elements = new();
    private readonly HashSet<string> _reportedMissing = new(System.StringComparer.Ordinal);

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.i18nManager = this;
        if (i18NResourcesManager is null || !i18NResourcesManager) i18NResourcesManager = GetComponent<I18nResourcesManager>();
        InitLanguage();
    }

    /// <summary>The labels registered for refreshes, in registration order.</summary>
    public int ElementCount => _elements.Count;

    /// <summary>The code stored for the player ("EN" when none is stored).</summary>
    public string StoredLanguage
    {
        get
        {
            var data = Data;
            return data is null ? DefaultLanguage : data.GetLanguage();
        }
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself when there is none or it is empty.</summary>
    public string GetString(string key, Engine.Object? debugObject = null)
    {
        key ??= "";
        var resources = Resources;
        if (resources is null) return key;
        string text = resources.GetString(key, LookupLanguage(resources), debugObject);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>The stored code when a table exists for it, else "EN".</summary>
    public string GetLanguage()
    {
        string stored = StoredLanguage;
        var resources = Resources;
        return resources is not null && resources.HasTable(stored) ? stored : DefaultLanguage;
    }

    /// <summary>Stores <paramref name="lang"/> as it is, refreshes every label and raises <see cref="onChange"/>.</summary>
    public void SetLanguage(string lang)
    {
        if (string.IsNullOrWhiteSpace(lang))
        {
            Debug.LogWarning(LogPrefix + "SetLanguage ignored an empty language code");
            return;
        }
        var data = Data;
        if (data is not null) data.SetLanguage(lang);
        else Debug.LogWarning(LogPrefix + "no data manager: the language " + lang + " is not stored");
        ReportMissingTable(lang);
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (element is not null && element) element.UpdateText();
        }
        onChange.Invoke();
    }

    public Sprite? GetLangSprite(string lang)
    {
        var resources = Resources;
        return resources is null ? null : resources.GetSprite(lang);
    }

    public Sprite? GetCurrentSprite() => GetLangSprite(GetLanguage());

    public void AddElement(I18nElement element)
    {
        if (element is null) return;
        _elements.Add(element);
    }

    public void DelElement(I18nElement element) => _elements.Remove(element);

    /// <summary>The code the system language gives at a first start; languages outside the table give "EN".</summary>
    public static string SystemLanguageToCode(SystemLanguage language) => language switch
    {
        SystemLanguage.Afrikaans => "AF",
        SystemLanguage.Arabic => "AR",
        SystemLanguage.Basque or SystemLanguage.Catalan or SystemLanguage.Spanish => "ES",
        SystemLanguage.Belarusian or SystemLanguage.Russian or SystemLanguage.Ukrainian => "RU",
        SystemLanguage.Bulgarian => "BG",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "ZH",
        SystemLanguage.Czech => "CS",
        SystemLanguage.Danish => "DA",
        SystemLanguage.Dutch => "NL",
        SystemLanguage.English or SystemLanguage.Hindi or SystemLanguage.Unknown => "EN",
        SystemLanguage.Estonian => "ET",
        SystemLanguage.Faroese => "FO",
        SystemLanguage.Finnish => "FI",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Greek => "EL",
        SystemLanguage.Hebrew => "IW",
        SystemLanguage.Hungarian => "HU",
        SystemLanguage.Icelandic => "IS",
        SystemLanguage.Indonesian => "IN",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JA",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Latvian => "LV",
        SystemLanguage.Lithuanian => "LT",
        SystemLanguage.Norwegian => "NO",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Romanian => "RO",
        SystemLanguage.SerboCroatian => "SH",
        SystemLanguage.Slovak => "SK",
        SystemLanguage.Slovenian => "SL",
        SystemLanguage.Swedish => "SV",
        SystemLanguage.Thai => "TH",
        SystemLanguage.Turkish => "TR",
        SystemLanguage.Vietnamese => "VI",
        _ => DefaultLanguage,
    };

    private I18nResourcesManager? Resources
        => i18NResourcesManager is not null && i18NResourcesManager ? i18NResourcesManager : null;

    private static ZqDataManager? Data
    {
        get
        {
            var hub = Hub;
            var data = hub is null ? null : hub.dataManager;
            return data is not null && data ? data : null;
        }
    }

    private void InitLanguage()
    {
        var data = Data;
        if (data is not null && data.HasLanguage())
        {
            ReportMissingTable(data.GetLanguage());
            return;
        }
        SetLanguage(SystemLanguageToCode(Application.systemLanguage));
    }

    private string LookupLanguage(I18nResourcesManager resources)
    {
        string stored = StoredLanguage;
        return resources.HasTable(stored) ? stored : DefaultLanguage;
    }

    /// <summary>One line per code and run; a damaged table was reported when it was read.</summary>
    private void ReportMissingTable(string lang)
    {
        var resources = Resources;
        if (resources is null || resources.HasTable(lang) || resources.IsDamaged(lang)) return;
        if (!_reportedMissing.Add(lang)) return;
        Debug.LogWarning(LogPrefix + "no \"" + lang + "\" table: texts and flag are shown in " + DefaultLanguage);
    }
}
