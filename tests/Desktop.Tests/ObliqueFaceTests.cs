using System;
using System.IO;
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The oblique faces, made only when a label first asks for one, draw slanted glyphs of their own, in the
/// first window and in the next.</summary>
public class ObliqueFaceTests : IClassFixture<XDisplay>
{
    private const string Sample = "IIII IIII";
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public ObliqueFaceTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    private static void BuildLabels()
    {
        var go = new GameObject("Labels");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        // White on black: the window's own background is a light gradient.
        var back = UiTheme.Rect("Back", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 900f));
        back.gameObject.AddComponent<Image>().color = Color.black;
        var styles = new[] { FontStyle.Normal, FontStyle.Italic, FontStyle.Bold, FontStyle.BoldAndItalic };
        for (int i = 0; i < styles.Length; i++)
        {
            var rt = UiTheme.Rect("Label" + i, go.transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f - 200f * i), new Vector2(560f, 160f));
            UiTheme.Label(rt, Sample, 96, Color.white, TextAnchor.MiddleCenter, styles[i]);
        }
    }

    /// <summary>How far right the ink of the label's top third lies from that of its bottom third (thirds of the
    /// ink's own height), in pixels, and how many pixels are ink (far from the background).</summary>
    private static (float slant, int ink) Slant(Png png, int top)
    {
        var bg = png.At(5, top + 5);
        bool Ink(int x, int y)
        {
            var p = png.At(x, y);
            return Math.Abs(p.r - bg.r) + Math.Abs(p.g - bg.g) + Math.Abs(p.b - bg.b) >= 200;
        }
        int first = -1, last = -1, ink = 0;
        for (int y = top; y < top + 160; y++)
            for (int x = 20; x < 580; x++)
            {
                if (!Ink(x, y)) continue;
                ink++;
                if (first < 0) first = y;
                last = y;
            }
        if (ink == 0) return (0f, 0);
        int h = last - first + 1;
        double[] sum = new double[3];
        int[] count = new int[3];
        for (int y = first; y <= last; y++)
            for (int x = 20; x < 580; x++)
            {
                if (!Ink(x, y)) continue;
                int third = Math.Min(2, (y - first) * 3 / h);
                sum[third] += x;
                count[third]++;
            }
        return ((float)(sum[0] / count[0] - sum[2] / count[2]), ink);
    }

    [SkippableFact]
    public void Oblique_labels_lean_and_upright_ones_stand_in_this_window_and_the_next()
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        var shots = new[] { Temp(), Temp() };
        try
        {
            for (int run = 0; run < shots.Length; run++)
            {
                EngineLoop.Reset();
                string shot = shots[run];
                var options = new DesktopHostOptions
                {
                    Width = 600,
                    Height = 900,
                    MaxFrames = 3,
                    FixedDeltaTime = 1f / 60f,
                    AfterFrame = f => { if (f == 3) Screenshot.Capture(shot, false); },
                };
                Assert.Equal(0, DesktopHost.Run(options, () => SceneManager.LoadScene("oblique-labels", BuildLabels)));
            }
            foreach (string shot in shots)
            {
                var png = new Png(shot);
                for (int i = 0; i < 4; i++)
                {
                    var (slant, ink) = Slant(png, 20 + 200 * i);
                    bool oblique = i % 2 == 1;
                    _out.WriteLine($"{Path.GetFileName(shot)} label {i}: slant {slant:F1} px, {ink} ink pixels");
                    Assert.True(ink > 2000, $"label {i} shows only {ink} ink pixels");
                    // Upright strokes: the thirds' ink lines up. Oblique ones: the top third's lies some 7 px right
                    // of the bottom third's at this size.
                    if (oblique) Assert.True(slant > 3f, $"label {i} leans only {slant:F1} px");
                    else Assert.InRange(slant, -1.5f, 1.5f);
                }
            }
        }
        finally
        {
            EngineLoop.Reset();
            foreach (string f in shots) try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static string Temp() => Path.Combine(Path.GetTempPath(), "fusetag-oblique-" + Guid.NewGuid().ToString("N") + ".png");
}
