using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A drag stick built in code over the whole of its parent: a ring base that appears where a drag
/// begins, with the knob inside it. Neither takes the pointer, so buttons under the stick still work.
/// </summary>
public static class StickWidget
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color BaseColor = new(0.08f, 0.14f, 0.34f, 0.45f);
    private static readonly Color RimColor = new(1f, 1f, 1f, 0.35f);

    public static UiJoystick Build(Transform parent, bool isStatic = false)
    {
        RectTransform root = UiTheme.Stretch("UiJoystick", parent);
        root.gameObject.SetActive(false);
        // The base spans twice the largest knob distance, so the knob's centre stays on it.
        float diameter = 2f * UiJoystick.MAX_DISTANCE + 40f;
        RectTransform stickBase = UiTheme.Rect("Base", root, Centre, Vector2.Zero, new Vector2(diameter, diameter));
        Image baseImage = UiTheme.Panel(stickBase, RimColor, diameter * 0.5f);
        RectTransform inner = UiTheme.Stretch("Inner", stickBase, 14f);
        UiTheme.Panel(inner, BaseColor, diameter * 0.5f - 14f);
        RectTransform knob = UiTheme.Rect("Knob", stickBase, Centre, Vector2.Zero, new Vector2(180f, 180f));
        Image knobImage = UiTheme.Panel(knob, new Color(1f, 1f, 1f, 0.92f), 90f);

        var stick = root.gameObject.AddComponent<UiJoystick>();
        stick.isStatic = isStatic;
        stick.iBg = baseImage;
        stick.iPoint = knobImage;
        root.gameObject.SetActive(true);
        return stick;
    }
}
