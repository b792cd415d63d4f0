using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The in-match display and the countdown label, built in code in the house look.</summary>
public static class MatchHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The plates of the display's chips, solid: name labels and characters pass behind them all match long, and
    /// through a translucent plate they read as lying on top of the display.
    /// </summary>
    public static readonly Color Plate = UiTheme.Chip.WithAlpha(1f);

    // Canvas units: the ring spans twice the stick's reach (7% of the screen height, about 190 units at the
    // reference height), the knob sits inside it.
    private const float StickBaseSize = 420f;
    private const float StickKnobSize = 170f;

    /// <summary>
    /// The steering stick over the whole in-match display, behind its buttons: a press anywhere that is not on a
    /// button shows the ring there, dragging steers, releasing hides it; the steering keys work too. Its pictures
    /// take no pointer input, so the buttons above and below it keep theirs.
    /// </summary>
    public static Joystick BuildStick(MenuGame menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        RectTransform area = UiTheme.Stretch("Joystick", root);
        area.SetAsFirstSibling();
        RectTransform ring = UiTheme.Rect("Base", area, Centre, Vector2.Zero, new Vector2(StickBaseSize, StickBaseSize));
        Image ringImage = UiTheme.Panel(ring, new Color(1f, 1f, 1f, 0.45f), StickBaseSize * 0.5f);
        RectTransform inner = UiTheme.Stretch("Inner", ring, 16f);
        UiTheme.Panel(inner, new Color(0.08f, 0.14f, 0.34f, 0.40f), StickBaseSize * 0.5f - 16f).raycastTarget = false;
        RectTransform knob = UiTheme.Rect("Knob", area, Centre, Vector2.Zero, new Vector2(StickKnobSize, StickKnobSize));
        Image knobImage = UiTheme.Panel(knob, new Color(1f, 1f, 1f, 0.92f), StickKnobSize * 0.5f);
        ringImage.raycastTarget = false;
        knobImage.raycastTarget = false;

        var stick = area.gameObject.AddComponent<Joystick>();
        // The whole screen: buttons refuse the stick through the pointer-over-UI test.
        stick.activeArea = 1f;
        stick.background = ringImage;
        stick.knob = knobImage;
        return stick;
    }

    public static void Build(MenuGame menu, CountdownScreen? countdown)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);

        RectTransform counter = UiTheme.Rect("PlayerCount", root, Top, new Vector2(0f, -190f), new Vector2(420f, 130f));
        UiTheme.Panel(counter, Plate, 60f);
        UiTheme.Icon("Bomb", counter, MenuIcons.Bomb, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 96f);
        RectTransform countText = UiTheme.Rect("Count", counter, Centre, new Vector2(40f, 0f), new Vector2(300f, 120f));
        menu.playerCountDisplay = UiTheme.Label(countText, "8", 84, Color.white);

        // Two lines: "BOOM!" and the name line, fitted to the banner's width for long names.
        RectTransform banner = UiTheme.Rect("Explosion", root, Centre, new Vector2(0f, 560f), new Vector2(1100f, 280f));
        menu.explosionDisplay = UiTheme.Label(banner, "", BannerSize, UiTheme.Red);
        UiTheme.Outline(menu.explosionDisplay, 6f);
        banner.localScale = Vector3.Zero;

        menu.bBack = KitUi.Button("Back", root, TopLeft, new Vector2(190f, -190f), new Vector2(260f, 130f), UiTheme.Grey, "BACK", 56);

        // A solid button that reads as a button, not as a stick: orange with the held power-up's icon, grey and
        // empty while nothing is held.
        menu.powerupButton = UiTheme.RoundButton("Powerup", root, BottomRight, new Vector2(-200f, 420f), 260f, Color.white, null);
        // The face is white and the button's tints colour it: orange when a power-up is held, plain grey without.
        menu.powerupButton.GetComponent<Image>()!.color = UiTheme.Darker(UiTheme.Grey);
        ColorBlock colors = menu.powerupButton.colors;
        colors.normalColor = UiTheme.Orange;
        colors.highlightedColor = UiTheme.Orange;
        colors.selectedColor = UiTheme.Orange;
        colors.pressedColor = UiTheme.Darker(UiTheme.Orange, 0.85f);
        colors.disabledColor = new Color(0.80f, 0.82f, 0.87f, 1f);
        menu.powerupButton.colors = colors;
        // An empty slot shows a question mark; the held power-up's icon covers it.
        UiTheme.Label(UiTheme.Stretch("Empty", menu.powerupButton.transform.GetChild(0), 50f), "?", 130, Color.white);
        RectTransform iconRect = UiTheme.Rect("PowerupIcon", menu.powerupButton.transform.GetChild(0), Centre, Vector2.Zero, new Vector2(170f, 170f));
        menu.powerupIcon = iconRect.gameObject.AddComponent<Image>();
        menu.powerupIcon.preserveAspect = true;
        menu.powerupIcon.raycastTarget = false;

        if (countdown is not null && countdown)
        {
            // Large at the screen's centre with a dark outline, so it reads over white walls, cream floors and sky.
            Transform cd = MenuScreens.Fill(countdown.gameObject);
            // Just above the middle, where the player's character stands, so the count leaves it in view.
            RectTransform label = UiTheme.Rect("Count", cd, Centre, new Vector2(0f, 380f), new Vector2(1000f, 560f));
            Text text = UiTheme.Label(label, "3", CountdownSize, Color.white);
            UiTheme.Outline(text, 12f);
            countdown.countdownDisplay = text;
            // A click on the count starts the match at once; a drag from it steers like anywhere else.
            label.gameObject.AddComponent<TapArea>().onTap.AddPersistentListener(countdown, nameof(CountdownScreen.SkipCountdown));
        }
    }

    public const int CountdownSize = 440;
    public const int BannerSize = 96;
}
