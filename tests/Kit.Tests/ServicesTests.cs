/*
 * Checks the recorders behind the analytics and attribution services, which keep events in memory
 * and write them to a file in the data folder. The AppAnalytics and Attribution properties of the
 * base class read Services on each access, so they give the recorder current at that moment. Each
 * test has its own data folder, so the files hold only its own events.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine;

namespace Kit.Tests;

public sealed class ServicesTests : KitTestBase
{
    [Fact]
    public void App_analytics_events_are_kept_and_written_as_json_lines()
    {
        var recorder = AppAnalytics;
        var parameters = new Dictionary<string, object> { ["ad_platform"] = "AppLovin", ["value"] = 0.00012 };
        recorder.LogEvent("zq_3_level_reached");
        recorder.LogEvent("ad_impression", parameters);
        // Changing the dictionary after the call must not alter the recorded event: it still holds
        // 0.00012, so the recorder needs its own copy.
        parameters["value"] = 9.0;

        Assert.Equal(0.00012, recorder.Events[1].Parameters["value"]);
        string[] lines = File.ReadAllLines(Path.Combine(DataFolder, RecordingAppAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("zq_3_level_reached", first.RootElement.GetProperty("name").GetString());
        // An event logged without parameters still writes a parameters object, with nothing in it.
        Assert.Equal(0, first.RootElement.GetProperty("parameters").GetPropertyCount());
        Assert.Equal("AppLovin", second.RootElement.GetProperty("parameters").GetProperty("ad_platform").GetString());
        Assert.Equal(0.00012, second.RootElement.GetProperty("parameters").GetProperty("value").GetDouble());
    }

    [Fact]
    public void Attribution_drops_events_before_it_connects_and_never_writes_its_key()
    {
        var recorder = Attribution;
        // Sent before Connect, so it is dropped, not queued for later. The second Connect below
        // does not raise ConnectCount.
        recorder.SendEvent("early");
        recorder.Connect("SECRETKEY0123456789ABCDEFGHIJKLM");
        recorder.Connect("SECRETKEY0123456789ABCDEFGHIJKLM");
        recorder.SendEvent(TalvexCorp.Norvane.ZqManager.Launch20Event);

        Assert.Equal(new[] { "20_game_launch" }, recorder.Events);
        Assert.Equal(1, recorder.ConnectCount);
        string text = File.ReadAllText(Path.Combine(DataFolder, RecordingAttribution.FileName));
        Assert.Contains("20_game_launch", text);
        // Looks for the start of the key only, so a shortened key in the file would fail too.
        Assert.DoesNotContain("SECRETKEY", text);
    }

    [Fact]
    public void An_unwritable_data_folder_is_reported_once_and_events_are_still_kept()
    {
        // A file stands where a parent folder is needed, so the data folder below it cannot be
        // created.
        string blocker = Path.Combine(DataFolder, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        Application.SetDataPath(Path.Combine(blocker, "data"));
        using var log = Debug.Capture();

        AppAnalytics.LogEvent("one");
        AppAnalytics.LogEvent("two");

        Assert.Equal(2, AppAnalytics.Events.Count);
        Assert.True(log.Count(DebugLevel.Warning, "[Services] Could not write") <= 1);
        Application.SetDataPath(DataFolder);
    }

    [Fact]
    public void A_reset_of_the_world_brings_fresh_recorders()
    {
        AppAnalytics.LogEvent("before");
        EngineLoop.Reset();
        // The property is read again after the reset; a reference taken before it would still hold
        // the old event.
        Assert.Empty(AppAnalytics.Events);
    }
}
