/*
 * Checks how the kit's configuration record gets its values: from defaults in code, from the JSON
 * file ZqConfigData.json under the resource root, or from a mix of both. Tests that need their own
 * file write it to a folder under DataFolder and point Resources.Root there before anything loads
 * the record. One test boots a whole hub to show that a bad file does not stop the start-up.
 */
using System;
using System.IO;
using System.Text.RegularExpressions;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests;

public sealed class ZqConfigTests : KitTestBase
{
    [Fact]
    public void A_record_made_in_code_has_the_code_defaults()
    {
        var config = new ZqConfig();
        Assert.Equal(1u, config.ABVersion);
        Assert.Equal(20f, config.InterstitialInterval);
        Assert.True(config.MmpTenjin);
        Assert.True(config.UseBanners);
        Assert.True(config.ABDebugLog);
        Assert.Empty(config.ABSamples);
        // Vibration, effects and music are off in code, so the kit is silent unless a file or a
        // caller turns them on.
        Assert.False(config.Vibration);
        Assert.False(config.SoundEffect);
        Assert.False(config.SoundMusic);
        Assert.Equal(ZqConfig.ZqLogCategories.None, config.activeLogs);
        Assert.Equal("", config.AndroidRewarded);
    }

    [Fact]
    public void The_shipped_record_turns_sound_and_haptics_on_and_music_off_and_sets_the_ad_units()
    {
        var config = ZqConfig.Create();
        Assert.NotNull(config);
        Assert.True(config!.SoundEffect);
        Assert.True(config.Vibration);
        Assert.False(config.SoundMusic);
        Assert.NotEqual("", config.AndroidRewarded);
        Assert.NotEmpty(config.ABSamples);
        Assert.NotEqual("", config.gameZqId);
        Assert.Equal("", config.gamesApiUrl); // no games API until one is configured
        Assert.Equal("", config.privacyPolicyUrl); // the privacy page shipped in the resources serves
        // Checks the shape alone, 32 capitals or digits, so the value can change without touching
        // the test.
        Assert.Matches(new Regex("^[A-Z0-9]{32}$"), config.attributionApiKey);
    }

    [Fact]
    public void Each_load_gives_a_record_of_its_own()
    {
        var first = ZqConfig.Create()!;
        // Clears the flags on the first record and loads again. A shared or cached instance would
        // show None on the second load too. The test needs the shipped file to set at least one
        // log category.
        first.activeLogs = ZqConfig.ZqLogCategories.None;
        Assert.NotEqual(ZqConfig.ZqLogCategories.None, ZqConfig.Create()!.activeLogs);
    }

    /// <summary>
    /// Null stands for no file at all; the others are JSON cut off in the middle, an array where an
    /// object is expected, and an empty file.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"SoundEffect\": true,")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_missing_or_damaged_record_starts_the_kit_on_the_defaults_with_a_warning(string? content)
    {
        string root = Path.Combine(DataFolder, "resources");
        Directory.CreateDirectory(root);
        if (content is not null) File.WriteAllText(Path.Combine(root, "ZqConfigData.json"), content);
        // Must come before StartHub, since the record is read while the hub starts.
        Resources.Root = root;
        using var log = Debug.Capture();

        var hub = StartHub();

        Assert.True(log.Contains(DebugLevel.Warning, ZqConfig.LogPrefix));
        Assert.Equal(1, log.Count(DebugLevel.Info, ZqManager.InitializeLog));
        Assert.NotNull(hub.zqConfig);
        Assert.False(hub.zqConfig!.SoundEffect);
        Assert.Equal(1u, hub.zqConfig.ABVersion);
        // A launch count of 1 shows that the hub got through its first frame despite the bad
        // record.
        Assert.Equal(1, hub.GetPlayerLaunchCount());
        Assert.Equal("", hub.abTestingManager!.GetPlayerSample());
    }

    [Fact]
    public void Fields_missing_from_the_file_keep_their_code_defaults()
    {
        string root = Path.Combine(DataFolder, "resources");
        Directory.CreateDirectory(root);
        // Both values differ from the code defaults (false and 1), so they can only come from the
        // file, while the two fields left out must still read true and 20.
        File.WriteAllText(Path.Combine(root, "ZqConfigData.json"), "{\"SoundMusic\": true, \"ABVersion\": 4}");
        Resources.Root = root;

        var config = ZqConfig.Create()!;
        Assert.True(config.SoundMusic);
        Assert.Equal(4u, config.ABVersion);
        Assert.True(config.MmpTenjin);
        Assert.Equal(20f, config.InterstitialInterval);
    }

    [Fact]
    public void LogWarning_puts_nothing_between_the_prefix_and_the_message()
    {
        using var log = Debug.Capture();
        ZqConfig.LogWarning("[Ads] not init");
        // The prefix ends in a bracket and the message begins with one, so an added space would
        // show up here. Single also proves that one line was logged.
        Assert.Equal((DebugLevel.Warning, "[Norvane][CONFIG][Ads] not init"), Assert.Single(log.Lines));
    }

    [Fact]
    public void The_device_key_is_stable_and_cannot_be_assigned()
    {
        var config = new ZqConfig();
        string key = config.deviceKey;
        // The assignment is accepted without an exception but has no effect, as the comparison
        // with the saved key shows.
        config.deviceKey = "other";
        Assert.False(string.IsNullOrEmpty(key));
        Assert.Equal(key, config.deviceKey);
        Assert.Equal(Application.identifier, config.GetAndroidId());
    }
}
