/*
 * Times a forced layout rebuild of one list that Setup builds once, so creating the objects is not
 * part of the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>A layout pass over a list screen: a vertical group of 40 rows, each a horizontal group of an icon, two
/// labels and a button with preferred sizes, inside a scaled canvas.</summary>
public class BenchmarkUiLayout
{
    private RectTransform _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var canvasGo = new GameObject("Canvas");
        var canvasRt = canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        _root = UiLayout.Stretch("List", canvasRt, 20f);
        var column = _root.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childForceExpandHeight = false;
        // The rows prefer 40 x 90 = 3600 units and the 39 gaps of 8 add 312, so the column asks
        // for 3912 in height.
        for (int r = 0; r < 40; r++)
        {
            var row = UiLayout.Rect("Row", _root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 90f));
            var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            group.spacing = 12f;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 90f;
            for (int c = 0; c < 4; c++)
            {
                var cell = UiLayout.Rect("Cell", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 80f));
                var e = cell.gameObject.AddComponent<LayoutElement>();
                // Cell 1 is the wide one: the row prefers 120 + 400 + 120 + 120 = 760, and three
                // gaps of 12 make it 796. It is also the one cell whose element asks for spare
                // width.
                e.preferredWidth = c == 1 ? 400f : 120f;
                e.flexibleWidth = c == 1 ? 1f : 0f;
            }
        }
        // One whole frame runs first, which keeps first-frame work out of the timing.
        new HeadlessDriver(1f / 60f).Step();
    }

    [Benchmark]
    public void Layout() => LayoutRebuilder.ForceRebuildLayoutImmediate(_root);

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
