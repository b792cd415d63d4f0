using System;
using System.IO;
using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A window opened in this process (on the fixture's display) and resized while it runs: the UI must
/// follow the new size.</summary>
public class ResizeTests : IClassFixture<XDisplay>
{

    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public ResizeTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableTheory]
    [InlineData(900, 600)]
    [InlineData(300, 1300)]
    [InlineData(700, 1000)]
    public void Resizing_the_window_lays_the_ui_out_again(int w, int h)
    {
        if (!_x.Require(_out))
        {
            return;
        }
        _x.UseInThisProcess();
        Engine.EngineLoop.Reset();
        string path = Path.Combine(Path.GetTempPath(), "fusetag-resize-" + Guid.NewGuid().ToString("N") + ".png");
        var corners = new Vector3[4];
        Vector2 center = default;
        int seenW = 0, seenH = 0;
        var options = new DesktopHostOptions
        {
            MaxFrames = 12,
            FixedDeltaTime = 1f / 60f,
            HiddenWindow = false,
            AfterFrame = f =>
            {
                if (f == 3) Raylib.SetWindowSize(w, h);
                if (f == 12)
                {
                    seenW = Engine.Screen.width;
                    seenH = Engine.Screen.height;
                    ((Engine.RectTransform)UiGalleryScene.PlayButton!.transform).GetWorldCorners(corners);
                    center = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
                    Screenshot.Capture(path, false);
                }
            },
        };
        int rc = DesktopHost.Run(options, () => Engine.SceneManager.LoadScene(UiGalleryScene.Name, UiGalleryScene.Build));
        Engine.EngineLoop.Reset();
        Assert.Equal(0, rc);
        Assert.Equal((w, h), (seenW, seenH));
        // The button stays centred horizontally, at its place above the middle scaled for the new size.
        var scaler = new Engine.GameObject("s").AddComponent<Engine.CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        float k = scaler.ComputeScaleFactor(w, h);
        Assert.Equal(w / 2f, center.X, 1);
        Assert.Equal(h / 2f + UiGalleryScene.PlayCenter.Y * k - UiWidgets.ButtonEdge * 0.5f * k, center.Y, 1);
        var png = new Png(path);
        File.Delete(path);
        Assert.Equal(w, png.Width);
        int py = (int)(h - center.Y);
        // A wide window pushes the portrait layout's top off screen; where the button shows, it is drawn there.
        if (py >= 0 && py < h) Assert.InRange(png.At((int)(w / 2f - UiGalleryScene.PlaySize.X * 0.4f * k), py).g, 190, 215);
        Engine.EngineLoop.Reset();
    }
}
