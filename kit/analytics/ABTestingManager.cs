using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The install's A/B-test sample: version + "-" + group, drawn once with equal shares among "control"
/// and the configured groups, stored with the player's data and kept across runs.
/// </summary>
[ExecutionOrder(-15)]
public sealed class ABTestingManager : BaseManager
{
    public const string ControlGroup = "control";
    public const string DebugLogPrefix = "[AB Testing] : ";

    private readonly Dictionary<string, bool> _results = new(StringComparer.Ordinal);
    private string? _sample;

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.abTestingManager = this;
    }

    protected override void Start()
    {
        var config = Config;
        if (config is not null && config.ABDebugLog) Debug.Log(DebugLogPrefix + GetPlayerSample());
    }

    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        GenerateSample();
        _sample = GetSample();
        var config = Config;
        if ((Application.isDebugBuild || Application.isEditor) && config is not null && !string.IsNullOrEmpty(config.ABForcedSample))
        {
            // Forced for this run only; the stored sample stays the install's.
            _sample = ConvertSample(config.ABForcedSample, false);
        }
        return _sample;
    }

    public string ConvertSample(string sample, bool allVersion)
    {
        string trimmed = (sample ?? "").Trim();
        return allVersion ? trimmed : VersionText() + "-" + trimmed;
    }

    public List<string> GetABSamples()
    {
        var list = new List<string>();
        var config = Config;
        var samples = config is null ? null : config.ABSamples;
        if (samples is null || samples.Length == 0) return list;
        list.Add(ConvertSample(ControlGroup, false));
        for (int i = 0; i < samples.Length; i++) list.Add(ConvertSample(samples[i] ?? "", false));
        return list;
    }

    public float GetABPercent()
    {
        int n = GetABSamples().Count;
        return 1f / n;
    }

    public void GenerateSample()
    {
        if (IsSample()) return;
        SetSample(PickSample(GetABSamples(), Engine.Random.value));
    }

    /// <summary>
    /// The group for a draw <paramref name="r"/> in [0, 1]: group i takes [i/n, (i+1)/n). The top of the
    /// range (r = 1, or a threshold rounded below 1 in single precision) falls into the last group, so
    /// a configured test never leaves an install without a group.
    /// </summary>
    internal static string PickSample(List<string> samples, float r)
    {
        int n = samples.Count;
        if (n == 0) return "";
        float percent = 1f / n;
        for (int i = 0; i < n; i++)
        {
            if (r < percent * (i + 1)) return samples[i];
        }
        return samples[n - 1];
    }

    /// <summary>Stores <paramref name="sample"/> (empty included); null deletes the stored sample.</summary>
    public void SetSample(string? sample)
    {
        var data = Data;
        if (data is null) return;
        if (sample is null)
        {
            if (data.HasPlayerSample()) data.DeletePlayerSample();
            return;
        }
        data.SetPlayerSample(sample);
    }

    public string GetSample()
    {
        var data = Data;
        return data is null ? "" : data.GetPlayerSample();
    }

    /// <summary>A sample is stored, even an empty one.</summary>
    public bool IsSample()
    {
        var data = Data;
        return data is not null && data.HasPlayerSample();
    }

    public bool IsPlayerSample(string name)
    {
        if (_results.TryGetValue(name, out bool known)) return known;
        bool result = GetPlayerSample() == ConvertSample(name, false);
        _results[name] = result;
        return result;
    }

    public bool IsPlayerSampleContains(string name)
    {
        string sample = GetPlayerSample();
        if (!sample.StartsWith(VersionText() + "-", StringComparison.Ordinal)) return false;
        return sample.Contains(name ?? "", StringComparison.Ordinal);
    }

    private string VersionText()
    {
        var config = Config;
        uint version = config is null ? 1u : config.ABVersion;
        return version.ToString(CultureInfo.InvariantCulture);
    }

    private static ZqConfig? Config
    {
        get
        {
            var hub = Hub;
            var config = hub is null ? null : hub.zqConfig;
            return config is not null && config ? config : null;
        }
    }

    private static ZqDataManager? Data
    {
        get
        {
            var hub = Hub;
            var data = hub is null ? null : hub.dataManager;
            return data is not null && data ? data : null;
        }
    }
}
