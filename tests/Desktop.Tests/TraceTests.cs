using System;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The app's --trace: what a headless run with an input script writes, line by line.</summary>
public class TraceTests
{
    [Fact]
    public void A_headless_run_traces_every_half_second_and_every_state_change_with_all_fields()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fusetag-trace-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // A returning player on the second level: home first, Play (the button's spot), then D held.
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), "{\"ints\":{\"LEVEL1\":2},\"floats\":{},\"strings\":{}}");
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "0.5 click 0.5 0.29\n9 key D down\n10 key D up\n");
        string trace = Path.Combine(dir, "trace.jsonl");
        try
        {
            var r = AppRunner.Run(null, "--headless", "--frames", "600", "--fixed-dt", "0.02", "--seed", "5",
                "--data-dir", Path.Combine(dir, "data"), "--input-script", script, "--trace", trace);
            Assert.Equal(0, r.ExitCode);
            JsonElement[] lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

            string[] fields = { "frame", "time", "state", "level", "arena", "modifier", "tutorial", "player", "alive", "crowns", "gems", "trophies", "tournament", "pickups" };
            foreach (JsonElement line in lines)
            {
                Assert.Equal(fields, line.EnumerateObject().Select(p => p.Name).ToArray());
            }
            Assert.Equal(new[] { "x", "y", "z", "alive", "hasBomb", "outfit", "powerup" }, lines[0].GetProperty("player").EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal(new[] { "boxes", "gems", "mechanisms" }, lines[0].GetProperty("pickups").EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal("Home", lines[0].GetProperty("state").GetString());
            Assert.Equal("Maps/Map1", lines[0].GetProperty("arena").GetString());
            Assert.Equal(2, lines[0].GetProperty("level").GetInt32());

            // One line per half second of the run (12 s), plus one at each state change.
            int playing = Array.FindIndex(lines, l => l.GetProperty("state").GetString() == "Playing");
            Assert.True(playing > 0, "the click on Play never led to a match");
            Assert.InRange(lines.Length, 24, 28);
            double[] times = lines.Select(l => l.GetProperty("time").GetDouble()).ToArray();
            Assert.True(times.Zip(times.Skip(1), (a, b) => b - a).All(d => d >= 0 && d <= 0.5 + 1e-3), "lines more than half a second apart");

            // D held from 9 s to 10 s: the player ran along +x.
            JsonElement at9 = lines.Last(l => l.GetProperty("time").GetDouble() <= 9.0);
            JsonElement at105 = lines.First(l => l.GetProperty("time").GetDouble() >= 10.5);
            double dx = at105.GetProperty("player").GetProperty("x").GetDouble() - at9.GetProperty("player").GetProperty("x").GetDouble();
            Assert.True(dx > 3, "D held for a second moved the player " + dx + " along x");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_trace_file_that_cannot_be_written_is_logged_and_the_game_runs_without_it()
    {
        var r = AppRunner.Run(null, "--headless", "--frames", "20", "--fixed-dt", "0.02", "--trace", "/proc/no-such-folder/trace.jsonl");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot write the trace", r.Stdout + r.Stderr);
    }
}
