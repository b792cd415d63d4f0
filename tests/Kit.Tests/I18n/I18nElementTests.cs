/*
 * Tests the components that put translations on screen. An I18nElement takes its key from the
 * label's text, registers with the I18nManager and rewrites the label when the language changes; a
 * LangSelector shows a flag and sets the language on a click. Each test boots a hub before adding
 * components, so that a manager is there to serve them.
 */
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

public sealed class I18nElementTests : I18nTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALabelTranslatesItselfAndFollowsChanges(bool richText)
    {
        var i18n = I18n(BootHub());
        var (label, element) = MakeLabel("HOME_PLAY", richText);
        Assert.Equal(richText, element.usingRichText);
        Assert.Equal("HOME_PLAY", element.key);
        Assert.Equal("Play", label.text);
        i18n.SetLanguage("IT");
        Assert.Equal("Gioca", label.text);
        i18n.SetLanguage("PT");
        Assert.Equal("Jogar", label.text);
    }

    [Fact]
    public void ADestroyedLabelUnregisters()
    {
        var i18n = I18n(BootHub());
        // The count is compared with this starting value, not with 0, so elements the hub itself
        // registers do not matter.
        int before = i18n.ElementCount;
        var (label, _) = MakeLabel("HOME_PLAY");
        Assert.Equal(before + 1, i18n.ElementCount);
        Object.Destroy(label.gameObject);
        Driver.Step();
        Assert.Equal(before, i18n.ElementCount);
        // Has no assertion: the test fails if refreshing the labels throws on the destroyed one.
        i18n.SetLanguage("FR");
    }

    [Fact]
    public void ALabelWithoutTextIsLeftAlone()
    {
        var i18n = I18n(BootHub());
        int before = i18n.ElementCount;
        using var cap = Debug.Capture();
        var go = new GameObject("No Text");
        // The error is expected as soon as the component is added, with no frame stepped. For the
        // same reason MakeLabel sets the text before it adds the element.
        go.AddComponent<I18nElement>();
        Assert.True(cap.Contains(DebugLevel.Error, I18nElement.NoTextLog));
        Assert.Equal(before, i18n.ElementCount);
    }

    [Fact]
    public void AnUnknownKeyShowsItselfWithOneError()
    {
        BootHub();
        using var cap = Debug.Capture();
        var (label, _) = MakeLabel("NO_SUCH_KEY");
        Assert.Equal("NO_SUCH_KEY", label.text);
        Assert.Equal(1, cap.Count(DebugLevel.Error, "\"NO_SUCH_KEY\""));
    }

    [Fact]
    public void LanguageButtonsSetTheLanguageThenCallBack()
    {
        var i18n = I18n(BootHub());
        var go = new GameObject("Lang");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var selector = go.AddComponent<LangSelector>();
        selector.bLang = button;
        selector.icon = image;
        string? seen = null;
        selector.Init("ES", () => seen = i18n.GetLanguage());
        // The second Init must replace the first, leaving the DE picture and a single listener.
        selector.Init("DE", () => seen = i18n.GetLanguage());
        Assert.Equal("DE", image.sprite!.name);
        Assert.Equal(1, button.onClick.GetListenerCount());
        button.onClick.Invoke();
        // The callback reads the language itself, so "DE" here proves the language was set before
        // the callback ran.
        Assert.Equal("DE", seen);
        Assert.Equal("DE", i18n.StoredLanguage);
    }
}
