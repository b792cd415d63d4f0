/*
 * Opens the settings popup with a scripted click in an in-process run of the game, resizes the
 * window while the popup is up, and checks that two opposite corners of its panel lie within the
 * new size. The frame callback does the resize and takes the measurements, and the assertions read
 * them from captured locals once the run has ended. Each size is a run of its own that begins with
 * an engine reset.
 */
using System;
using System.IO;
using System.Numerics;
using Engine;
using Raylib_cs;
using TalvexCorp.Norvane;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The settings popup of the game as the app boots it, opened by a click, while the window is resized:
/// the popup's panel must stay on screen at every shape.</summary>
public class SettingsResizeTests : IClassFixture<XDisplay>
{

    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public SettingsResizeTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableTheory]
    [InlineData(900, 600)]
    [InlineData(1200, 700)]
    [InlineData(360, 1280)]
    public void A_resized_window_keeps_the_settings_popup_inside(int w, int h)
    {
        if (!_x.Require(_out))
        {
            return;
        }
        _x.UseInThisProcess();
        EngineLoop.Reset();
        // The home screen's settings button, at the top right of the portrait window.
        var script = InputScript.Parse(new[] { "0.3 click 0.88 0.944" }, out string? why);
        Assert.True(script is not null, why);
        var corners = new Vector3[4];
        bool shown = false;
        int seenW = 0, seenH = 0;
        var options = new DesktopHostOptions
        {
            MaxFrames = 40,
            FixedDeltaTime = 0.02f,
            InputScript = script,
            AfterFrame = f =>
            {
                // At 0.02 s a frame the click at 0.3 s falls near frame 15, so the popup has about
                // ten frames to open before the resize, and the layout fifteen more before it is
                // measured on the last frame.
                if (f == 25) Raylib.SetWindowSize(w, h);
                if (f == 40)
                {
                    SettingManager settings = ZqManager.instance!.settingManager!;
                    shown = settings.content!.activeInHierarchy;
                    ((RectTransform)settings.content.transform.Find("Panel")!).GetWorldCorners(corners);
                    seenW = Screen.width;
                    seenH = Screen.height;
                }
            },
        };
        int rc = InProcessGame.Run(options, "settings-resize");
        Assert.Equal(0, rc);
        Assert.True(shown, "the settings button did not open the popup");
        // Without this check a resize that never took effect could pass on the old layout.
        Assert.Equal((w, h), (seenW, seenH));
        _out.WriteLine($"panel from ({corners[0].X:0}, {corners[0].Y:0}) to ({corners[2].X:0}, {corners[2].Y:0}) in {w} x {h}");
        Assert.InRange(corners[0].X, 0f, w);
        Assert.InRange(corners[2].X, 0f, w);
        Assert.InRange(corners[0].Y, 0f, h);
        Assert.InRange(corners[2].Y, 0f, h);
    }
}
