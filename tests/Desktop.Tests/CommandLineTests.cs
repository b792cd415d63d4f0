/*
 * Runs the built app through AppRunner with a null display, which removes DISPLAY from the child's
 * environment, and judges it from outside by exit code, printed text and files left behind.
 * Refused flags and scripts must end with code 2 and an explanation on stderr, while a completed
 * headless run must end with 0. Each case starts its own process, and files it needs get a fresh
 * GUID name in the temp folder.
 */
using System.IO;

namespace Desktop.Tests;

/// <summary>The app's command line, run as a real process (these need no display).</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--bench", "fastest")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--games-api")]
    [InlineData("--games-api", "games.example/v")]
    [InlineData("--games-api", "ftp://games.example/v")]
    [InlineData("--consent-region", "mars")]
    [InlineData("--solve-mode", "fast")]
    public void Bad_flags_print_the_usage_and_exit_2(params string[] args)
    {
        var r = AppRunner.Run(null, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Stderr);
    }

    [Fact]
    public void An_unreadable_script_line_is_reported_with_its_number()
    {
        string script = Path.Combine(Path.GetTempPath(), "fusetag-script-" + System.Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, "0.1 click 0.5 0.5\n# fine\n0.2 jump 0.1 0.1\n");
        var r = AppRunner.Run(null, "--headless", "--frames", "3", "--input-script", script);
        File.Delete(script);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 3", r.Stderr);
    }

    [Fact]
    public void A_missing_script_file_exits_2()
    {
        var r = AppRunner.Run(null, "--headless", "--input-script", "/nonexistent/script.txt");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot read", r.Stderr);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("ui-gallery")]
    [InlineData("primitives")]
    public void Headless_runs_the_frames_and_exits_0(string scene)
    {
        // The new name means no earlier run can have left a log here, so the file checked below
        // comes from this run.
        string data = Path.Combine(Path.GetTempPath(), "fusetag-data-" + System.Guid.NewGuid().ToString("N"));
        var r = AppRunner.Run(null, "--headless", "--frames", "30", "--fixed-dt", "0.02", "--seed", "7", "--scene", scene, "--data-dir", data);
        Assert.Equal(0, r.ExitCode);
        // An exception that is caught and printed could still leave exit code 0, so both streams
        // are searched as well.
        Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
        Assert.True(File.Exists(Path.Combine(data, App.Program.LogFileName)), "no log file in the data folder");
    }

    /// <summary>
    /// The two ports lie on either side of the accepted range: 0 is just below 1, and 70000 is
    /// above 65535.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("70000")]
    public void The_games_api_stub_refuses_a_port_out_of_range(string port)
    {
        var r = AppRunner.Run(null, "--games-api-stub", port);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("1 to 65535", r.Stderr);
    }
}
