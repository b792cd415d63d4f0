/*
 * Builds the consent panel's widgets and stores them in the fields of the GdprManager passed to
 * Build, which attaches no click handlers and picks no step to show. The three steps are cards of
 * one size on the same centre, so they cover one another unless only one is active. The small
 * helpers at the end fix the shared sizes and anchor, then pass the work to UiTheme and UiLayout.
 */
using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The consent panel's screens, made under the panel's object: a canvas above the game with three steps,
/// the two consent toggles, the link grid and the template of one link button. Canvas units are those
/// of the 1248 by 2688 reference screen, from the centre.
/// </summary>
internal static class GdprPanelTemplate
{
    public const int SortingOrder = 25000;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// These four colours are read from UiTheme once, when the class is initialised, so a later
    /// change to the theme does not reach them.
    /// </summary>
    private static readonly Color Ink = UiTheme.Ink;
    private static readonly Color Card = UiTheme.Cream;
    private static readonly Color Green = UiTheme.Green;
    private static readonly Color Grey = UiTheme.Grey;

    public static void Build(GdprManager panel)
    {
        var canvasGo = new GameObject("GdprCanvas");
        var root = canvasGo.AddComponent<RectTransform>();
        root.SetParent(panel.transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        UiTheme.WholeScreenCanvas(canvasGo, SortingOrder, out _);
        panel.canvas = canvas;
        // Made before the steps so that it lies behind them; it takes the pointer, which keeps
        // taps beside a card from reaching the game underneath.
        Panel(Stretch("Shade", root), UiTheme.BackdropColor, 0f, raycast: true);

        var step1 = Step("Step 1", root, "Your data, your choice");
        // The text keeps its literal [GAME] mark here. Each text holding that mark is added to
        // panel.texts, so a new one must be added there too.
        Body(step1, panel, "[GAME] and its partners use data to keep the game free with ads and to make it better. Is that all right with you?");
        panel.bS1Accept = Button("Accept", step1, new Vector2(0f, -560f), "Accept all", Green);
        panel.bS1No = Button("No", step1, new Vector2(0f, -760f), "No, let me choose", Grey);
        panel.step1 = step1.gameObject;

        var step2 = Step("Step 2", root, "Our partners");
        var intro = Rect("Body", step2, new Vector2(0f, 700f), new Vector2(1000f, 260f));
        panel.texts.Add(Label(intro, "[GAME] works with these partners. Tap one to read its privacy policy.", 50, Ink, FontStyle.Normal));
        // Two 500-wide columns and the 30 gap take 1030 of the 1040 width. Eight rows take 8 * 110
        // + 7 * 20 = 1020 of the 1040 height, so 16 entries fit and a ninth row would run past the
        // bottom towards the Accept button.
        var grid = Rect("Privacies", step2, new Vector2(0f, 0f), new Vector2(1040f, 1040f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(500f, 110f);
        layout.spacing = new Vector2(30f, 20f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.childAlignment = TextAnchor.UpperCenter;
        panel.gridPrivacies = grid.gameObject;
        panel.bS2Accept = Button("Accept", step2, new Vector2(0f, -680f), "Accept all", Green);
        panel.bS2Next = Button("Next", step2, new Vector2(0f, -880f), "Next", Grey);
        panel.step2 = step2.gameObject;

        var step3 = Step("Step 3", root, "Choose what you allow");
        Body(step3, panel, "Pick what [GAME] may do with your data. You can change it later.");
        // The step's body text ends at y 180 and this toggle, 170 high, starts at 165, so moving
        // it up by more than 15 makes them overlap.
        panel.togAnalytics = Toggle("Analytics", step3, new Vector2(0f, 80f), "Analytics");
        panel.togAds = Toggle("Ads", step3, new Vector2(0f, -140f), "Personalised ads");
        panel.bS3Accept = Button("Confirm", step3, new Vector2(0f, -560f), "Confirm", Green);
        panel.bS3Back = Button("Back", step3, new Vector2(0f, -760f), "Back", Grey);
        panel.step3 = step3.gameObject;

        panel.pfBPrivacy = PrivacyButtonTemplate();
    }

    /// <summary>
    /// Makes the button that stands for one partner link. Its size equals the grid's cell size in
    /// Build, so change both together. The label is left empty for the entry's own text.
    /// </summary>
    private static Button PrivacyButtonTemplate()
    {
        var template = Template.Build("GdprPrivacyButton", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(500f, 110f);
            var face = Panel(rt, new Color(0.88f, 0.91f, 0.98f, 1f), 40f, raycast: true);
            Label(Stretch("Label", rt), "", 44, new Color(0.2f, 0.3f, 0.6f, 1f), FontStyle.Bold);
            var button = go.AddComponent<Button>();
            button.targetGraphic = face;
            // Inactive, so the template itself is neither drawn nor tapped.
            go.SetActive(false);
        });
        // Never null as long as the callback above adds the Button.
        return template.GetComponent<Button>()!;
    }

    private static RectTransform Step(string name, RectTransform root, string title)
    {
        var step = Rect(name, root, Vector2.Zero, new Vector2(1160f, 2200f));
        Panel(step, Card, 60f, raycast: true);
        Label(Rect("Title", step, new Vector2(0f, 940f), new Vector2(1040f, 160f)), title, 80, Ink, FontStyle.Bold);
        return step;
    }

    /// <summary>
    /// Serves steps 1 and 3; step 2 places its own shorter text to leave room for the grid.
    /// </summary>
    private static void Body(RectTransform step, GdprManager panel, string text)
    {
        var body = Rect("Body", step, new Vector2(0f, 480f), new Vector2(1000f, 600f));
        panel.texts.Add(Label(body, text, 56, Ink, FontStyle.Normal));
    }

    /// <summary>
    /// Shares its name with the type it returns: a call means this method, a type position such as
    /// AddComponent&lt;Button&gt; means the component. The buttons are 170 high, so the 200 between
    /// stacked ones leaves a gap of 30.
    /// </summary>
    private static Button Button(string name, RectTransform parent, Vector2 position, string text, Color color)
        => UiTheme.Button(name, parent, Center, position, new Vector2(820f, 170f), color, text, 64);

    private static Toggle Toggle(string name, RectTransform parent, Vector2 position, string text)
        => UiTheme.Toggle(name + " Toggle", parent, Center, position, new Vector2(900f, 170f), text);

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
        => UiLayout.Rect(name, parent, Center, position, size);

    private static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => UiLayout.Stretch(name, parent, inset);

    private static Image Panel(RectTransform rt, Color color, float radius, bool raycast = false)
        => UiLayout.Panel(rt, color, radius, raycast);

    /// <summary>
    /// Normal text goes through UiTheme.Body, which is passed no alignment; any other style goes
    /// through UiTheme.Label and is centred.
    /// </summary>
    private static Text Label(RectTransform rt, string text, int size, Color color, FontStyle style)
        => style == FontStyle.Normal ? UiTheme.Body(rt, text, size, color) : UiTheme.Label(rt, text, size, color, TextAnchor.MiddleCenter, style);
}
