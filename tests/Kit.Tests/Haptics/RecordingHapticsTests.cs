/*
 * Checks the engine's haptics entry point and the recorder that serves it by default. A pulse
 * played through Engine.Haptics lands in Recorder.Pulses with its time and frame, and is logged. A
 * replacement device can be set, whose exceptions must not reach the caller, and EngineLoop.Reset
 * brings back an empty recorder. The capacity and unknown-preset tests build a RecordingHaptics
 * directly, as they need no engine state.
 */
using System;
using System.Linq;
using Engine;

namespace Kit.Tests.Haptics;

public sealed class RecordingHapticsTests : EngineWorld
{
    [Fact]
    public void Each_pulse_is_recorded_with_time_and_logged_at_verbose_level()
    {
        using var cap = Debug.Capture();
        // Moves the clock and the frame count off their starting values, so a recorder that stored
        // zeros would fail below.
        Driver.Step(3);

        Engine.Haptics.Play(HapticPreset.HeavyImpact);
        Engine.Haptics.Play(HapticPreset.Selection);

        RecordingHaptics recorder = Engine.Haptics.Recorder!;
        Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.Selection }, recorder.Pulses.Select(p => p.Preset));
        Assert.Equal(Time.time, recorder.Pulses[0].Time);
        Assert.Equal(Time.frameCount, recorder.Pulses[0].Frame);
        Assert.True(cap.Contains(DebugLevel.Verbose, "[Haptics] HeavyImpact"));
        Assert.True(cap.Contains(DebugLevel.Verbose, "[Haptics] Selection"));
        Assert.DoesNotContain(cap.Lines, l => l.Level > DebugLevel.Verbose);
    }

    [Fact]
    public void Only_the_latest_pulses_are_kept_but_all_are_counted()
    {
        var recorder = new RecordingHaptics();
        // Runs three past Capacity, so the three Failure pulses played first are exactly the ones
        // pushed out, while TotalCount still includes them.
        for (int i = 0; i < RecordingHaptics.Capacity + 3; i++)
        {
            recorder.Play(i < 3 ? HapticPreset.Failure : HapticPreset.SoftImpact);
        }

        Assert.Equal(RecordingHaptics.Capacity + 3, recorder.TotalCount);
        Assert.Equal(RecordingHaptics.Capacity, recorder.Pulses.Count);
        Assert.Equal(0, recorder.CountOf(HapticPreset.Failure));
        Assert.Equal(RecordingHaptics.Capacity, recorder.CountOf(HapticPreset.SoftImpact));
    }

    [Fact]
    public void An_unknown_preset_is_logged_and_not_recorded()
    {
        using var cap = Debug.Capture();
        var recorder = new RecordingHaptics();

        // A cast lets any integer into an enum variable, so a value without a name can reach Play.
        recorder.Play((HapticPreset)42);

        Assert.Equal(0, recorder.TotalCount);
        Assert.True(cap.Contains(DebugLevel.Warning, "[Haptics] Unknown preset 42"));
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_never_throws()
    {
        using var cap = Debug.Capture();
        Engine.Haptics.Device = new ThrowingHaptics();

        Engine.Haptics.Play(HapticPreset.LightImpact);
        // Fails in the same way as the first call, yet must add no second warning.
        Engine.Haptics.Play(HapticPreset.LightImpact);

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Haptics] Device failed: no motor"));
    }

    [Fact]
    public void Engine_reset_gives_a_fresh_empty_recorder()
    {
        Engine.Haptics.Play(HapticPreset.Warning);
        Engine.Haptics.Device = new ThrowingHaptics();

        EngineLoop.Reset();

        Assert.NotNull(Engine.Haptics.Recorder);
        Assert.Equal(0, Engine.Haptics.Recorder!.TotalCount);
    }

    private sealed class ThrowingHaptics : IHaptics
    {
        public void Play(HapticPreset preset) => throw new InvalidOperationException("no motor");
    }
}
