using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The settings popup built in code: a dark backdrop, a rounded cream panel with a blue title ribbon
/// and a close button, the three switches as round badges, the language button and list, the privacy
/// button and the version line; the hidden debug window beside it. Content starts hidden.
/// </summary>
internal static class SettingsPopupView
{
    public const int SortingOrder = 100;

    private static readonly Color SoundColor = new(1f, 0.6f, 0.2f, 1f);
    private static readonly Color MusicColor = new(0.62f, 0.42f, 0.95f, 1f);
    private static readonly Color VibrationColor = new(0.22f, 0.56f, 0.96f, 1f);

    public static void Build(SettingManager m)
    {
        var canvas = KitUi.Canvas("Settings Canvas", m.transform, SortingOrder, out var scaler);
        m.canvasScaler = scaler;
        var root = canvas.transform;

        var content = KitUi.Stretch("Content", root);
        m.content = content.gameObject;
        m.bCloseBlackBG = KitUi.Backdrop(content);

        var panel = KitUi.Rect("Panel", content, KitUi.Center, Vector2.Zero, new Vector2(1080f, 1380f));
        KitUi.RaisedPanel(panel, KitUi.PanelColor);
        // The canvas keeps the settings' own match (width in portrait), so a short or wide window may not hold the
        // panel at full size: it shrinks to fit, its ribbon, close button and open language list included.
        panel.gameObject.AddComponent<ScaleToFit>();

        var ribbon = KitUi.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(760f, 180f));
        KitUi.RaisedPanel(ribbon, KitUi.HeaderColor, 60f);
        KitUi.Translated(KitUi.Stretch("Label", ribbon), "SETTINGS_TITLE", 88, Color.white);

        m.bClose = KitUi.IconButton("Close Button", panel, new Vector2(1f, 1f), new Vector2(-40f, -40f), 150f, KitIcons.Close, KitUi.RedColor);

        var switches = KitUi.Rect("Switches", panel, KitUi.Center, new Vector2(0f, 150f), new Vector2(980f, 700f));
        m.panelBts = switches.gameObject;
        // A row that centres the switches shown, so a switch the configuration hides leaves no gap.
        var row = KitUi.Rect("Switch Row", switches, KitUi.Center, new Vector2(0f, 150f), new Vector2(980f, 240f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 90f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        m.bSoundEffect = Switch(row, "Sound Button", -320f, KitIcons.Badge(SoundColor, KitIcons.Sound, "badge_sound"), "SETTINGS_SOUND");
        m.bSoundMusic = Switch(row, "Music Button", 0f, KitIcons.Badge(MusicColor, KitIcons.Music, "badge_music"), "SETTINGS_MUSIC");
        m.bVibration = Switch(row, "Vibration Button", 320f, KitIcons.Badge(VibrationColor, KitIcons.Vibration, "badge_vibration"), "SETTINGS_VIBRATION");

        var langLabel = KitUi.Rect("Language Label", switches, KitUi.Center, new Vector2(-190f, -250f), new Vector2(520f, 140f));
        KitUi.Translated(langLabel, "SETTINGS_LANGUAGE", 64, KitUi.Ink, TextAnchor.MiddleRight);
        var langButton = KitUi.Rect("Language Button", switches, KitUi.Center, new Vector2(220f, -250f), new Vector2(240f, 160f));
        var langImage = langButton.gameObject.AddComponent<Image>();
        langImage.preserveAspect = true;
        m.bLang = langButton.gameObject.AddComponent<Button>();
        m.bLang.targetGraphic = langImage;

        m.bDataPrivacy = KitUi.Button("Privacy Button", panel, KitUi.Center, new Vector2(0f, -370f), new Vector2(760f, 190f), KitUi.GreenColor, "SETTINGS_PRIVACY", 72);

        var version = KitUi.Rect("Version", panel, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(960f, 90f));
        m.tVersion = KitUi.Label(version, "", 42, KitUi.GreyColor, TextAnchor.MiddleCenter, FontStyle.Normal);
        m.tVersion.raycastTarget = true;
        m.bVersion = version.gameObject.AddComponent<Button>();
        m.bVersion.targetGraphic = m.tVersion;
        m.bVersion.transition = Selectable.Transition.None;

        BuildLanguageList(m, panel);
        m.debugWindow = SettingsDebugView.Build(root);
        content.gameObject.SetActive(false);
    }

    private static Button Switch(Transform parent, string name, float x, Sprite badge, string key)
    {
        var rt = KitUi.Rect(name, parent, KitUi.Center, new Vector2(x, 0f), new Vector2(240f, 240f));
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = badge;
        img.preserveAspect = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        UiTheme.SwitchMark(rt, 240f);
        // The label is wider than its 240 badge. With centres 330 apart, labels of 310 still leave
        // 20 between neighbours.
        var label = KitUi.Rect("Label", rt, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(310f, 100f));
        KitUi.Translated(label, key, 54, KitUi.Ink);
        return button;
    }

    private static void BuildLanguageList(SettingManager m, Transform panel)
    {
        // Below the panel, over the backdrop: open, the list leaves the switches and the buttons free.
        var list = KitUi.Rect("Languages", panel, new Vector2(0.5f, 0f), new Vector2(0f, -300f), new Vector2(940f, 520f));
        KitUi.Panel(list, new Color(0.16f, 0.2f, 0.34f, 1f), 48f);
        var grid = list.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(240f, 160f);
        grid.spacing = new Vector2(60f, 60f);
        grid.padding = new RectOffset(60, 60, 50, 50);
        grid.childAlignment = TextAnchor.MiddleCenter;
        // Three columns are fixed, so a fourth language starts a second row. Two rows need 2 * 160
        // + 60 + 2 * 50 = 480 of the 520 height; a third would not fit.
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        m.langsContent = list;

        // The only entry made here. The grid sets its position and size, so the values given are
        // just a match for the cell size.
        var entry = KitUi.Rect("Lang EN", list, KitUi.Center, Vector2.Zero, new Vector2(240f, 160f));
        var image = entry.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        var button = entry.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The selector is given its button and image by hand and then registered with the manager,
        // whose list is how other code reaches it.
        var selector = entry.gameObject.AddComponent<LangSelector>();
        selector.bLang = button;
        selector.icon = image;
        m.langSelectors.Add(selector);
        // Hidden separately from the content, so showing the popup does not open the language list
        // with it.
        list.gameObject.SetActive(false);
    }
}
