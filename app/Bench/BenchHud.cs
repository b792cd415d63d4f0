/*
 * Lays out a fixed grid of UI cells on a canvas of its own, cycling through panel, label and icon
 * so that each kind makes up a third of the load. Build adds a new canvas on every call.
 */
using System.Numerics;
using Engine;

namespace App.Bench;

/// <summary>The render bench's UI load: 150 elements (panels, labels, icons) over whatever scene runs.</summary>
internal static class BenchHud
{
    public const int Elements = 150;

    public static void Build()
    {
        var go = new GameObject("Bench HUD");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var icon = Desktop.IconSprites.Gem(64);
        int made = 0;
        for (int row = 0; made < Elements; row++)
        {
            // The second test stops a partly filled last row when the total is not a multiple of
            // five; 150 fills 30 rows.
            for (int col = 0; col < 5 && made < Elements; col++)
            {
                var center = new Vector2(0.5f, 0.5f);
                // Steps of 250 by 90 leave gaps around the 230 by 80 cells.
                var pos = new Vector2(-500f + col * 250f, 1200f - row * 90f);
                var rt = Desktop.UiWidgets.Rect("Cell", go.transform, center, pos, new Vector2(230f, 80f));
                int kind = made % 3;
                if (kind == 0) Desktop.UiWidgets.Panel(rt, new Color(1f, 1f, 1f, 0.5f), 20f);
                else if (kind == 1) Desktop.UiWidgets.Label(rt, "Label " + made, 36, Color.white);
                else { var img = rt.gameObject.AddComponent<Image>(); img.sprite = icon; img.preserveAspect = true; }
                made++;
            }
        }
    }
}
