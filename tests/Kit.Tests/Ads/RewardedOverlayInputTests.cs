/*
 * Plays a rewarded video with scripted presses, so that clicks pass through the input and UI
 * systems instead of calling the overlay. ScreenFraction finds where a button lies, Line writes a
 * press at that spot as script text, Play parses it, and StepWithScript feeds it to the game frame
 * by frame. Play must come before StepWithScript, which uses the parsed script.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Kit.Tests.Ads;

/// <summary>The rewarded overlay driven by an input script, as a player's presses would drive it.</summary>
public sealed class RewardedOverlayInputTests : AdsTestBase
{
    private InputScript _script = null!;

    private static Vector2 ScreenFraction(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so their mean is the centre. Dividing by the
        // screen size gives the 0 to 1 fractions a script line uses.
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X / Screen.width, centre.Y / Screen.height);
    }

    private void Play(params string[] lines)
    {
        _script = InputScript.Parse(lines, out string? error)!;
        Assert.Null(error);
    }

    private void StepWithScript(float seconds)
    {
        // Counts 60 frames to the second and drops any fraction, so 2 seconds are 120 frames.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // Fed before the step, so that the frame sees its press. The unscaled clock is used
            // because game time stands still during a video.
            _script.Feed(Time.unscaledTimeAsDouble, Screen.width, Screen.height);
            Driver.Step();
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine; time 1.5 at (0.5, 0.2) becomes
    /// "1.5 click 0.5 0.2".
    /// </summary>
    private static string Line(double time, string action, Vector2 at) =>
        time.ToString("0.###", CultureInfo.InvariantCulture) + " " + action + " "
        + at.X.ToString("0.####", CultureInfo.InvariantCulture) + " " + at.Y.ToString("0.####", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, false)]
    public void A_press_on_the_close_button_ends_the_video_without_the_reward(bool pressClose, int clicks, bool rewarded)
    {
        UISystem.EnsureRegistered();
        BootUntilReady();
        var answers = new List<bool>();
        AdsLayer.ShowRewarded(answers.Add);
        Driver.Step(2);
        var overlay = Mediation.Overlay!;
        Vector2 close = ScreenFraction((RectTransform)overlay.CloseButton!.transform);
        Assert.InRange(close.X, 0.75f, 1f);
        Assert.InRange(close.Y, 0.85f, 1f);

        double now = Time.unscaledTimeAsDouble;
        // A press on the video itself counts a click; a press on the close button (or none) ends it.
        Play(pressClose ? Line(now + 1.5, "click", close) : Line(now + 1.0, "click", new Vector2(0.5f, 0.2f)));
        StepWithScript(2f);
        Assert.Equal(pressClose ? RewardedAdOverlayState.Closed : RewardedAdOverlayState.Playing, overlay.State);
        // Long enough for the untouched video to finish and give its reward.
        StepWithScript(5f);

        Assert.Equal(new[] { rewarded }, answers);
        Assert.Equal(clicks, SessionCount(Hub, "rewarded_click"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AdsLayer.rewardedVisible);
    }
}
