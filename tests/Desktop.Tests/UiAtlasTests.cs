using System;
using System.IO;
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The screen UI drawn from one texture: the game's screens draw in a handful of draws, and pictures packed
/// into the shared texture show their own pixels, their changes and survive a new window.</summary>
public class UiAtlasTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public UiAtlasTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableFact]
    public void The_home_screen_draws_its_ui_in_a_few_draws()
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        int uiDraws = -1, texts = 0;
        var options = new DesktopHostOptions
        {
            MaxFrames = 40,
            FixedDeltaTime = 0.02f,
            AfterFrame = f =>
            {
                if (f != 40) return;
                uiDraws = FrameDrawer.LastUiDrawCalls;
                foreach (var t in Engine.Object.FindObjectsOfType<Text>()) if (t.isActiveAndEnabled && t.text.Length > 0) texts++;
            },
        };
        Assert.Equal(0, InProcessGame.Run(options, "atlas-home"));
        _out.WriteLine("home: " + uiDraws + " UI draws for " + texts + " labels");
        // Labels, panels and icons alternate all over the screen; each switch of texture used to start a draw.
        Assert.True(texts > 8, "the home screen shows only " + texts + " labels");
        Assert.InRange(uiDraws, 1, 6);
    }

    private static Sprite Quadrants(int n, Color topLeft, Color rest)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = x < n / 2 && y < n / 2 ? topLeft : rest;
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.r * 255f);
                px[i + 1] = (byte)(c.g * 255f);
                px[i + 2] = (byte)(c.b * 255f);
                px[i + 3] = 255;
            }
        return Sprite.Create(n, n, px, new Vector4(8f, 8f, 8f, 8f), "quadrants");
    }

    private static Sprite? s_sprite, s_large;

    private static void TurnTopLeftGreen(Sprite sprite)
    {
        int n = sprite.width;
        var px = sprite.pixels!;
        for (int y = 0; y < n / 2; y++)
            for (int x = 0; x < n / 2; x++) { int i = (y * n + x) * 4; px[i] = 0; px[i + 1] = 255; px[i + 2] = 0; }
        sprite.MarkPixelsChanged();
    }

    private static void BuildPictures()
    {
        var go = new GameObject("Pictures");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        s_sprite = Quadrants(32, new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        s_large = Quadrants(128, new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        // The same picture plain and nine-sliced, with a label between them so the texture is shared in turn.
        var plain = UiTheme.Rect("Plain", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(256f, 256f));
        plain.gameObject.AddComponent<Image>().sprite = s_sprite;
        UiTheme.Label(UiTheme.Rect("Label", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(400f, 80f)), "Atlas", 48, Color.white);
        var sliced = UiTheme.Rect("Sliced", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(400f, 160f));
        var img = sliced.gameObject.AddComponent<Image>();
        img.sprite = s_sprite;
        img.type = Image.Type.Sliced;
        // A larger picture drawn at a quarter of its size: what shows comes from the atlas's lower mip levels.
        var small = UiTheme.Rect("Small", go.transform, new Vector2(0.5f, 0.5f), new Vector2(-200f, 200f), new Vector2(32f, 32f));
        small.gameObject.AddComponent<Image>().sprite = s_large;
    }

    private static (byte r, byte g, byte b, byte a) Pixel(Png png, float x, float y) => png.At((int)x, (int)y);

    [SkippableFact]
    public void Pictures_show_their_own_pixels_their_changes_and_come_back_in_a_new_window()
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        EngineLoop.Reset();
        string first = Temp(), changed = Temp(), reopened = Temp();
        try
        {
            var options = new DesktopHostOptions
            {
                Width = 600,
                Height = 1000,
                MaxFrames = 6,
                FixedDeltaTime = 1f / 60f,
                AfterFrame = f =>
                {
                    if (f == 3)
                    {
                        Screenshot.Capture(first, false);
                        // Top-left quadrants turn green.
                        TurnTopLeftGreen(s_sprite!);
                        TurnTopLeftGreen(s_large!);
                    }
                    if (f == 5) Screenshot.Capture(changed, false);
                },
            };
            Assert.Equal(0, DesktopHost.Run(options, () => SceneManager.LoadScene("atlas-pictures", BuildPictures)));
            EngineLoop.Reset();
            options.AfterFrame = f => { if (f == 4) Screenshot.Capture(reopened, false); };
            Assert.Equal(0, DesktopHost.Run(options, () => SceneManager.LoadScene("atlas-pictures", BuildPictures)));

            // Plain picture: 256 px square centred 200 px above the middle of a 600 x 1000 window.
            float cx = 300f, top = 500f - 200f - 128f;
            var expect = new (string shot, float x, float y, char colour)[]
            {
                (first, cx - 64f, top + 64f, 'r'), (first, cx + 64f, top + 64f, 'b'), (first, cx - 64f, top + 192f, 'b'),
                // The plain picture's edges read its own colour, not its neighbours' in the shared texture.
                (first, cx - 127f, top + 1f, 'r'), (first, cx + 127f, top + 254f, 'b'),
                // Sliced: the corners keep their size, the middle stretches the blue.
                (first, 104f, 674f, 'r'), (first, 396f, 786f, 'b'),
                (changed, cx - 64f, top + 64f, 'g'), (changed, cx + 64f, top + 64f, 'b'),
                (reopened, cx - 64f, top + 64f, 'r'), (reopened, cx + 64f, top + 192f, 'b'),
                // The quarter-size picture, 32 px square centred at (100, 300): its quadrants' middles, and its
                // change on the lower levels as well.
                (first, 92f, 292f, 'r'), (first, 108f, 292f, 'b'), (first, 92f, 308f, 'b'), (first, 108f, 308f, 'b'),
                (changed, 92f, 292f, 'g'), (changed, 108f, 308f, 'b'),
                (reopened, 92f, 292f, 'r'), (reopened, 108f, 308f, 'b'),
            };
            foreach (var e in expect)
            {
                var p = Pixel(new Png(e.shot), e.x, e.y);
                bool ok = e.colour switch
                {
                    'r' => p.r > 200 && p.g < 60 && p.b < 60,
                    'g' => p.g > 200 && p.r < 60 && p.b < 60,
                    _ => p.b > 200 && p.r < 60 && p.g < 60,
                };
                Assert.True(ok, $"{Path.GetFileName(e.shot)} at ({e.x}, {e.y}): expected {e.colour}, got {p}");
            }
        }
        finally
        {
            EngineLoop.Reset();
            foreach (var f in new[] { first, changed, reopened }) try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static string Temp() => Path.Combine(Path.GetTempPath(), "fusetag-atlas-" + Guid.NewGuid().ToString("N") + ".png");
}
