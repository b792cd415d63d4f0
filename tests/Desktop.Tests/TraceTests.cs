/*
 * Runs the app headless through AppRunner and reads back the JSON lines that --trace writes. One
 * test checks the fields, the spacing of the lines and the effect of a scripted click and key;
 * another compares two long runs line by line; the last gives a path that cannot be written. The
 * first two work in a temporary folder with a unique name, where prefs.json must exist before the
 * app starts because it sets the level the run begins on.
 */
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
            // Clone detaches each element from its JsonDocument, so the array does not depend on
            // documents that nothing holds any more.
            JsonElement[] lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

            string[] fields = { "frame", "time", "state", "level", "arena", "modifier", "tutorial", "player", "alive", "crowns", "gems", "trophies", "tournament", "pickups" };
            foreach (JsonElement line in lines)
            {
                // Comparing arrays checks the order of the fields as well as their names, so a
                // field added, dropped or moved in the trace fails here.
                Assert.Equal(fields, line.EnumerateObject().Select(p => p.Name).ToArray());
            }
            Assert.Equal(new[] { "x", "y", "z", "alive", "hasBomb", "outfit", "powerup" }, lines[0].GetProperty("player").EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal(new[] { "boxes", "gems", "mechanisms" }, lines[0].GetProperty("pickups").EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal("Home", lines[0].GetProperty("state").GetString());
            Assert.Equal("Maps/Map1", lines[0].GetProperty("arena").GetString());
            Assert.Equal(2, lines[0].GetProperty("level").GetInt32());

            // One line per half second of the run (12 s), plus one at each state change.
            int playing = Array.FindIndex(lines, l => l.GetProperty("state").GetString() == "Playing");
            // FindIndex gives -1 when no line is in that state. Index 0 is ruled out too, as the
            // run has to start on the home screen.
            Assert.True(playing > 0, "the click on Play never led to a match");
            // 600 frames of 0.02 s make 12 s, hence 24 timed lines; the upper bound leaves room
            // for four more from state changes.
            Assert.InRange(lines.Length, 24, 28);
            double[] times = lines.Select(l => l.GetProperty("time").GetDouble()).ToArray();
            // A state change may add a line between two timed ones, so gaps can be shorter than
            // half a second, even zero, but not longer. The extra 0.001 absorbs rounding in the
            // written times.
            Assert.True(times.Zip(times.Skip(1), (a, b) => b - a).All(d => d >= 0 && d <= 0.5 + 1e-3), "lines more than half a second apart");

            // D held from 9 s to 10 s: the player ran along +x.
            JsonElement at9 = lines.Last(l => l.GetProperty("time").GetDouble() <= 9.0);
            // Half a second after the key is released, so the whole second of running lies between
            // the two lines compared.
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
    public async System.Threading.Tasks.Task Two_seeded_runs_with_the_same_script_write_the_same_trace()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fusetag-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Twenty minutes of play on an arena with a rotor, the player blown up and revived again and again: the
        // rate popup's "Not now" (where the revive button shows later), Play (and "No thanks" on about the same
        // spot) and the result's Replay clicked every second, and the four directions held in turn. Long enough
        // for two runs whose physics follows the process's hash seed to part.
        var script = new System.Text.StringBuilder();
        const string keys = "DWASDSAW";
        for (int s = 0; s < 1200; s++)
        {
            script.Append(s).Append(".3 click 0.5 0.406\n").Append(s).Append(".5 click 0.5 0.29\n").Append(s).Append(".9 click 0.5 0.1\n");
        }
        for (int i = 0; i < 400; i++)
        {
            // Step i holds its key from 3 + 3i to 5.9 + 3i seconds, so i = 0 is D from 3 to 5.9
            // and i = 1 is W from 6 to 8.9: one key is up before the next goes down. These lines
            // come after the clicks in the file although their times start again at 3 s, so the
            // script is not in time order.
            script.Append(3 + 3 * i).Append(" key ").Append(keys[i % keys.Length]).Append(" down\n");
            script.Append(5 + 3 * i).Append(".9 key ").Append(keys[i % keys.Length]).Append(" up\n");
        }
        File.WriteAllText(Path.Combine(dir, "script.txt"), script.ToString());
        try
        {
            string[] Play(string name)
            {
                string data = Path.Combine(dir, name);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"LEVEL1\":9},\"floats\":{},\"strings\":{}}");
                string trace = Path.Combine(dir, name + ".jsonl");
                // 60000 frames of 0.02 s are the 1200 s that the script covers. Seed, step and
                // script are the same for both runs; each has its own data folder and trace file,
                // so neither can change what the other reads.
                var r = AppRunner.Run(null, "--headless", "--frames", "60000", "--fixed-dt", "0.02", "--seed", "5",
                    "--data-dir", data, "--input-script", Path.Combine(dir, "script.txt"), "--trace", trace);
                Assert.Equal(0, r.ExitCode);
                return File.ReadAllLines(trace);
            }
            // Play blocks until its run ends, so each goes to a pool thread and the two long runs
            // overlap.
            var first = System.Threading.Tasks.Task.Run(() => Play("a"));
            var second = System.Threading.Tasks.Task.Run(() => Play("b"));
            string[] a = await first, b = await second;

            // Two traces that sit on the home screen would also be equal, so this and the next
            // check make sure there was real play to compare. Half-second lines over 1200 s come
            // to about 2400.
            Assert.True(a.Count(l => l.Contains("\"state\":\"Playing\"", StringComparison.Ordinal)) > 1000, "the script did not keep a match going");
            string[] states = a.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("state").GetString()!).ToArray();
            Assert.True(states.Zip(states.Skip(1), (x, y) => x != y).Count(c => c) > 20, "the script went through fewer than twenty screens");
            // The default is -1 because 0 is a valid index, meaning the first lines already
            // differ. Only the common length is compared here, so the lengths are checked
            // separately below.
            int differ = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], -1);
            Assert.True(differ < 0 && a.Length == b.Length,
                differ < 0 ? "the traces have " + a.Length + " and " + b.Length + " lines" : "the traces part at line " + (differ + 1) + ":\n" + a[differ] + "\n" + b[differ]);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_trace_file_that_cannot_be_written_is_logged_and_the_game_runs_without_it()
    {
        // No folder can be created under /proc, so opening the file fails whichever user runs the
        // test.
        var r = AppRunner.Run(null, "--headless", "--frames", "20", "--fixed-dt", "0.02", "--trace", "/proc/no-such-folder/trace.jsonl");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot write the trace", r.Stdout + r.Stderr);
    }
}
