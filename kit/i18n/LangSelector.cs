using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>One language button of the settings popup's language list.</summary>
public sealed class LangSelector : MonoBehaviour
{
    public Button? bLang;
    public Image? icon;
    [SerializeField] private string _lang = "";

    private Action? _onChoose;
    private Action? _onClick;

    public string lang => _lang;

    /// <summary>Makes the button stand for <paramref name="lang"/>: its flag, and a click that sets the language, then calls <paramref name="onChoose"/>.</summary>
    public void Init(string lang, Action? onChoose)
    {
        _lang = lang ?? "";
        _onChoose = onChoose;
        var hub = BaseManager.Hub;
        var i18n = hub is null ? null : hub.i18nManager;
        ShowFlag(icon, i18n is not null && i18n ? i18n.GetLangSprite(_lang) : null);
        if (bLang is null || !bLang) return;
        _onClick ??= Choose;
        bLang.onClick.RemoveAllListeners();
        bLang.onClick.AddListener(_onClick);
    }

    /// <summary>Shows <paramref name="flag"/> on <paramref name="image"/>; without one the image turns clear, so no blank box shows, and stays clickable.</summary>
    public static void ShowFlag(Image? image, Sprite? flag)
    {
        if (image is null || !image) return;
        image.sprite = flag;
        image.color = flag is null ? new Color(1f, 1f, 1f, 0f) : Color.white;
    }

    private void Choose()
    {
        var hub = BaseManager.Hub;
        var i18n = hub is null ? null : hub.i18nManager;
        if (i18n is not null && i18n) i18n.SetLanguage(_lang);
        _onChoose?.Invoke();
    }
}
