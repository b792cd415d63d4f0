using System;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The app started on a damaged preferences file: the player's progress that reads is what the game shows and saves.</summary>
public class DamagedPrefsTests
{
    [Fact]
    public void A_returning_player_keeps_level_and_gems_through_a_damaged_file_and_the_game_saves_again()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fusetag-damaged-prefs-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Written by hand or another tool: a byte-order mark, the level as 7.0 and a name that is not UTF-8.
        byte[] damaged = new byte[] { 0xEF, 0xBB, 0xBF }
            .Concat(Encoding.ASCII.GetBytes("{\"ints\":{\"LEVEL1\":7.0,\"CURRENCY_GEM1\":35},\"strings\":{\"PSEUDO1\":\"Al"))
            .Concat(new byte[] { 0xE9 })
            .Concat(Encoding.ASCII.GetBytes("ice\"}}"))
            .ToArray();
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), damaged);
        string trace = Path.Combine(dir, "trace.jsonl");
        try
        {
            var r = AppRunner.Run(null, "--headless", "--frames", "100", "--fixed-dt", "0.02", "--seed", "5",
                "--data-dir", data, "--trace", trace);
            Assert.Equal(0, r.ExitCode);

            JsonElement first = JsonDocument.Parse(File.ReadLines(trace).First()).RootElement;
            Assert.Equal(7, first.GetProperty("level").GetInt32());
            Assert.Equal(35, first.GetProperty("gems").GetInt32());

            string[] aside = Directory.GetFiles(data, "prefs.json.damaged-*");
            Assert.Single(aside);
            Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
            string log = File.ReadAllText(Path.Combine(data, "fuse-tag.log"));
            Assert.Contains("prefs.json is damaged", log);
            Assert.Contains("\"PSEUDO1\" in \"strings\" skipped: not valid UTF-8", log);
            Assert.DoesNotContain("saving disabled", log);

            // Saving stayed on: the progress is in a new file, ready for the next run.
            using JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            JsonElement ints = saved.RootElement.GetProperty("ints");
            Assert.Equal(7, ints.GetProperty("LEVEL1").GetInt32());
            Assert.Equal(35, ints.GetProperty("CURRENCY_GEM1").GetInt32());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
