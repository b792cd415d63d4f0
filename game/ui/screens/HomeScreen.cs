using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The home menu's two screens built in code: the home screen proper and the queue screen.</summary>
public static class HomeScreen
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top anchor need a
    /// negative y to move down the screen, and offsets from a right anchor a negative x to move
    /// inwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color LogoYellow = new(1f, 0.86f, 0.20f, 1f);
    private static readonly Color LogoShadow = new(0.55f, 0.18f, 0.05f, 0.9f);

    /// <summary>Gems the home screen's video button pays for a watched rewarded video.</summary>
    public const int RewardedGems = 50;

    public static void Build(MenuHome menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        RectTransform main = UiTheme.Stretch("MainScreen", root);
        menu.mainScreen = main.gameObject;
        BuildCounters(menu, main);
        BuildLogo(main);
        BuildName(menu, main);
        BuildButtons(menu, main);

        RectTransform queue = UiTheme.Stretch("QueueScreen", root);
        menu.queueScreen = queue.gameObject;
        BuildQueue(menu, queue);
        queue.gameObject.SetActive(false);
    }

    private static void BuildCounters(MenuHome menu, RectTransform main)
    {
        menu.crownDisplay = Chip(main, "Crowns", TopLeft, new Vector2(250f, -150f), MenuIcons.Crown, out _);
        menu.trophyDisplay = Chip(main, "Trophies", TopLeft, new Vector2(670f, -150f), MenuIcons.Trophy, out _);
        CurrencyWidgets.Display(main, "Gems", TopRight, new Vector2(-230f, -340f), CurrencyManager.CurrencyType.Gem);
        // Gems for a watched video, level with the gem chip on the other side, at a size that leaves the logo clear.
        CurrencyButton video = CurrencyWidgets.Button(main, "GemsForVideo", TopLeft, new Vector2(215f, -350f),
            CurrencyButton.ObtainableBy.Rewarded, RewardedGems, CurrencyManager.CurrencyType.Gem);
        video.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        // Title and value each keep a half of the plate, so a long title ("Posizione") never runs into the value.
        RectTransform rank = UiTheme.Rect("Rank", main, Top, new Vector2(0f, -930f), new Vector2(640f, 130f));
        UiTheme.Panel(rank, new Color(1f, 0.86f, 0.2f, 1f), 65f);
        RectTransform rankTitle = UiTheme.Rect("Title", rank, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(280f, 110f));
        KitUi.Translated(rankTitle, "HOME_RANK", 56, UiTheme.Ink);
        RectTransform rankValue = UiTheme.Rect("Value", rank, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 110f));
        menu.rankDisplay = UiTheme.Label(rankValue, "#1000", 76, UiTheme.Ink);
        menu.bSetting = UiTheme.RoundButton("SettingsButton", main, TopRight, new Vector2(-150f, -150f), 170f, UiTheme.Grey, MenuIcons.Gear);
    }

    private static Text Chip(Transform parent, string name, Vector2 anchor, Vector2 position, Sprite icon, out RectTransform chip)
    {
        chip = UiTheme.Rect(name, parent, anchor, position, new Vector2(380f, 140f));
        UiTheme.Panel(chip, UiTheme.Chip, 70f);
        UiTheme.Icon("Icon", chip, icon, new Vector2(0f, 0.5f), new Vector2(78f, 4f), 120f);
        // The count starts a little clear of the icon.
        RectTransform value = UiTheme.Rect("Value", chip, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(200f, 120f));
        return UiTheme.Label(value, "0", 76, Color.white, TextAnchor.MiddleLeft);
    }

    private static void BuildLogo(RectTransform main)
    {
        RectTransform logo = UiTheme.Rect("Logo", main, Top, new Vector2(0f, -620f), new Vector2(1100f, 420f));
        UiTheme.Icon("Bomb", logo, MenuIcons.Bomb, Centre, new Vector2(0f, 150f), 230f);
        RectTransform shadow = UiTheme.Rect("Shadow", logo, Centre, new Vector2(8f, -92f), new Vector2(1100f, 240f));
        // The product name is kept in every table as it stands; the key still lets a market rename it.
        KitUi.Translated(shadow, "HOME_LOGO", 210, LogoShadow);
        RectTransform title = UiTheme.Rect("Title", logo, Centre, new Vector2(0f, -80f), new Vector2(1100f, 240f));
        KitUi.Translated(title, "HOME_LOGO", 210, LogoYellow);
    }

    private static void BuildName(MenuHome menu, RectTransform main)
    {
        RectTransform field = UiTheme.Rect("PlayerName", main, Top, new Vector2(0f, -1190f), new Vector2(760f, 150f));
        // A bordered white box on a dark caption plate: readable over a cream floor as over a dark one.
        RectTransform plate = UiTheme.Rect("Plate", field, Top, new Vector2(0f, 52f), new Vector2(420f, 76f));
        UiTheme.Panel(plate, UiTheme.Chip, 38f);
        KitUi.Translated(UiTheme.Stretch("Caption", plate, 6f), "HOME_USERNAME", 46, Color.white);
        Image back = UiTheme.FieldBox(field, 75f);
        RectTransform textRect = UiTheme.Stretch("Text", field, 20f);
        textRect.offsetMin = new Vector2(50f, 20f);
        textRect.offsetMax = new Vector2(-50f, -20f);
        Text text = UiTheme.Label(textRect, "", 68, UiTheme.Ink);
        var input = field.gameObject.AddComponent<InputField>();
        input.textComponent = text;
        input.characterLimit = 16;
        input.targetGraphic = back;
        menu.playerNameInput = input;
    }

    private static void BuildButtons(MenuHome menu, RectTransform main)
    {
        menu.bPlay = KitUi.Button("PlayButton", main, Bottom, new Vector2(0f, 760f), new Vector2(900f, 280f), UiTheme.Green, "HOME_PLAY", 130);
        menu.bPlay.onClick.AddListener(menu.OnPlayButtonPressed);
        menu.bTournament = KitUi.Button("TournamentButton", main, Bottom, new Vector2(-235f, 460f), new Vector2(430f, 210f), UiTheme.Purple,
            "HOME_TOURNAMENT", 60, MenuIcons.Trophy);
        menu.bOutfit = KitUi.Button("OutfitButton", main, Bottom, new Vector2(235f, 460f), new Vector2(430f, 210f), UiTheme.Blue, "HOME_OUTFITS", 60);
        BuildMapSwitch(menu, main);
    }

    private static void BuildMapSwitch(MenuHome menu, RectTransform main)
    {
        // The whole row is the switch's button: a tap on the label slides the knob like a tap on the track.
        // Wide enough that the longest label ("Grande carte") keeps clear of the track.
        RectTransform row = UiTheme.Rect("BigMap", main, Bottom, new Vector2(0f, 1020f), new Vector2(700f, 130f));
        Image rowImage = UiTheme.Panel(row, UiTheme.Chip, 65f);
        rowImage.raycastTarget = true;
        RectTransform label = UiTheme.Rect("Label", row, new Vector2(0f, 0.5f), new Vector2(215f, 0f), new Vector2(360f, 110f));
        KitUi.Translated(label, "HOME_BIG_MAP", 56, Color.white);
        RectTransform track = UiTheme.Rect("Switch", row, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(200f, 96f));
        UiTheme.Panel(track, new Color(0.12f, 0.16f, 0.30f, 0.9f), 48f);
        RectTransform off = UiTheme.Rect("Off", track, Centre, new Vector2(-52f, 0f), new Vector2(10f, 10f));
        RectTransform on = UiTheme.Rect("On", track, Centre, new Vector2(52f, 0f), new Vector2(10f, 10f));
        RectTransform handle = UiTheme.Rect("Handle", track, Centre, new Vector2(-52f, 0f), new Vector2(84f, 84f));
        Image knob = UiTheme.Panel(handle, UiTheme.Grey, 42f);
        Transform mark = KnobMark(handle);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = rowImage;
        var slider = row.gameObject.AddComponent<MapSizeSlider>();
        slider.Setup(button, handle, on, off, 0.2f, null);
        button.onClick.AddListener(menu.SetBiggerMap);
        var look = row.gameObject.AddComponent<SwitchKnobLook>();
        look.slider = slider;
        look.knob = knob;
        look.mark = mark;
    }

    // The settings switches' marks at knob size: a white check when on, a dark bar across when off.
    private static Transform KnobMark(RectTransform handle)
    {
        RectTransform mark = UiTheme.Stretch(UiTheme.MarkName, handle);
        UiTheme.Label(UiTheme.Stretch("On", mark, 6f), "\u2713", 60, Color.white);
        RectTransform off = UiTheme.Rect("Off", mark, Centre, Vector2.Zero, new Vector2(60f, 12f));
        off.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, System.MathF.PI / 4f);
        UiTheme.Panel(off, UiTheme.OutlineColor.WithAlpha(0.85f), 6f);
        UiTheme.SetMark(mark, false);
        return mark;
    }

    private static void BuildQueue(MenuHome menu, RectTransform queue)
    {
        // The first two children are the rings the menu spins.
        UiTheme.Icon("OuterRing", queue, MenuIcons.Ring, Centre, new Vector2(0f, 300f), 560f).color = new Color(1f, 1f, 1f, 0.95f);
        UiTheme.Icon("InnerRing", queue, MenuIcons.Ring, Centre, new Vector2(0f, 300f), 400f).color = new Color(1f, 0.86f, 0.2f, 0.95f);
        UiTheme.Icon("Bomb", queue, MenuIcons.Bomb, Centre, new Vector2(0f, 300f), 220f);
        RectTransform panel = UiTheme.Rect("Panel", queue, Centre, new Vector2(0f, -120f), new Vector2(1000f, 300f));
        UiTheme.Panel(panel, UiTheme.Shade, 60f);
        RectTransform waiting = UiTheme.Rect("Waiting", panel, Top, new Vector2(0f, -80f), new Vector2(1000f, 110f));
        KitUi.Translated(waiting, "QUEUE_WAITING", 66, Color.white);
        RectTransform count = UiTheme.Rect("Count", panel, Bottom, new Vector2(0f, 80f), new Vector2(1000f, 120f));
        menu.playerCountQueue = UiTheme.Label(count, "", 96, new Color(1f, 0.86f, 0.2f, 1f));
    }
}
