using System.Globalization;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A gear lever built in code: an H gate of three columns (gears 1 and 2, 3 and 4, 5 and 6, odd ones on
/// top) with neutral in the middle of the centre column, the lever knob over it and a speed badge above.
/// The position buttons sit in gear order under "GPositions", so position i of that list is gear i.
/// </summary>
public static class GearWidget
{
    public const float Column = 150f;
    public const float Row = 180f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Gate = new(0.08f, 0.14f, 0.34f, 0.55f);
    private static readonly Color Slot = new(0.05f, 0.08f, 0.20f, 0.7f);

    /// <summary>The anchored position of gear <paramref name="gear"/>'s button (0 is neutral).</summary>
    public static Vector2 SlotPosition(int gear)
    {
        if (gear <= 0)
        {
            return Vector2.Zero;
        }
        int column = (gear - 1) / 2;
        return new Vector2((column - 1) * Column, gear % 2 == 1 ? Row : -Row);
    }

    public static UiGear Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform root = UiTheme.Rect("UiGear", parent, anchor, position, new Vector2(3f * Column + 120f, 2f * Row + 300f));
        root.gameObject.SetActive(false);
        UiTheme.Panel(root, Gate, 60f);
        BuildSlots(root);

        RectTransform positions = UiTheme.Stretch("GPositions", root);
        for (int gear = 0; gear <= 6; gear++)
        {
            RectTransform rt = UiTheme.Rect(gear.ToString(CultureInfo.InvariantCulture), positions, Centre, SlotPosition(gear), new Vector2(100f, 100f));
            Image back = UiTheme.Panel(rt, gear == 0 ? UiTheme.Grey : UiTheme.Blue, 50f);
            back.raycastTarget = true;
            RectTransform label = UiTheme.Stretch("Label", rt);
            UiTheme.Label(label, gear == 0 ? "N" : gear.ToString(CultureInfo.InvariantCulture), 56, Color.white);
            rt.gameObject.AddComponent<Button>().targetGraphic = back;
        }

        RectTransform lever = UiTheme.Rect("ILever", root, Centre, Vector2.Zero, new Vector2(120f, 120f));
        UiTheme.Panel(lever, UiTheme.Orange, 60f);
        RectTransform shine = UiTheme.Rect("Shine", lever, Centre, new Vector2(-18f, 20f), new Vector2(44f, 44f));
        UiTheme.Panel(shine, new Color(1f, 1f, 1f, 0.35f), 22f);

        RectTransform badge = UiTheme.Rect("IKmh", root, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 100f));
        UiTheme.Panel(badge, UiTheme.PanelWhite, 50f);
        RectTransform speed = UiTheme.Stretch("TKmh", badge);
        UiTheme.Label(speed, "0", 64, UiTheme.Ink);

        var gearWidget = root.gameObject.AddComponent<UiGear>();
        root.gameObject.SetActive(true);
        return gearWidget;
    }

    private static void BuildSlots(RectTransform root)
    {
        RectTransform across = UiTheme.Rect("SlotAcross", root, Centre, Vector2.Zero, new Vector2(2f * Column + 40f, 40f));
        UiTheme.Panel(across, Slot, 20f);
        for (int column = -1; column <= 1; column++)
        {
            RectTransform down = UiTheme.Rect("Slot", root, Centre, new Vector2(column * Column, 0f), new Vector2(40f, 2f * Row + 40f));
            UiTheme.Panel(down, Slot, 20f);
        }
    }
}
