using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Haptic pulses by preset, under the configuration's and the player's haptics switches, each
/// throttled per preset and caller key in scaled game time (so nothing pulses twice while the game
/// is frozen at time scale 0). Nothing is logged on any path.
/// </summary>
[ExecutionOrder(-15)]
public sealed class VibrationManager : BaseManager
{
    public const float DefaultDelta = 0.03f;
    public const float HeavyThreshold = 0.66f;
    public const float MediumThreshold = 0.33f;

    // Throttle key -> game time before which that key may not pulse again. One entry per distinct
    // key that has pulsed; entries stay for the run (the game uses the empty caller key only).
    // Sized for every preset with the empty key, so the first pulse of each adds no storage mid-match.
    private readonly Dictionary<string, float> _vibrations = new(16, StringComparer.Ordinal);

    protected override void Awake()
    {
        ZqManager? hub = Hub;
        if (hub is not null)
        {
            hub.vibrationManager = this;
        }
        // The pulse recorder (when no motor is set) is made here, at boot, not on the first explosion's pulse.
        _ = Engine.Haptics.Device;
    }

    public void Selection(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.Selection, delta, string.Concat("Selection-", key));

    public void Success(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.Success, delta, string.Concat("Success-", key));

    public void Warning(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.Warning, delta, string.Concat("Warning-", key));

    public void Failure(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.Failure, delta, string.Concat("Failure-", key));

    public void LightImpact(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.LightImpact, delta, string.Concat("LightImpact-", key));

    public void MediumImpact(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.MediumImpact, delta, string.Concat("MediumImpact-", key));

    public void HeavyImpact(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.HeavyImpact, delta, string.Concat("HeavyImpact-", key));

    public void RigidImpact(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.RigidImpact, delta, string.Concat("RigidImpact-", key));

    public void SoftImpact(float delta = DefaultDelta, string key = "") =>
        _VibrationCheck(HapticPreset.SoftImpact, delta, string.Concat("SoftImpact-", key));

    /// <summary>Heavy above 0.66, medium above 0.33, light otherwise (NaN included).</summary>
    public void SmartImpact(float impact, float delta = DefaultDelta, string key = "")
    {
        if (impact > HeavyThreshold)
        {
            HeavyImpact(delta, key);
        }
        else if (impact > MediumThreshold)
        {
            MediumImpact(delta, key);
        }
        else
        {
            LightImpact(delta, key);
        }
    }

    private void _VibrationCheck(HapticPreset preset, float delta, string throttleKey)
    {
        ZqManager? hub = Hub;
        if (hub is null || hub.zqConfig is null || !hub.zqConfig.Vibration)
        {
            return;
        }
        ZqDataManager? data = hub.dataManager;
        if (data is null || !data || !data.GetVibration())
        {
            return;
        }
        // A pulse at exactly the stored time passes; only an earlier one is dropped.
        if (_vibrations.TryGetValue(throttleKey, out float until) && Time.time < until)
        {
            return;
        }
        _Vibration(preset, delta, throttleKey);
    }

    private void _Vibration(HapticPreset preset, float delta, string throttleKey)
    {
        _vibrations[throttleKey] = Time.time + delta;
        Engine.Haptics.Play(preset);
    }
}
