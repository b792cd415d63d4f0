using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Engine.Tests.IO;

namespace Engine.Tests.Services;

/// <summary>What the service stand-ins keep of a long run: the .jsonl files in the data folder and the calls in memory.</summary>
[Collection("Engine statics")]
public sealed class StandInRecordTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public StandInRecordTests() => Application.SetDataPath(_folder.Path);

    public void Dispose()
    {
        Application.ResetForTests();
        _folder.Dispose();
    }

    public static TheoryData<string> Files => new() { RecordingAppAnalytics.FileName, RecordingAttribution.FileName };

    // One record through the stand-in that writes the file.
    private static Action<string> Recorder(string file)
    {
        if (file == RecordingAppAnalytics.FileName)
        {
            var analytics = new RecordingAppAnalytics();
            return name => analytics.LogEvent(name);
        }
        var attribution = new RecordingAttribution();
        attribution.Connect("key");
        return attribution.SendEvent;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_torn_last_line_is_ended_before_the_next_record(string file)
    {
        Action<string> send = Recorder(file);
        // A full disk cut the last record short.
        File.AppendAllText(_folder.File(file), "{\"time\":1,\"kind\":\"event\",\"na");

        send("after_the_disk_filled");

        string[] lines = File.ReadAllLines(_folder.File(file));
        // Lines are counted from the end, so anything written earlier does not matter. Had the new
        // record been glued to the torn text, the last line would not parse as JSON.
        Assert.EndsWith("\"na", lines[^2]);
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal("after_the_disk_filled", last.RootElement.GetProperty("name").GetString());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_past_the_log_size_rolls_over_as_the_main_log_does(string file)
    {
        Action<string> send = Recorder(file);
        string path = _folder.File(file);
        string old = "{\"name\":\"old\"}\n";
        // The division rounds down, so one more line always takes the file past the limit: with
        // 15-byte lines and a limit of 100, 6 + 1 lines make 105 bytes. Writing the whole file
        // also replaces anything already in it.
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(old, (int)(DebugFileSink.RollOverBytes / old.Length) + 1)));
        long before = new FileInfo(path).Length;

        send("fresh");

        // The old content moves to ".1" in full, and the record that set off the roll-over is the
        // only line of the new file.
        Assert.Equal(before, new FileInfo(path + ".1").Length);
        string line = Assert.Single(File.ReadAllLines(path));
        Assert.Contains("\"fresh\"", line);
        // A second record joins the first. The unchanged length of ".1" shows that the small new
        // file did not roll over again.
        send("again");
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.Equal(before, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void The_stand_ins_keep_a_window_of_the_latest_calls_and_count_them_all()
    {
        // The capacity must be even for the sums below: the total is then odd and the last call is
        // "even". With a capacity of 100 there are 307 calls, numbered 0 to 306: 154 even, 153
        // odd, and the window starts at 207.
        int total = RecentWindow<string>.DefaultCapacity * 3 + 7;
        var analytics = new RecordingAppAnalytics();
        var attribution = new RecordingAttribution();
        attribution.Connect("key");
        var calls = new StandInCallLog();
        for (int i = 0; i < total; i++)
        {
            string name = i % 2 == 0 ? "even" : "odd";
            analytics.LogEvent(name);
            attribution.SendEvent(name);
            calls.Add(name, new System.Collections.Generic.Dictionary<string, object> { ["i"] = i });
        }

        int window = RecentWindow<string>.DefaultCapacity;
        Assert.Equal(window, analytics.Events.Count);
        Assert.Equal(window, attribution.Events.Count);
        Assert.Equal(window, calls.Calls.Count);
        // Oldest first, ending with the latest call.
        Assert.Equal(total - window, calls.Calls[0].Parameters["i"]);
        Assert.Equal(total - 1, calls.Calls[^1].Parameters["i"]);
        Assert.Equal(total - 2, calls.Last("odd")!.Parameters["i"]);
        Assert.Equal("even", analytics.Events[^1].Name);
        // These counts are larger than the window, so they must include calls that have already
        // dropped out of it.
        Assert.Equal(total / 2 + 1, analytics.Count("even"));
        Assert.Equal(total / 2, attribution.Count("odd"));
        Assert.Equal(total / 2 + 1, calls.Count("even"));
        Assert.Equal(0, calls.Count("never"));
        Assert.Null(calls.Last("never"));
    }
}
