/*
 * Tests the choice of the session-record address at two depths. One theory calls
 * GamesApiSetting.Choose directly on pairs of flag and variable values. The other two start the
 * app through AppRunner with an environment and arguments of their own: one expects a refusal with
 * exit code 2, the other lets a short headless run finish and reads what a GamesApiStub received.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using App;
using Engine;

namespace Desktop.Tests;

/// <summary>Where the game sends its session records: the --games-api flag, else FUSETAG_GAMES_API, else the configuration.</summary>
public class GamesApiAddressTests
{
    /// <summary>
    /// The columns are flag, variable, expected choice and whether a warning comes. A blank
    /// variable counts as unset and gives null silently, while "not an address" gives null with a
    /// warning. The same bad value beside a flag gives no warning, because the flag has already
    /// decided.
    /// </summary>
    [Theory]
    [InlineData("http://flag.example/v", "http://variable.example/v", "http://flag.example/v", false)]
    [InlineData(null, "http://variable.example/v", "http://variable.example/v", false)]
    [InlineData(null, "  https://variable.example/v  ", "https://variable.example/v", false)]
    [InlineData("http://flag.example/v", null, "http://flag.example/v", false)]
    [InlineData(null, null, null, false)]
    [InlineData(null, "   ", null, false)]
    [InlineData(null, "not an address", null, true)]
    [InlineData("http://flag.example/v", "not an address", "http://flag.example/v", false)]
    public void TheFlagWinsOverTheVariableWhichWinsOverTheConfiguration(string? flag, string? variable, string? chosen, bool warned)
    {
        Assert.Equal(chosen, GamesApiSetting.Choose(flag, variable, out string? warning));
        Assert.Equal(warned, warning is not null);
        if (warned) Assert.Contains(GamesApiSetting.Variable, warning);
    }

    /// <summary>
    /// The third column is the address with "6/analytics/session" joined straight on, so an address
    /// has to end in a path such as "/v". Without one the 6 runs into the port (8080 becomes 80806)
    /// or into the host's last number (1 becomes 16).
    /// </summary>
    [Theory]
    [InlineData(true, "http://127.0.0.1:8080", "http://127.0.0.1:80806/analytics/session")]
    [InlineData(false, "http://127.0.0.1:8080", "http://127.0.0.1:80806/analytics/session")]
    [InlineData(false, "http://127.0.0.1", "http://127.0.0.16/analytics/session")]
    public void AnAddressWhoseJoinChangesTheHostOrPortStopsTheRunWithOneLine(bool flag, string address, string joined)
    {
        var environment = new Dictionary<string, string?>();
        if (!flag) environment[GamesApiSetting.Variable] = address;
        var args = new List<string> { "--headless", "--frames", "5", "--fixed-dt", "0.02" };
        if (flag) args.AddRange(new[] { "--games-api", address });

        var r = AppRunner.Run(null, environment, args.ToArray());

        Assert.Equal(2, r.ExitCode);
        // Assert.Single fails on a second line as well as on none, so a stack trace beside the
        // message would fail the test.
        string line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(flag ? "--games-api" : GamesApiSetting.Variable, line);
        Assert.Contains("\"" + joined + "\"", line);
        Assert.Contains("http://host:port/v", line);
        Assert.Equal("", r.Stdout);
    }

    public static IEnumerable<object[]> Runs() => new[]
    {
        // The flag alone, the variable alone, and both: the variable then points at a port nothing listens on.
        new object[] { true, false },
        new object[] { false, true },
        new object[] { true, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheChosenAddressGetsTheSessionRecordOfARun(bool flag, bool variable)
    {
        using var stub = new GamesApiStub().Start();
        // A folder of its own for each run, since is_first below holds only where no earlier
        // session is stored.
        string data = Path.Combine(Path.GetTempPath(), "fusetag-data-" + Guid.NewGuid().ToString("N"));
        var environment = new Dictionary<string, string?>();
        if (variable) environment[GamesApiSetting.Variable] = flag ? "http://127.0.0.1:" + GamesApiStub.FreeLoopbackPort() + "/v" : stub.BaseAddress;
        var args = new List<string> { "--headless", "--frames", "40", "--fixed-dt", "0.02", "--seed", "3", "--data-dir", data };
        if (flag) args.AddRange(new[] { "--games-api", stub.BaseAddress });

        var r = AppRunner.Run(null, environment, args.ToArray());

        Assert.Equal(0, r.ExitCode);
        Assert.True(stub.WaitForRecords(1, TimeSpan.FromSeconds(5)), "no session record reached the stub: " + r.Stdout + r.Stderr);
        Assert.Equal(1, stub.RecordCount);
        JsonElement root = JsonDocument.Parse(stub.Records[0]).RootElement;
        Assert.Equal("fusetag-local", root.GetProperty("game_key").GetString());
        Assert.True(root.GetProperty("session").GetProperty("is_first").GetBoolean());
    }
}
