using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The debug window built in code: the password step, the entry list, the A/B chooser and the number-input step, each a rounded panel over a dark backdrop; the last two cover the list with one more.</summary>
internal static class SettingsDebugView
{
    public static SettingsDebugWindow Build(Transform parent)
    {
        var root = KitUi.Stretch("Settings Debug Window", parent);
        var backdrop = KitUi.Stretch("Black BG", root);
        KitUi.Panel(backdrop, new Color(0.02f, 0.03f, 0.08f, 0.8f), 0f);
        // The window is built inactive so its first showing runs its reset.
        root.gameObject.SetActive(false);
        var w = root.gameObject.AddComponent<SettingsDebugWindow>();

        var pwd = Step(root, "Password Popup", new Vector2(1000f, 760f), "DEBUG_PASSWORD");
        w.pwdPopup = pwd.gameObject;
        w.pwdInput = KitUi.Input("Password Input", pwd, new Vector2(0f, 40f), new Vector2(820f, 150f), "DEBUG_PASSWORD", InputField.ContentType.Password);
        w.bPwdCancel = KitUi.Button("Cancel Button", pwd, KitUi.Center, new Vector2(-220f, -220f), new Vector2(380f, 160f), KitUi.GreyColor, "CANCEL", 64);
        w.bPwdOk = KitUi.Button("Ok Button", pwd, KitUi.Center, new Vector2(220f, -220f), new Vector2(380f, 160f), KitUi.GreenColor, "OK", 64);

        var cheats = Step(root, "Cheats Window", new Vector2(1080f, 2000f), "DEBUG_TITLE");
        w.cheatsWindow = cheats.gameObject;
        w.bClose = KitUi.IconButton("Close Button", cheats, new Vector2(1f, 1f), new Vector2(-40f, -40f), 140f, KitIcons.Close, KitUi.RedColor);
        // The entries scroll: other code may add any number of them.
        var area = KitUi.Rect("Entries Area", cheats, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(940f, 1650f));
        area.pivot = new Vector2(0.5f, 1f);
        var viewport = KitUi.Stretch("Viewport", area);
        viewport.gameObject.AddComponent<RectMask2D>();
        var list = KitUi.Rect("Entries", viewport, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        list.anchorMin = new Vector2(0f, 1f);
        list.anchorMax = new Vector2(1f, 1f);
        list.pivot = new Vector2(0.5f, 1f);
        list.sizeDelta = Vector2.Zero;
        var fitter = list.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = area.gameObject.AddComponent<ScrollRect>();
        scroll.content = list;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(20, 20, 0, 20);
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        w.cheatsContent = list;
        w.bMaxDebugger = Entry(list, "Mediation Debugger", "DEBUG_MEDIATION", true);
        w.bChooseAB = Entry(list, "Choose AB", "DEBUG_CHOOSE_AB", true);
        w.pfDebugButton = EntryPattern();

        var abCover = Cover(root, "AB Step");
        var ab = Step(abCover, "AB Window", new Vector2(1000f, 900f), "DEBUG_CHOOSE_AB");
        w.abInputWindow = abCover.gameObject;
        var warning = KitUi.Rect("Warning", ab, KitUi.Center, new Vector2(0f, 190f), new Vector2(860f, 140f));
        KitUi.TranslatedBody(warning, "DEBUG_AB_WARNING", 44, KitUi.RedColor);
        w.abDropdown = Dropdown(ab, new Vector2(0f, 10f));
        w.bAbCancel = KitUi.Button("Cancel Button", ab, KitUi.Center, new Vector2(-220f, -280f), new Vector2(380f, 160f), KitUi.GreyColor, "CANCEL", 64);
        w.bAbOk = KitUi.Button("Ok Button", ab, KitUi.Center, new Vector2(220f, -280f), new Vector2(380f, 160f), KitUi.RedColor, "OK", 64);

        var inputCover = Cover(root, "Input Step");
        var input = Step(inputCover, "Input Window", new Vector2(1000f, 760f), "DEBUG_VALUE");
        w.customInputWindow = inputCover.gameObject;
        w.customInput = KitUi.Input("Value Input", input, new Vector2(0f, 40f), new Vector2(820f, 150f), "DEBUG_VALUE", InputField.ContentType.Standard);
        w.bInputCancel = KitUi.Button("Cancel Button", input, KitUi.Center, new Vector2(-220f, -220f), new Vector2(380f, 160f), KitUi.GreyColor, "CANCEL", 64);
        w.bInputOk = KitUi.Button("Ok Button", input, KitUi.Center, new Vector2(220f, -220f), new Vector2(380f, 160f), KitUi.GreenColor, "OK", 64);
        return w;
    }

    /// <summary>The whole screen under a step shown over the entry list: the list stays in sight, darkened, and
    /// takes no press while the step is open (the chooser's OK wipes the store; a stray press must not land
    /// behind it).</summary>
    private static RectTransform Cover(Transform parent, string name)
    {
        var cover = KitUi.Stretch(name, parent);
        KitUi.Panel(cover, new Color(0.02f, 0.03f, 0.08f, 0.6f), 0f);
        return cover;
    }

    private static RectTransform Step(Transform parent, string name, Vector2 size, string titleKey)
    {
        var rt = KitUi.Rect(name, parent, KitUi.Center, Vector2.Zero, size);
        KitUi.RaisedPanel(rt, KitUi.PanelColor);
        // The settings canvas follows the window's width in portrait: a short window shrinks the step to fit.
        rt.gameObject.AddComponent<ScaleToFit>();
        var title = KitUi.Rect("Title", rt, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(size.X - 300f, 140f));
        KitUi.Translated(title, titleKey, 76, KitUi.Ink);
        return rt;
    }

    private static Button Entry(Transform list, string name, string label, bool translate)
    {
        var b = KitUi.Button(name, list, KitUi.Center, Vector2.Zero, new Vector2(900f, 160f), KitUi.HeaderColor, label, 56, translate: translate);
        b.gameObject.AddComponent<LayoutElement>().preferredHeight = 160f;
        return b;
    }

    /// <summary>The pattern of added entries: kept as a template, out of the scene, so it never shows.</summary>
    private static Button EntryPattern()
    {
        // Assigned inside the callback, so Template.Build has to run the callback before it
        // returns. The null-forgiving return only silences the compiler and checks nothing at run
        // time.
        Button? button = null;
        Template.Build("Debug Entry", root =>
        {
            var holder = root.AddComponent<RectTransform>();
            // The label stays empty and untranslated because CreateButton writes the caller's
            // title into each copy.
            button = Entry(holder, "Entry", "", false);
        });
        // The entry itself is the pattern; its holder only gives it a rectangle parent while building.
        return button!;
    }

    private static Dropdown Dropdown(Transform parent, Vector2 pos)
    {
        var rt = KitUi.Rect("AB Dropdown", parent, KitUi.Center, pos, new Vector2(820f, 150f));
        KitUi.Panel(rt, Color.white, 36f);
        var caption = KitUi.Stretch("Caption", rt);
        // Insets the caption 40 from the left edge, so the text does not touch the panel's border.
        caption.offsetMin = new Vector2(40f, 0f);
        var text = KitUi.Label(caption, "", 56, KitUi.Ink, TextAnchor.MiddleLeft);
        // As a type argument this name means the engine's component, not the method it stands in.
        var dd = rt.gameObject.AddComponent<Dropdown>();
        dd.captionText = text;
        return dd;
    }
}
