using System.Globalization;
using System.Numerics;
using Engine;
using TalvexCorp.Norvane;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;

namespace TalvexCorp;

/// <summary>
/// The currency pieces built in code in the menus' look: the manager with its currencies, a balance chip
/// (icon and counting value) and a grant button. Sizes are canvas units of the 1248 x 2688 reference.
/// Components are added to inactive objects and switched on last, so they wake with their fields set.
/// </summary>
public static class CurrencyWidgets
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The scene's currency manager knowing gold and gems with their icons.</summary>
    public static CurrencyManager AddManager(Transform? parent = null)
    {
        var go = new GameObject("CurrencyManager");
        go.SetActive(false);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        AddItem(go, CurrencyType.Gold);
        AddItem(go, CurrencyType.Gem);
        var manager = go.AddComponent<CurrencyManager>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>A chip with the currency's icon and its balance, counting up and down when it changes.</summary>
    public static CurrencyDisplay Display(Transform parent, string name, Vector2 anchor, Vector2 position, CurrencyType type)
    {
        RectTransform chip = UiTheme.Rect(name, parent, anchor, position, new Vector2(380f, 140f));
        chip.gameObject.SetActive(false);
        UiTheme.Panel(chip, UiTheme.Chip, 70f);
        // The manager puts the icon in when the display wakes; the painted one shows until then.
        Image icon = UiTheme.Icon("Icon", chip, CurrencyIcons.For(type), Left, new Vector2(78f, 4f), 120f);
        // The count starts a little clear of the icon, as on the home screen's other chips.
        RectTransform value = UiTheme.Rect("Value", chip, Left, new Vector2(270f, 0f), new Vector2(200f, 120f));
        Text counter = UiTheme.Label(value, "0", 76, Color.white, TextAnchor.MiddleLeft);
        var display = chip.gameObject.AddComponent<CurrencyDisplay>();
        display.currencyType = type;
        display.tmpDisplay = counter;
        display.currencyIcon = icon;
        chip.gameObject.SetActive(true);
        return display;
    }

    /// <summary>
    /// A big rounded button granting <paramref name="value"/> of <paramref name="earned"/>: on a click, after a
    /// rewarded video (a video badge), or for <paramref name="price"/> of <paramref name="needed"/> (a price row).
    /// </summary>
    public static CurrencyButton Button(Transform parent, string name, Vector2 anchor, Vector2 position, CurrencyButton.ObtainableBy mode,
        int value, CurrencyType earned, CurrencyType needed = CurrencyType.None, int price = 0)
    {
        Color color = mode == CurrencyButton.ObtainableBy.Rewarded ? UiTheme.Orange : UiTheme.Green;
        Button button = KitUi.Button(name, parent, anchor, position, new Vector2(460f, 240f), color, null);
        button.gameObject.SetActive(false);
        Transform face = button.transform.GetChild(0);

        UiTheme.Icon("Earned", face, CurrencyIcons.For(earned), Centre, new Vector2(-90f, 40f), 110f);
        RectTransform valueRect = UiTheme.Rect("Value", face, Centre, new Vector2(70f, 40f), new Vector2(220f, 110f));
        Text valueText = UiTheme.Label(valueRect, value.ToString(CultureInfo.InvariantCulture), 84, Color.white);

        Image video = UiTheme.Icon("Video", face, MenuIcons.Video, new Vector2(1f, 1f), new Vector2(-30f, -20f), 96f);

        RectTransform priceRect = UiTheme.Rect("Price", face, new Vector2(0.5f, 0f), new Vector2(30f, 52f), new Vector2(220f, 76f));
        Text priceText = UiTheme.Label(priceRect, price.ToString(CultureInfo.InvariantCulture), 56, Color.white);
        Image priceIcon = UiTheme.Icon("PriceIcon", face, CurrencyIcons.For(needed), new Vector2(0.5f, 0f), new Vector2(-110f, 52f), 70f);

        var grant = button.gameObject.AddComponent<CurrencyButton>();
        grant.value = value;
        grant.textValue = valueText;
        grant.typeEarned = earned;
        grant.obtainableBy = mode;
        grant.rewardedIcon = video;
        grant.typeNeeded = needed;
        grant.priceCurrency = price;
        grant.currencyIcon = priceIcon;
        grant.priceText = priceText;
        button.gameObject.SetActive(true);
        return grant;
    }

    private static void AddItem(GameObject go, CurrencyType type)
    {
        var item = go.AddComponent<CurrencyItem>();
        item.currencyType = type;
        item.iconCurrency = CurrencyIcons.For(type);
    }
}
