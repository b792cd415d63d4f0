/*
 * Tests the hub's VibrationManager through the pulses that reach the engine's recorder. A call
 * passes when vibration is on in both the config and the player's data and no hold is running for
 * its kind and caller key; a call that passes starts a hold of delta seconds of game time.
 * Driver.Step moves that time on frame by frame, and Played lists what got through. Call turns a
 * preset into the matching method, which lets data tables drive the tests.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Haptics;

public sealed class VibrationManagerTests : EngineWorld
{
    /// <summary>
    /// A hold of three frames: a repeat two frames later is refused, one three frames later passes.
    /// </summary>
    private const float Delta = 3 * FrameDelta;

    private static RecordingHaptics Recorder => Engine.Haptics.Recorder!;

    /// <summary>
    /// Lists the presets in the order they were played, as far back as the recorder keeps them.
    /// </summary>
    private static HapticPreset[] Played() => Recorder.Pulses.Select(p => p.Preset).ToArray();

    /// <summary>
    /// Delta and key are passed on unchanged. A preset without a case throws, so a value added to
    /// the enum fails the EveryPreset test until it is mapped here.
    /// </summary>
    private static void Call(VibrationManager v, HapticPreset preset, float delta, string key)
    {
        switch (preset)
        {
            case HapticPreset.Selection: v.Selection(delta, key); break;
            case HapticPreset.Success: v.Success(delta, key); break;
            case HapticPreset.Warning: v.Warning(delta, key); break;
            case HapticPreset.Failure: v.Failure(delta, key); break;
            case HapticPreset.LightImpact: v.LightImpact(delta, key); break;
            case HapticPreset.MediumImpact: v.MediumImpact(delta, key); break;
            case HapticPreset.HeavyImpact: v.HeavyImpact(delta, key); break;
            case HapticPreset.RigidImpact: v.RigidImpact(delta, key); break;
            case HapticPreset.SoftImpact: v.SoftImpact(delta, key); break;
            default: throw new ArgumentOutOfRangeException(nameof(preset));
        }
    }

    /// <summary>
    /// Rows come from the enum itself, so a new preset is tested without a list to extend.
    /// </summary>
    public static IEnumerable<object[]> EveryPreset() =>
        Enum.GetValues<HapticPreset>().Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(EveryPreset))]
    public void Each_operation_plays_its_own_preset_once_per_throttle(HapticPreset preset)
    {
        ZqManager hub = KitHub.Create();

        Call(hub.vibrationManager!, preset, Delta, "");
        // Same kind, key and frame as the call before, so it falls inside the hold and must add no
        // pulse.
        Call(hub.vibrationManager!, preset, Delta, "");

        Assert.Equal(new[] { preset }, Played());
    }

    // One call: (frames stepped before it, preset, caller key, delta).
    public static IEnumerable<object[]> ThrottleCases() => new[]
    {
        Row("same kind twice in a frame: one pulse", new[] { HapticPreset.LightImpact },
            (0, HapticPreset.LightImpact, "", Delta), (0, HapticPreset.LightImpact, "", Delta)),
        Row("two kinds in a frame: two pulses", new[] { HapticPreset.LightImpact, HapticPreset.HeavyImpact },
            (0, HapticPreset.LightImpact, "", Delta), (0, HapticPreset.HeavyImpact, "", Delta)),
        Row("two caller keys in a frame: two pulses", new[] { HapticPreset.SoftImpact, HapticPreset.SoftImpact },
            (0, HapticPreset.SoftImpact, "a", Delta), (0, HapticPreset.SoftImpact, "b", Delta)),
        Row("delta 0 does not throttle", new[] { HapticPreset.Success, HapticPreset.Success },
            (0, HapticPreset.Success, "", 0f), (0, HapticPreset.Success, "", 0f)),
        Row("a frame before the end: refused", new[] { HapticPreset.Warning },
            (0, HapticPreset.Warning, "", Delta), (2, HapticPreset.Warning, "", Delta)),
        Row("exactly at the end: passes", new[] { HapticPreset.Warning, HapticPreset.Warning },
            (0, HapticPreset.Warning, "", Delta), (3, HapticPreset.Warning, "", Delta)),
        Row("a refused call does not extend the hold", new[] { HapticPreset.Failure, HapticPreset.Failure },
            (0, HapticPreset.Failure, "", Delta), (2, HapticPreset.Failure, "", Delta), (1, HapticPreset.Failure, "", Delta)),
        Row("each pulse that passes sets its own hold", new[] { HapticPreset.RigidImpact, HapticPreset.RigidImpact },
            (0, HapticPreset.RigidImpact, "", FrameDelta), (1, HapticPreset.RigidImpact, "", 100f), (1, HapticPreset.RigidImpact, "", FrameDelta)),
    };

    /// <summary>
    /// Takes the expected presets before the calls because a params argument must come last, then
    /// puts them in the order of the test's parameters, to which the values are bound by position.
    /// </summary>
    private static object[] Row(string name, HapticPreset[] expected, params (int Frames, HapticPreset Preset, string Key, float Delta)[] calls) =>
        new object[] { name, calls, expected };

    /// <summary>
    /// In the "refused call" row the first pulse holds until frame 3, the call at frame 2 is
    /// refused, and the one at frame 3 passes; had the refusal restarted the hold, it would last
    /// until frame 5. In the last row the pulse at frame 1 sets a hold of 100 seconds, so the call
    /// at frame 2 is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThrottleCases))]
    public void Pulses_are_throttled_per_kind_and_caller_key_in_game_time(
        string name, (int Frames, HapticPreset Preset, string Key, float Delta)[] calls, HapticPreset[] expected)
    {
        ZqManager hub = KitHub.Create();

        foreach (var call in calls)
        {
            // Stepping 0 frames keeps the call in the same frame as the one before it.
            Driver.Step(call.Frames);
            Call(hub.vibrationManager!, call.Preset, call.Delta, call.Key);
        }

        Assert.Equal(expected, Played());
    }

    [Fact]
    public void At_time_scale_zero_a_kind_that_just_pulsed_stays_silent_until_game_time_moves()
    {
        VibrationManager v = KitHub.Create().vibrationManager!;
        v.LightImpact();

        Time.timeScale = 0f;
        // Thirty frames go by while game time stands still, so the hold from the first pulse has
        // not run down.
        Driver.Step(30);
        v.LightImpact();
        Assert.Single(Recorder.Pulses);

        Time.timeScale = 1f;
        // Two frames of moving game time are enough to end the default hold.
        Driver.Step(2);
        v.LightImpact();
        Assert.Equal(2, Recorder.TotalCount);
    }

    /// <summary>
    /// The rows put the change from light to medium between 0.33 and 0.34, and from medium to heavy
    /// between 0.66 and 0.67. Values below the range end at the light impact, and so does NaN,
    /// which compares false with any bound.
    /// </summary>
    [Theory]
    [InlineData(0.67f, HapticPreset.HeavyImpact)]
    [InlineData(1f, HapticPreset.HeavyImpact)]
    [InlineData(0.66f, HapticPreset.MediumImpact)]
    [InlineData(0.34f, HapticPreset.MediumImpact)]
    [InlineData(0.33f, HapticPreset.LightImpact)]
    [InlineData(0f, HapticPreset.LightImpact)]
    [InlineData(-5f, HapticPreset.LightImpact)]
    [InlineData(float.NaN, HapticPreset.LightImpact)]
    public void Smart_impact_picks_the_impact_by_strength(float impact, HapticPreset expected)
    {
        VibrationManager v = KitHub.Create().vibrationManager!;

        v.SmartImpact(impact);

        Assert.Equal(new[] { expected }, Played());
    }

    [Fact]
    public void Smart_impact_shares_the_throttle_of_the_impact_it_picks()
    {
        VibrationManager v = KitHub.Create().vibrationManager!;

        v.HeavyImpact();
        // 0.9 picks the heavy impact, which the line above has just put on hold, so it is refused.
        // 0.5 picks the medium one under key "x" and passes, and its hold then refuses the direct
        // call with the same key.
        v.SmartImpact(0.9f);
        v.SmartImpact(0.5f, key: "x");
        v.MediumImpact(key: "x");

        Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.MediumImpact }, Played());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Switched_off_nothing_pulses_and_nothing_is_held(bool config, bool player)
    {
        ZqManager hub = KitHub.Create(vibration: config);
        hub.dataManager!.SetVibration(player);
        VibrationManager v = hub.vibrationManager!;
        using var cap = Debug.Capture();

        v.HeavyImpact();
        v.SmartImpact(0.1f);
        Assert.Equal(0, Recorder.TotalCount);
        // A refusal caused by a switch leaves no log line either.
        Assert.Empty(cap.Lines);

        // Switching on takes effect at the next call, with no hold left from the refused ones.
        hub.zqConfig!.Vibration = true;
        hub.dataManager.SetVibration(true);
        // No frame has passed since the refused calls, which asked for the heavy and, at strength
        // 0.1, the light impact. A hold set by either would swallow the matching pulse here.
        v.HeavyImpact();
        v.LightImpact();
        Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.LightImpact }, Played());
    }

    [Fact]
    public void Both_switches_on_by_default_on_a_fresh_install()
    {
        VibrationManager v = KitHub.Create().vibrationManager!;

        // The test sets neither switch, so this pulse depends on the values the hub starts with.
        v.Selection();

        Assert.Equal(new[] { HapticPreset.Selection }, Played());
    }
}
