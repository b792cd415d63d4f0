using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// The tutorial overlay on the in-match canvas: first child the cursor hint (a hand dragging a stick, "Drag to
/// move"), second child the next hint ("Touch a player to pass the bomb!"). Nothing on it is a raycast target,
/// so presses go through to the stick.
/// </summary>
public static class TutorialScreen
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color HintPlate = new(0.08f, 0.14f, 0.34f, 0.72f);
    private static readonly Color StickBase = new(0.08f, 0.14f, 0.34f, 0.35f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.95f);
    private static readonly Color KeysInk = new(1f, 0.86f, 0.2f, 1f);

    public static void Build(GameObject overlay)
    {
        Transform root = MenuScreens.Fill(overlay);

        RectTransform cursor = UiTheme.Stretch("CursorHint", root);
        RectTransform dragPlate = Hint(cursor, "TUTORIAL_DRAG", Bottom, new Vector2(0f, 1020f), 92);
        if (!Application.isMobilePlatform)
        {
            KeysLine(dragPlate);
        }
        RectTransform stick = UiTheme.Rect("Stick", cursor, Bottom, new Vector2(0f, 600f), new Vector2(300f, 300f));
        UiTheme.Panel(stick, StickBase, 150f);
        RectTransform knob = UiTheme.Rect("Knob", stick, Centre, Vector2.Zero, new Vector2(140f, 140f));
        UiTheme.Panel(knob, StickKnob, 70f);
        Image hand = UiTheme.Icon("Hand", stick, TutorialIcons.Hand, Centre, Vector2.Zero, 240f);
        // The pivot on the fingertip, so the hand's position is the point it presses.
        hand.rectTransform.pivot = new Vector2(0.44f, 0.95f);
        var animation = cursor.gameObject.AddComponent<TutorialCursorHint>();
        animation.knob = knob;
        animation.hand = hand.rectTransform;

        RectTransform next = UiTheme.Stretch("NextHint", root);
        Hint(next, "TUTORIAL_PASS", Top, new Vector2(0f, -470f), 80);
    }

    // A line of text on a dark rounded plate, readable over any floor; long translations wrap onto two lines.
    private static RectTransform Hint(Transform parent, string key, Vector2 anchor, Vector2 position, int fontSize)
    {
        RectTransform plate = UiTheme.Rect("Plate", parent, anchor, position, new Vector2(1120f, 250f));
        UiTheme.Panel(plate, HintPlate, 70f);
        RectTransform text = UiTheme.Stretch("Label", plate, 30f);
        Text label = KitUi.Translated(text, key, fontSize, Color.white);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return plate;
    }

    // With a keyboard at hand the keys steer as well as the drag: a second, smaller line under the first names
    // them, on a plate grown downwards so the drag's line keeps its place and size.
    private static void KeysLine(RectTransform plate)
    {
        const float extra = 110f;
        plate.sizeDelta += new Vector2(0f, extra);
        plate.anchoredPosition -= new Vector2(0f, extra * 0.5f);
        var first = (RectTransform)plate.Find("Label")!;
        first.offsetMin = new Vector2(first.offsetMin.X, first.offsetMin.Y + extra);
        RectTransform keys = UiTheme.Rect("Keys", plate, Bottom, new Vector2(0f, 30f + extra * 0.5f), new Vector2(1060f, extra));
        KitUi.Translated(keys, "TUTORIAL_KEYS", 60, KeysInk);
    }
}
