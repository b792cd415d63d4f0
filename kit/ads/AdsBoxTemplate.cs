/*
 * Builds the cross-promotion box in one call to Build, which hands the finished button, video view
 * and name label to the Ads object passed in. View and name are children of the button, so they
 * move with it and their positions count from its centre.
 */
using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The cross-promotion box's screen, made under the box's object: a canvas with the video view, the game's name and the button.</summary>
internal static class AdsBoxTemplate
{
    /// <summary>
    /// Lower than GdprPanelTemplate's 25000, so the consent panel covers this box when both are up.
    /// </summary>
    public const int SortingOrder = 20000;

    public static void Build(Ads box)
    {
        var canvasGo = new GameObject("CrossPromoCanvas");
        var root = canvasGo.AddComponent<RectTransform>();
        root.SetParent(box.transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        UiTheme.WholeScreenCanvas(canvasGo, SortingOrder, out _);

        var buttonRect = Rect("Button", root, new Vector2(0f, -900f), new Vector2(520f, 420f));
        var face = UiTheme.Panel(buttonRect, UiTheme.Chip, 40f, true);
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        // Inside the 420-high button the view spans y -95 to 175 and the name -200 to -120, which
        // leaves 25 units between them.
        var viewRect = Rect("View", buttonRect, new Vector2(0f, 40f), new Vector2(480f, 270f));
        var view = viewRect.gameObject.AddComponent<RawImage>();
        view.color = new Color(0.3f, 0.3f, 0.35f, 1f);
        // Lets a tap on the video reach the button's face behind it.
        view.raycastTarget = false;

        var nameRect = Rect("Name", buttonRect, new Vector2(0f, -160f), new Vector2(480f, 80f));
        var name = UiTheme.Label(nameRect, "", 44, Color.white);

        box.button = button;
        box.view = view;
        box.nameGame = name;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
        => UiTheme.Rect(name, parent, new Vector2(0.5f, 0.5f), position, size);
}
