using System;
using System.IO;
using System.Numerics;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Draws the scenes in a real window (under Xvfb when there is no display) and checks the pixels of
/// the screenshots. The expected places come from the gallery's constants and the scaler's rule for the default
/// 540 x 1170 window.</summary>
public class WindowTests : IClassFixture<XDisplay>, IDisposable
{
    private const int W = 540, H = 1170;
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fusetag-shots-" + Guid.NewGuid().ToString("N"));

    public WindowTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>True when there is an X server; without one the test is skipped, and under CI it fails.</summary>
    private bool HaveDisplay() => _x.Require(_out, "; window tests need DISPLAY or Xvfb");

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    private Png Shoot(string scene, bool transparent = false) => Shoot(scene, out _, transparent);

    private Png Shoot(string scene, out string log, bool transparent = false)
    {
        string path = Path.Combine(_dir, scene + (transparent ? "-t" : "") + ".png");
        var args = transparent
            ? new[] { "--scene", scene, "--frames", "5", "--fixed-dt", "0.0166667", "--screenshot", path, "--transparent" }
            : new[] { "--scene", scene, "--frames", "5", "--fixed-dt", "0.0166667", "--screenshot", path };
        var r = AppRunner.Run(_x.Display, args);
        _out.WriteLine(r.Stderr);
        log = r.Stdout + r.Stderr;
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(path), "no screenshot written");
        var png = new Png(path);
        Assert.Equal(W, png.Width);
        Assert.Equal(H, png.Height);
        return png;
    }

    private static readonly float Scale = new Engine.GameObject("s").AddComponent<Engine.CanvasScaler>() is var s && (s.matchWidthOrHeight = 0.5f) == 0.5f
        ? s.ComputeScaleFactor(W, H) : 1f;

    /// <summary>Canvas units from the canvas centre to pixels from the top left.</summary>
    private static (int x, int y) ToPixel(Vector2 canvas)
        => ((int)MathF.Round(W / 2f + canvas.X * Scale), (int)MathF.Round(H / 2f - canvas.Y * Scale));

    private static bool IsSky((byte r, byte g, byte b, byte a) p) => p.a == 255 && p.b > 200 && p.b > p.r + 25;

    private static void Near(Engine.Color expected, (byte r, byte g, byte b, byte a) p, int tolerance = 8)
    {
        Assert.InRange(p.r, expected.r * 255 - tolerance, expected.r * 255 + tolerance);
        Assert.InRange(p.g, expected.g * 255 - tolerance, expected.g * 255 + tolerance);
        Assert.InRange(p.b, expected.b * 255 - tolerance, expected.b * 255 + tolerance);
    }

    [SkippableFact]
    public void Gallery_shows_the_sky_the_play_button_and_its_text()
    {
        if (!HaveDisplay()) return;
        var png = Shoot("ui-gallery", out string log);
        // Without a sound device the run goes on silently after one line.
        int noDevice = CountOf(log, "[Audio] no audio device");
        Assert.True(noDevice <= 1, "the missing audio device was reported " + noDevice + " times");
        // The margin left of every widget is sky.
        Assert.True(IsSky(png.At(4, 600)), "background is not sky blue: " + png.At(4, 600));
        Assert.True(IsSky(png.At(W - 4, 300)), "background is not sky blue: " + png.At(W - 4, 300));
        // The play button's face left of its label.
        var face = UiGalleryScene.PlayCenter + new Vector2(-UiGalleryScene.PlaySize.X * 0.4f, 0f);
        var (fx, fy) = ToPixel(face);
        Near(UiGalleryScene.PlayColor, png.At(fx, fy));
        // Its lower edge is darker than the face.
        var (ex, ey) = ToPixel(UiGalleryScene.PlayCenter + new Vector2(0f, -UiGalleryScene.PlaySize.Y * 0.5f - UiWidgets.ButtonEdge * 0.5f));
        Assert.True(png.At(ex, ey).g < png.At(fx, fy).g - 20, "no darker lower edge under the button");
        // The label: white pixels in the middle of the face.
        Assert.True(CountWhite(png, UiGalleryScene.PlayCenter, new Vector2(300f, 120f)) > 80, "no label drawn on the button");
        // The title: white text pixels inside its rectangle.
        Assert.True(CountWhite(png, UiGalleryScene.TitleCenter, UiGalleryScene.TitleSize) > 300, "no title text drawn");
    }

    private static int CountWhite(Png png, Vector2 center, Vector2 size)
    {
        var (x0, y0) = ToPixel(center - size * 0.5f);
        var (x1, y1) = ToPixel(center + size * 0.5f);
        int n = 0;
        for (int y = Math.Min(y0, y1); y < Math.Max(y0, y1); y++)
            for (int x = Math.Min(x0, x1); x < Math.Max(x0, x1); x++)
            {
                var p = png.At(x, y);
                if (p.r > 235 && p.g > 235 && p.b > 235) n++;
            }
        return n;
    }

    [SkippableFact]
    public void A_transparent_screenshot_has_alpha_zero_around_the_widgets()
    {
        if (!HaveDisplay()) return;
        var png = Shoot("ui-gallery", transparent: true);
        Assert.Equal(0, png.At(4, 600).a);
        Assert.Equal(0, png.At(W - 4, 300).a);
        Assert.Equal(0, png.At(0, 0).a);
        var (fx, fy) = ToPixel(UiGalleryScene.PlayCenter + new Vector2(-UiGalleryScene.PlaySize.X * 0.4f, 0f));
        var p = png.At(fx, fy);
        Assert.Equal(255, p.a);
        Near(UiGalleryScene.PlayColor, p);
        // A see-through panel keeps its own alpha and its straight colour.
        var (px, py) = ToPixel(new Vector2(-460f, -90f));
        var panel = png.At(px, py);
        Assert.InRange(panel.a, UiGalleryScene.PanelColor.a * 255 - 3, UiGalleryScene.PanelColor.a * 255 + 3);
        Near(UiGalleryScene.PanelColor, panel);
    }

    [SkippableFact]
    public void A_scripted_click_switches_a_toggle_on_screen()
    {
        if (!HaveDisplay()) return;
        // The music toggle's box: panel centre (0, 240), toggle 270 right and 230 up in it, the box 0.55 of the
        // toggle's 130 height in from its left edge (the theme's toggle).
        var box = new Vector2(0f, 240f) + new Vector2(270f, 230f) + new Vector2(-230f + 130f * 0.55f, 0f);
        var (bx, by) = ToPixel(box);
        string script = Path.Combine(_dir, "click.txt");
        File.WriteAllText(script, $"0.1 click {(bx + 0.5f) / W:0.####} {1f - (by + 0.5f) / H:0.####}\n");
        string path = Path.Combine(_dir, "clicked.png");
        var r = AppRunner.Run(_x.Display, "--scene", "ui-gallery", "--frames", "20", "--fixed-dt", "0.0166667", "--input-script", script, "--screenshot", path);
        Assert.Equal(0, r.ExitCode);
        var png = new Png(path);
        // The check mark is drawn in the box once the toggle is on: green strokes among the white.
        Assert.True(GreenIn(png, bx, by, 16) > 20, "no check mark in the clicked toggle's box");
        var (ox, oy) = ToPixel(new Vector2(0f, 240f) + new Vector2(-270f, 230f) + new Vector2(-230f + 130f * 0.55f, 0f));
        Assert.True(GreenIn(png, ox, oy, 16) > 20, "the sound toggle, on from the start, shows no check");
    }

    private static int GreenIn(Png png, int cx, int cy, int r)
    {
        int n = 0;
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                var p = png.At(x, y);
                if (p.g > 150 && p.r < 140 && p.b < 140) n++;
            }
        return n;
    }

    [SkippableFact]
    public void World_space_labels_show_in_the_scene_with_their_text()
    {
        if (!HaveDisplay()) return;
        var png = Shoot("ui-world");
        // The blue label panel covers a good patch, and white text sits inside it.
        int blue = 0, whiteInBand = 0;
        int minY = H, maxY = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var p = png.At(x, y);
                if (Math.Abs(p.r - 64) < 12 && Math.Abs(p.g - 140) < 12 && Math.Abs(p.b - 242) < 12) { blue++; minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
            }
        for (int y = minY; y <= maxY; y++)
            for (int x = 0; x < W; x++)
            {
                var p = png.At(x, y);
                if (p.r > 240 && p.g > 240 && p.b > 240) whiteInBand++;
            }
        Assert.True(blue > 4000, "no world-space label panel drawn (" + blue + " pixels)");
        Assert.True(whiteInBand > 300, "no text on the world-space label (" + whiteInBand + " pixels)");
    }

    [SkippableFact]
    public void The_primitives_scene_draws_over_the_sky()
    {
        if (!HaveDisplay()) return;
        var png = Shoot("primitives");
        Assert.True(IsSky(png.At(4, 4)), "background is not sky blue: " + png.At(4, 4));
    }
}
