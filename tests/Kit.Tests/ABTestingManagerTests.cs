/*
 * Covers how a player is put into an A/B group and how that choice is kept. PickSample is tested
 * alone with given draws; the other tests boot a hub and go through its abTestingManager, whose
 * result is stored in PlayerPrefs under ZQ_PLAYER_SAMPLE1. Tests that need a stored sample write
 * it before the boot, and change zqConfig before asking for the sample. Restart separates
 * simulated runs.
 */
using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests;

public sealed class ABTestingManagerTests : KitTestBase
{
    private static readonly List<string> Three = new() { "1-control", "1-A", "1-B" };

    /// <summary>
    /// Three groups split the range into thirds. 0.33333331 and 0.33333334 are neighbouring floats
    /// on either side of the first border, and a draw of exactly 1 belongs to the last group
    /// instead of running past the list.
    /// </summary>
    [Theory]
    [InlineData(0f, "1-control")]
    [InlineData(0.33333331f, "1-control")]
    [InlineData(0.33333334f, "1-A")]
    [InlineData(0.6666666f, "1-A")]
    [InlineData(0.6666667f, "1-B")]
    [InlineData(0.99999994f, "1-B")]
    [InlineData(1f, "1-B")]
    public void A_draw_falls_into_the_group_of_its_share(float r, string expected)
    {
        Assert.Equal(expected, ABTestingManager.PickSample(Three, r));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_group_gets_an_equal_share_and_the_top_of_the_range_a_group(int groups)
    {
        var samples = new List<string>();
        for (int i = 0; i < groups; i++) samples.Add("1-g" + i);
        var counts = new Dictionary<string, int>();
        const int steps = 7000;
        // The end is included on purpose, so that a draw of exactly 1 is tried too; this makes
        // 7001 draws.
        for (int s = 0; s <= steps; s++)
        {
            string picked = ABTestingManager.PickSample(samples, s / (float)steps);
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }
        Assert.False(counts.ContainsKey(""));
        Assert.Equal(groups, counts.Count);
        // The slack covers rounding at the borders and the one extra draw. For three groups, 7000
        // / 3 is 2333, so each count must lie between 2331 and 2336.
        foreach (var count in counts.Values) Assert.InRange(count, steps / groups - 2, steps / groups + 3);
    }

    [Fact]
    public void Samples_carry_the_version_and_trimmed_names_after_control()
    {
        var hub = BootHub();
        hub.zqConfig!.ABVersion = 3;
        hub.zqConfig.ABSamples = new[] { "A", "  B " };
        var ab = hub.abTestingManager!;

        Assert.Equal(new[] { "3-control", "3-A", "3-B" }, ab.GetABSamples());
        // Control counts as a group: two configured names make three shares.
        Assert.Equal(1f / 3f, ab.GetABPercent());
        // The converted name is trimmed but carries no version prefix, unlike the entries of
        // GetABSamples.
        Assert.Equal("B", ab.ConvertSample(" B ", true));
        Assert.Contains(ab.GetPlayerSample(), ab.GetABSamples());
    }

    [Fact]
    public void The_sample_is_drawn_once_per_install_and_kept_across_runs()
    {
        var hub = StartHub();
        string sample = hub.abTestingManager!.GetPlayerSample();
        Assert.Equal(sample, PlayerPrefs.GetString("ZQ_PLAYER_SAMPLE1", "?"));

        for (int run = 0; run < 5; run++)
        {
            Restart();
            // A different seed for each run, so a manager that drew again would be likely to land
            // on another group at some point.
            Engine.Random.InitState(run);
            Assert.Equal(sample, StartHub().abTestingManager!.GetPlayerSample());
        }
    }

    [Fact]
    public void Without_configured_groups_the_empty_sample_is_stored_for_good()
    {
        var hub = BootHub();
        hub.zqConfig!.ABSamples = System.Array.Empty<string>();
        Assert.Equal("", hub.abTestingManager!.GetPlayerSample());
        // Having no group is itself a stored outcome. That is why the group configured after the
        // restart no longer changes this player's sample.
        Assert.True(hub.abTestingManager.IsSample());

        Restart();
        hub = BootHub();
        hub.zqConfig!.ABSamples = new[] { "A" };
        Assert.Equal("", hub.abTestingManager!.GetPlayerSample());
    }

    [Theory]
    [InlineData(true, "2-A")]
    [InlineData(false, "2-stored")]
    public void A_forced_sample_serves_development_builds_only_and_is_never_stored(bool debugBuild, string expected)
    {
        Application.isDebugBuild = debugBuild;
        Application.installMode = debugBuild ? ApplicationInstallMode.DeveloperBuild : ApplicationInstallMode.Store;
        PlayerPrefs.SetString("ZQ_PLAYER_SAMPLE1", "2-stored");
        var hub = BootHub();
        hub.zqConfig!.ABVersion = 2;
        // The forced name is trimmed and given the version prefix, so " A " under version 2 is
        // served as "2-A". The stored value must stay untouched in both kinds of build.
        hub.zqConfig.ABForcedSample = " A ";

        Assert.Equal(expected, hub.abTestingManager!.GetPlayerSample());
        Assert.Equal("2-stored", PlayerPrefs.GetString("ZQ_PLAYER_SAMPLE1"));
    }

    /// <summary>
    /// The search covers the whole stored text once its version matches: "1" and "cont" are both
    /// found in "1-control". "2-A" fails under version 1 even though it contains the name.
    /// </summary>
    [Theory]
    [InlineData("1-control", 1u, "1", true)]
    [InlineData("1-control", 1u, "cont", true)]
    [InlineData("1-control", 1u, "A", false)]
    [InlineData("2-A", 1u, "A", false)]
    [InlineData("", 1u, "", false)]
    public void IsPlayerSampleContains_needs_the_version_prefix(string stored, uint version, string name, bool expected)
    {
        PlayerPrefs.SetString("ZQ_PLAYER_SAMPLE1", stored);
        var hub = BootHub();
        hub.zqConfig!.ABVersion = version;
        hub.zqConfig.ABForcedSample = "";
        Assert.Equal(expected, hub.abTestingManager!.IsPlayerSampleContains(name));
    }

    [Fact]
    public void SetSample_with_none_deletes_the_stored_sample()
    {
        var ab = BootHub().abTestingManager!;
        ab.SetSample("");
        Assert.True(ab.IsSample());
        Assert.Equal("", ab.GetSample());
        // Only null removes the entry; the call before it leaves a sample that IsSample still
        // reports as present.
        ab.SetSample(null);
        Assert.False(ab.IsSample());
    }

    [Fact]
    public void The_sample_is_logged_before_the_first_frame_when_the_debug_log_is_on()
    {
        PlayerPrefs.SetString("ZQ_PLAYER_SAMPLE1", "1-B");
        var hub = BootHub();
        hub.zqConfig!.ABForcedSample = "";
        // Capturing starts after the boot, so the line has to be written during the step that
        // follows.
        using var log = Debug.Capture();
        Driver.Step();
        Assert.True(log.Contains(DebugLevel.Info, "[AB Testing] : 1-B"));
    }
}
