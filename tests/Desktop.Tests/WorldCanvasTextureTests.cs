/*
 * Opens real windows on the world-label scene and checks both what is seen and how often labels
 * are redrawn. RunWindow drives the window and calls back after each frame, where the tests take
 * screenshots and read the WorldCanvasRenderer.Redraws counter; once the window has closed, Look
 * turns each screenshot into pixel counts. The engine's state belongs to the process and not to
 * one window, so the tests reset it before they start, between windows and in their finally
 * blocks.
 */
using System;
using System.IO;
using Engine;
using Xunit.Abstractions;
using Raylib = Raylib_cs.Raylib;

namespace Desktop.Tests;

/// <summary>World-space labels in a window of this process: their textures are kept while they show the same thing,
/// drawn again as soon as they change, and belong to the window that made them (resized, closed, opened again).</summary>
public class WorldCanvasTextureTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public WorldCanvasTextureTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>Pixels of the front label's blue panel, and white text pixels in the rows it spans.</summary>
    private readonly record struct Label(int Blue, int Green, int White);

    /// <summary>
    /// Reads a screenshot and deletes it, so each path can be looked at only once. The first pass
    /// counts panel pixels and finds the rows they span; white can be counted only after that,
    /// because the band of rows is not known earlier.
    /// </summary>
    private static Label Look(string path)
    {
        var png = new Png(path);
        File.Delete(path);
        // These starting values make an empty band: with no panel pixel found, the loop from minY
        // to maxY does not run and White stays 0.
        int blue = 0, green = 0, white = 0, minY = png.Height, maxY = -1;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.At(x, y);
                bool isBlue = Math.Abs(p.r - 64) < 12 && Math.Abs(p.g - 140) < 12 && Math.Abs(p.b - 242) < 12;
                // The colour that the change test sets, 0.2, 0.8, 0.3, times 255: about 51, 204,
                // 77. Each channel may be off by up to 11.
                bool isGreen = Math.Abs(p.r - 51) < 12 && Math.Abs(p.g - 204) < 12 && Math.Abs(p.b - 77) < 12;
                if (isBlue) blue++;
                if (isGreen) green++;
                if (isBlue || isGreen) { minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
            }
        for (int y = minY; y <= maxY; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.At(x, y);
                if (p.r > 240 && p.g > 240 && p.b > 240) white++;
            }
        return new Label(blue, green, white);
    }

    private static string TempPng() => Path.Combine(Path.GetTempPath(), "fusetag-world-canvas-" + Guid.NewGuid().ToString("N") + ".png");

    private static int RunWindow(int frames, Action<int> afterFrame)
    {
        var options = new DesktopHostOptions { MaxFrames = frames, FixedDeltaTime = 1f / 60f, AfterFrame = afterFrame };
        // The scene is built again for every window, so a change made to a label in one run does
        // not carry over to the next.
        return DesktopHost.Run(options, () => SceneManager.LoadScene(UiWorldScene.Name, UiWorldScene.Build));
    }

    private static void AssertLabelShown(Label l, string when)
    {
        Assert.True(l.Blue > 4000, "no label panel " + when + " (" + l.Blue + " pixels)");
        Assert.True(l.White > 300, "no text on the label " + when + " (" + l.White + " pixels)");
    }

    [SkippableFact]
    public void Kept_label_textures_follow_their_window_through_a_resize_a_close_and_a_new_window()
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        EngineLoop.Reset();
        try
        {
            string beforeResize = TempPng(), afterResize = TempPng(), reopened = TempPng();
            int steadyRedraws = -1;
            int rc = RunWindow(16, f =>
            {
                if (f == 3) steadyRedraws = WorldCanvasRenderer.Redraws;
                if (f == 6)
                {
                    // Nothing changes in the scene between frames 3 and 6, so an equal counter
                    // means the kept textures were reused. The check above zero after the run
                    // rules out two equal counts of nothing.
                    Assert.Equal(steadyRedraws, WorldCanvasRenderer.Redraws);
                    Screenshot.Capture(beforeResize, false);
                    // The resize comes after the capture, so the first picture shows the old size;
                    // the second is taken ten frames later.
                    Raylib.SetWindowSize(600, 1000);
                }
                if (f == 16) Screenshot.Capture(afterResize, false);
            });
            Assert.Equal(0, rc);
            Assert.True(steadyRedraws > 0, "the labels were never drawn");
            AssertLabelShown(Look(beforeResize), "before the resize");
            AssertLabelShown(Look(afterResize), "after the resize");

            // Frames without a window, over labels that were drawn in the closed one.
            EngineLoop.Reset();
            SceneManager.LoadScene(UiWorldScene.Name, UiWorldScene.Build);
            // Steps ten frames with no window open, so the labels also go through updates at a
            // time when no window could own their textures.
            new HeadlessDriver(1f / 60f).Step(10);
            EngineLoop.Reset();

            rc = RunWindow(8, f => { if (f == 8) Screenshot.Capture(reopened, false); });
            Assert.Equal(0, rc);
            AssertLabelShown(Look(reopened), "in a new window");
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    [SkippableTheory]
    [InlineData("text")]
    [InlineData("colour")]
    public void A_kept_label_shows_its_change_in_the_next_frame(string change)
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        EngineLoop.Reset();
        try
        {
            string before = TempPng(), after = TempPng();
            int redrawsBefore = 0, redrawsAfter = 0;
            int rc = RunWindow(8, f =>
            {
                if (f == 6)
                {
                    Screenshot.Capture(before, false);
                    // The counter is read after this capture and, in frame 7, before the next one,
                    // so the difference covers just the step from one frame to the next. The
                    // change comes last and can first show in frame 7.
                    redrawsBefore = WorldCanvasRenderer.Redraws;
                    var label = GameObject.Find("Front Label")!.transform;
                    if (change == "text") label.Find("Text")!.GetComponent<Text>()!.text = "";
                    else label.Find("Back")!.GetComponent<Image>()!.color = new Color(0.2f, 0.8f, 0.3f, 1f);
                }
                if (f == 7)
                {
                    redrawsAfter = WorldCanvasRenderer.Redraws;
                    Screenshot.Capture(after, false);
                }
            });
            Assert.Equal(0, rc);
            AssertLabelShown(Look(before), "before the change");
            var l = Look(after);
            // Exactly one more redraw: none would mean a stale texture, and two or more that
            // labels which did not change were drawn again or that one was drawn twice.
            Assert.Equal(redrawsBefore + 1, redrawsAfter);
            if (change == "text")
            {
                // Clearing the text must leave the panel in place, so blue stays high while white
                // drops; a label that vanished altogether would fail here.
                Assert.True(l.Blue > 4000, "the label's panel went (" + l.Blue + " pixels)");
                Assert.True(l.White < 50, "the old text still shows (" + l.White + " pixels)");
            }
            else
            {
                Assert.True(l.Blue < 100, "the old colour still shows (" + l.Blue + " pixels)");
                Assert.True(l.Green > 4000, "the new colour does not show (" + l.Green + " pixels)");
            }
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
