using System;
using System.IO;

namespace Desktop.Tests;

/// <summary>The commands the README gives a player build the game as players get it.</summary>
public class ReadmeTests
{
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(Path.Combine(dir.FullName, "FuseTag.slnx")) && File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_command_that_runs_the_app_builds_Release()
    {
        // A Debug build is a developer build to the kit: it prints every session record it posts.
        foreach (string raw in Readme().Split('\n'))
        {
            string line = raw.Trim();
            if (!line.Contains("dotnet run", StringComparison.Ordinal) || !line.Contains("--project app", StringComparison.Ordinal)) continue;
            Assert.True(line.Contains("-c Release", StringComparison.Ordinal), "the README runs a Debug build: " + line);
        }
    }
}
