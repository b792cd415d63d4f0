/*
 * Starts the real game in a child process, ends it in different ways, and checks the exit code,
 * the printed output, the stored launch count and the session post. A local stub plays the games
 * API in the tests that expect a record, while a bare TCP listener that never replies holds the
 * quit step open for the second-signal test. Tests that end a running game first wait for its home
 * screen, so the ending hits a game that is fully up. The display comes from the shared fixture,
 * except where the test must destroy the X server itself or run without one.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// However the game in its window is ended (a signal, the X server or the window going away), it keeps the
/// player's progress and sends its session, and it says why it stopped; without a display it says so and exits.
/// </summary>
public class ProcessEndTests : IClassFixture<XDisplay>
{
    /// <summary>
    /// Linux signal numbers, sent as they are to the game's process; SigTerm also goes into the
    /// expected exit code of the second-signal test.
    /// </summary>
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;

    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public ProcessEndTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableTheory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    [InlineData(SigHup, "SIGHUP")]
    public void A_signal_runs_the_quit_step_then_exits_zero(int signal, string name)
    {
        if (!_x.Require(_out)) return;
        // Declared before the game, so it is disposed after it: the API still listens for as long
        // as the game process may post.
        using var stub = new GamesApiStub().Start();
        using var game = new GameProcess(_x.Display, "--games-api", stub.BaseAddress);
        Assert.True(game.WaitForState("Home", 60), "the game never showed home: " + game.Output);

        game.Signal(signal);

        Assert.True(game.WaitForExit(30), "the game did not end after " + name + ": " + game.Output);
        _out.WriteLine(game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.True(stub.WaitForRecords(1, TimeSpan.FromSeconds(5)), "no session record was posted: " + game.Output);
        // The wait above is satisfied by one record; this also rules out a second post from the
        // same quit.
        Assert.Equal(1, stub.RecordCount);
        Assert.Contains("[Desktop] " + name, game.Output);
        Assert.Equal(1, game.StoredInt("ZQ_PLAYER_LAUNCH_COUNT1"));
    }

    [SkippableFact]
    public void A_second_signal_while_the_quit_step_waits_ends_the_game_at_once()
    {
        if (!_x.Require(_out)) return;
        // A games API that takes the session post and never answers: the quit step waits on it.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, and the real number can be read only once the
        // listener has started.
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            using var game = new GameProcess(_x.Display, "--games-api", "http://127.0.0.1:" + port + "/v");
            Assert.True(game.WaitForState("Home", 60), "the game never showed home: " + game.Output);

            // The first signal starts the quit step. Holding the accepted post proves that the
            // step is now waiting on the API; a second signal sent earlier could arrive before the
            // wait and test something else.
            game.Signal(SigTerm);
            using TcpClient post = AcceptSessionPost(silent, game);
            game.Signal(SigTerm);

            Assert.True(game.WaitForExit(30), "the game did not end after the second signal: " + game.Output);
            _out.WriteLine(game.Output);
            // The shell convention for death by signal: 128 + 15 = 143, as against the 0 of a quit
            // that ran to its end.
            Assert.Equal(128 + SigTerm, game.ExitCode);
        }
        finally
        {
            silent.Stop();
        }
    }

    // The connection that carries the session post, once its request line has arrived.
    private static TcpClient AcceptSessionPost(TcpListener listener, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            var accept = listener.AcceptTcpClientAsync();
            // Waits only for what is left of the 30 s, so connections that turn out to be
            // something else don't extend the total.
            if (!accept.Wait(TimeSpan.FromSeconds(30) - clock.Elapsed)) break;
            TcpClient client = accept.Result;
            client.ReceiveTimeout = 10_000;
            var head = new StringBuilder();
            var buffer = new byte[1024];
            NetworkStream stream = client.GetStream();
            // TCP may deliver the request line in pieces, so text is gathered until the first line
            // break; a read of 0 bytes means that the other side closed.
            while (!head.ToString().Contains("\r\n", StringComparison.Ordinal))
            {
                int n = stream.Read(buffer, 0, buffer.Length);
                if (n <= 0) break;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            if (head.ToString().StartsWith("POST ", StringComparison.Ordinal) && head.ToString().Contains("/analytics/session", StringComparison.Ordinal)) return client;
            // Some other request: drop it and accept the next one. The matching client is returned
            // still open and unanswered, and the caller owns it.
            client.Dispose();
        }
        Assert.Fail("the quit step sent no session post: " + game.Output);
        // Not reached, since Assert.Fail throws; the compiler still wants a return value.
        return null!;
    }

    /// <summary>
    /// Two ways to lack a display: no display given, and a display number that no server answers.
    /// </summary>
    public static TheoryData<string?> MissingDisplays() => new() { null, ":" + UnusedDisplayNumber() };

    private static int UnusedDisplayNumber()
    {
        // Counts up from 900 past numbers that have a socket or a lock file: if X900 exists and
        // 901 has neither, the result is 901.
        int n = 900;
        while (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists("/tmp/.X" + n + "-lock")) n++;
        return n;
    }

    [SkippableTheory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero(string? display)
    {
        string data = Path.Combine(Path.GetTempPath(), "fusetag-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = AppRunner.Run(display, "--frames", "3", "--data-dir", data);
            string printed = r.Stdout + r.Stderr;
            _out.WriteLine(printed);
            Assert.NotEqual(0, r.ExitCode);
            // 139: the segmentation fault of a window library left to run without a display.
            Assert.NotEqual(139, r.ExitCode);
            string[] lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Fails on two matching lines as well as on none, so the message may not be repeated
            // across stdout and stderr.
            string line = Assert.Single(lines, l => l.Contains("no display", StringComparison.Ordinal));
            Assert.Contains("--headless", line);
            Assert.Contains("no display", File.ReadAllText(Path.Combine(data, App.Program.LogFileName)));
        }
        finally
        {
            // Also covers a folder that was never made, because DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [SkippableTheory]
    [InlineData("the window is destroyed")]
    [InlineData("the X server goes away")]
    public void When_the_window_or_its_X_server_goes_the_game_logs_saves_posts_and_exits_non_zero(string how)
    {
        // A server of the test's own: nothing else on it, no window manager, and ending it ends only this game.
        using var x = XDisplay.StartOwn();
        if (!x.Require(_out)) return;
        if (!CanRun("xdotool"))
        {
            // Under CI a missing tool fails the test; elsewhere the test returns without checking
            // anything.
            Assert.False(XDisplay.InCi, "this test needs xdotool (apt-get install xdotool)");
            return;
        }
        using var stub = new GamesApiStub().Start();
        using var game = new GameProcess(x.Display, "--games-api", stub.BaseAddress);
        Assert.True(game.WaitForState("Home", 60), "the game never showed home: " + game.Output);

        if (how == "the window is destroyed")
        {
            // The anchored pattern matches the exact title, and the first id printed is used. With
            // no match the output is empty and Split still yields one empty string, which the next
            // assertion catches.
            string window = Xdo(x.Display!, "search", "--name", "^Fuse Tag$").Trim().Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "no game window found");
            Xdo(x.Display!, "windowclose", window);
        }
        else
        {
            // The using declaration disposes this display again at the end of the test, so
            // XDisplay.Dispose has to bear a second call.
            x.Dispose();
        }

        Assert.True(game.WaitForExit(30), "the game did not end when " + how + ": " + game.Output);
        _out.WriteLine(game.Output);
        Assert.NotEqual(0, game.ExitCode);
        Assert.NotEqual(139, game.ExitCode);
        Assert.Contains("[Desktop] the X server", game.Output);
        Assert.True(stub.WaitForRecords(1, TimeSpan.FromSeconds(5)), "no session record was posted: " + game.Output);
        Assert.Equal(1, game.StoredInt("ZQ_PLAYER_LAUNCH_COUNT1"));
    }

    /// <summary>
    /// Looks for a file of that name in the PATH folders, with /usr/bin standing in when PATH is
    /// unset; it doesn't check that the file is executable.
    /// </summary>
    private static bool CanRun(string exe)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            if (File.Exists(Path.Combine(dir, exe))) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs xdotool against the given display and returns what it printed. The exit code isn't
    /// looked at, so callers judge by the text or by the effect on the game.
    /// </summary>
    private static string Xdo(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
