/*
 * Starts the app headless without --data-dir and checks that preferences and log both land in the
 * FuseTag folder under XDG_DATA_HOME. The home folder is a fresh temp path, deleted in the finally
 * block even when an assertion fails.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Desktop.Tests;

/// <summary>Where the app keeps its files when no --data-dir is given: the user's data folder.</summary>
public class DataFolderTests
{
    [Fact]
    public void Without_a_data_dir_the_log_is_written_in_the_users_data_folder_beside_the_preferences()
    {
        string home = Path.Combine(Path.GetTempPath(), "fusetag-xdg-" + Guid.NewGuid().ToString("N"));
        try
        {
            // AppRunner applies these entries after its own XDG_DATA_HOME, so this value wins. The
            // folder is not created beforehand: the app has to make it.
            var r = AppRunner.Run(null, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home },
                "--headless", "--frames", "60", "--fixed-dt", "0.02", "--seed", "5");
            Assert.Equal(0, r.ExitCode);

            string folder = Path.Combine(home, "FuseTag");
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "no prefs.json in " + folder);
            string log = Path.Combine(folder, "fuse-tag.log");
            Assert.True(File.Exists(log), "no fuse-tag.log in " + folder);
            Assert.Contains("[Norvane] ZqManager : Initialize !", File.ReadAllText(log));
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
