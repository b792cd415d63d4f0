/*
 * Checks how a CurrencyDisplay follows a balance, either as plain text set at once or as a counter
 * that runs up or down over several frames. The display finds the manager and fills its text as it
 * becomes active, then listens for balance changes. The counter starts from the number it can read
 * back out of its own text, so culture formats and unreadable text matter. Tests call Boot before
 * Display, and the counter tests then step the Driver to let the count run.
 */
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;

namespace Game.Tests.Currency;

public class CurrencyDisplayTests : CurrencyWorld
{
    private CurrencyDisplay Display(CurrencyType type, bool plain, bool counter, string counterText = "0")
    {
        var go = new GameObject("Display");
        // Inactive until the fields are set, because the display subscribes and writes its first
        // text on activation.
        go.SetActive(false);
        var display = go.AddComponent<CurrencyDisplay>();
        display.currencyType = type;
        if (plain)
        {
            display.textDisplay = new GameObject("Text").AddComponent<Text>();
        }
        if (counter)
        {
            display.tmpDisplay = new GameObject("Counter").AddComponent<Text>();
            // This text is also the counter's starting value, since the display reads it back when
            // a change arrives.
            display.tmpDisplay.text = counterText;
        }
        display.currencyIcon = new GameObject("Icon").AddComponent<Image>();
        go.SetActive(true);
        return display;
    }

    /// <summary>
    /// The balance is set before the display exists, so these rows cover the first fill, not a
    /// change. Small numbers are padded, so 7 shows as 07, and the separator follows the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, "00")]
    [InlineData("en-US", 7, "07")]
    [InlineData("en-US", 1234, "1,234")]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("de-DE", 1234, "1.234")]
    public void Plain_text_shows_at_least_two_digits_grouped_in_the_players_culture(string culture, int balance, string shown)
    {
        using var scope = new CultureScope(culture);
        Boot();
        Manager.SetCurrency(CurrencyType.Gem, balance);
        CurrencyDisplay display = Display(CurrencyType.Gem, plain: true, counter: false);
        Assert.Equal(shown, display.textDisplay!.text);
        Assert.Same(GemIcon, display.currencyIcon!.sprite);
    }

    [Fact]
    public void Only_changes_of_its_own_currency_refresh_it_even_while_disabled()
    {
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gold, plain: true, counter: false);
        Manager.SetCurrency(CurrencyType.Gem, 5);
        // Adding 0 is sent to catch a refresh set off by a change of no size in another currency.
        Manager.AddCurrency(CurrencyType.Gem, 0);
        Assert.Equal("00", display.textDisplay!.text);

        // Listening goes on while the component is disabled, so the text is already right when it
        // is enabled again.
        display.enabled = false;
        Manager.AddCurrency(CurrencyType.Gold, 42);
        Assert.Equal("42", display.textDisplay.text);
    }

    [Fact]
    public void The_counter_runs_from_the_number_shown_to_the_balance()
    {
        using var scope = new CultureScope("en-US");
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gold, plain: false, counter: true);
        Manager.AddCurrency(CurrencyType.Gold, 2000);
        Driver.Step(3);
        // Under en-US the counter groups with commas, which the invariant culture reads back as
        // thousands.
        int midway = int.Parse(display.tmpDisplay!.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 1999);

        Driver.RunFor(0.3f);
        Assert.Equal("2,000", display.tmpDisplay.text);
    }

    [Fact]
    public void A_change_during_a_count_starts_from_where_the_count_stands()
    {
        using var scope = new CultureScope("en-US");
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gold, plain: false, counter: true);
        Manager.AddCurrency(CurrencyType.Gold, 1000);
        Driver.Step(3);
        Manager.AddCurrency(CurrencyType.Gold, -1000);
        // The new count must not jump to its goal. It goes back from the number on show, and the
        // earlier count must give way or the text would end at 1,000.
        Assert.NotEqual("0", display.tmpDisplay!.text);
        Driver.RunFor(0.3f);
        Assert.Equal("0", display.tmpDisplay.text);
    }

    /// <summary>
    /// The first change leaves "1.500" or its French form on show. The second has to read that back
    /// as 1500, under the same culture that wrote it, to go on to 3000.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void A_counter_in_a_culture_without_commas_keeps_counting_past_a_thousand(string culture)
    {
        using var scope = new CultureScope(culture);
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gem, plain: false, counter: true);
        Manager.AddCurrency(CurrencyType.Gem, 1500);
        Driver.RunFor(0.3f);
        Manager.AddCurrency(CurrencyType.Gem, 1500);
        Driver.RunFor(0.3f);
        Assert.Equal(3000.ToString("#,0", System.Globalization.CultureInfo.CurrentCulture), display.tmpDisplay!.text);
    }

    /// <summary>
    /// With no starting number to read, no count begins and the text is kept, even though the
    /// balance did change.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    public void A_counter_that_shows_no_number_is_left_as_it_is(string text)
    {
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gem, plain: false, counter: true, counterText: text);
        Manager.AddCurrency(CurrencyType.Gem, 30);
        Driver.RunFor(0.3f);
        Assert.Equal(text, display.tmpDisplay!.text);
    }

    [Fact]
    public void Without_a_manager_the_display_reports_it_and_switches_off()
    {
        using var cap = Debug.Capture();
        CurrencyDisplay display = Display(CurrencyType.Gem, plain: true, counter: false);
        Assert.True(cap.Contains(DebugLevel.Error, "There is no Currency manager in this scene"));
        Assert.False(display.enabled);
        // The text stays empty rather than "00", so a missing manager can't be mistaken for a
        // balance of zero.
        Assert.Equal("", display.textDisplay!.text);
    }

    [Fact]
    public void A_destroyed_display_stops_listening()
    {
        Boot();
        CurrencyDisplay display = Display(CurrencyType.Gem, plain: true, counter: false);
        // The Text sits on its own object and outlives the display, so a late write to it would
        // still be seen.
        Text text = display.textDisplay!;
        Object.Destroy(display);
        // Destroy takes effect during this step; the change below must come after it.
        Driver.Step();
        Manager.AddCurrency(CurrencyType.Gem, 9);
        Assert.Equal("00", text.text);
    }
}
