using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// The game in its window, played with real X events (xdotool): plain clicks on Play, a held key, a drag of the
/// stick, the in-match back button; what happened is read from the game's --trace lines.
/// </summary>
public class RealInputTests : IClassFixture<XDisplay>, IDisposable
{
    // The window's default size; its buttons in window pixels (the home screen's Play, the match's Back).
    private const int PlayX = 270, PlayY = 835;
    private const int BackX = 82, BackY = 82;
    private const int NameX = 270, NameY = 515;

    private readonly XDisplay _x;
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so the prefs and trace of one test
    /// cannot be read by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fusetag-real-input-" + Guid.NewGuid().ToString("N"));
    private Process? _app;

    public RealInputTests(XDisplay x)
    {
        _x = x;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (_app is not null && !_app.HasExited)
        {
            // Kill(true) ends child processes too, and the bounded wait lets the game let go of
            // its files before the folder is deleted.
            _app.Kill(true);
            _app.WaitForExit(10_000);
        }
        _app?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Trace => Path.Combine(_dir, "trace.jsonl");

    // A display and xdotool; without them the test is skipped, except under CI where that is a failure.
    private bool CanSendInput()
    {
        if (_x.Available && Which("xdotool") is not null) return true;
        string why = "window input needs a display and xdotool: " + (_x.Available ? "apt-get install xdotool" : _x.Reason);
        Assert.False(XDisplay.InCi, why);
        throw new SkipException(why);
    }

    /// <summary>Starts the game as a returning player on the second level (home is the first screen) with
    /// <paramref name="strings"/> among its stored texts, and waits for home; returns the game's window.</summary>
    private string StartAtHome(string strings)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"LEVEL1\":2},\"floats\":{},\"strings\":{" + strings + "}}");
        _app = Start("--data-dir", data, "--trace", Trace, "--seed", "5");
        Assert.True(WaitFor(t => State(t) == "Home", 60), "the game never showed home: " + LastLine());
        return GameWindow();
    }

    private string GameWindow()
    {
        // xdotool prints one window id per line and the first is taken. With no match the split
        // still yields one empty string, so [0] exists and the assertion below reports the
        // failure.
        string window = Xdo("search", "--name", "^Fuse Tag$").Trim().Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(window), "no game window found");
        return window;
    }

    [SkippableFact]
    public void Clicks_keys_and_drags_sent_to_the_X_server_play_the_game()
    {
        if (!CanSendInput())
        {
            return;
        }
        string window = StartAtHome("");

        // Six plain clicks on Play, each leaving the match at once by its back button (before any explosion).
        for (int round = 1; round <= 6; round++)
        {
            ClickPlay(window, round);
            Xdo("mousemove", "--window", window, BackX.ToString(), BackY.ToString(), "click", "1");
            Assert.True(WaitFor(t => State(t) == "Home", 20), "the back button did not lead home in round " + round + ": " + LastLine());
        }
        ClickPlay(window, 7);
        Steer(window);
    }

    [SkippableFact]
    public void A_first_start_goes_straight_to_the_tutorial_whose_hints_follow_a_real_drag_and_back_starts_it_afresh()
    {
        if (!CanSendInput())
        {
            return;
        }
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        _app = Start("--data-dir", data, "--trace", Trace, "--seed", "5");
        Assert.True(WaitFor(t => State(t) == "Playing" && Tutorial(t) == "cursor", 60), "no tutorial at the first start: " + LastLine());
        // The whole trace so far is searched, not its last line alone, so a home screen that came
        // and went before the tutorial is caught too.
        Assert.DoesNotContain("\"state\":\"Home\"", File.ReadAllText(Trace));
        string window = GameWindow();

        // A press on the cursor hint's stick, dragged up the screen.
        Xdo("mousemove", "--window", window, "270", "880", "mousedown", "1");
        // Six moves, from y 860 to 760, end 120 pixels above the press at 880. The pauses spread
        // them over time, so the pointer travels instead of jumping.
        for (int y = 860; y >= 760; y -= 20)
        {
            Xdo("mousemove", "--window", window, "270", y.ToString());
            Thread.Sleep(20);
        }
        // The button stays down during this wait: the hint has to change while the stick is still
        // held.
        Assert.True(WaitFor(t => Tutorial(t) == "next", 10), "the drag did not bring the next hint: " + LastLine());
        Xdo("mouseup", "1");
        Assert.True(WaitFor(t => Player(t).GetProperty("hasBomb").GetBoolean(), 10), "the player never took the bomb: " + LastLine());

        Xdo("mousemove", "--window", window, BackX.ToString(), BackY.ToString(), "click", "1");
        // Both parts are needed: the first hint must be back and the bomb, held a moment ago, must
        // be gone.
        Assert.True(WaitFor(t => Tutorial(t) == "cursor" && !Player(t).GetProperty("hasBomb").GetBoolean(), 20),
            "the back button did not start the tutorial afresh: " + LastLine());
        Assert.Equal("Playing", State(LastLine()));
    }

    [SkippableFact]
    public void Backspace_and_Enter_tapped_inside_one_frame_edit_and_submit_the_name()
    {
        if (!CanSendInput())
        {
            return;
        }
        string window = StartAtHome("\"PlayerUsername\":\"Ann\"");
        string prefs = Path.Combine(_dir, "data", "prefs.json");

        Xdo("mousemove", "--window", window, NameX.ToString(), NameY.ToString(), "click", "1");
        Xdo("type", "--window", window, "--delay", "40", "bcd");
        // No delay between press and release: each tap lands inside one of the game's frames.
        Xdo("key", "--window", window, "--delay", "0", "BackSpace");
        Xdo("key", "--window", window, "--delay", "0", "BackSpace");
        Xdo("key", "--window", window, "--delay", "0", "Return");

        var clock = Stopwatch.StartNew();
        string name = "";
        while (clock.Elapsed.TotalSeconds < 15 && name != "Annb")
        {
            name = StoredName(prefs);
            Thread.Sleep(100);
        }
        Assert.Equal("Annb", name);
    }

    [SkippableFact]
    public void A_press_then_a_move_inside_one_frame_drags_the_stick_from_the_press_and_a_move_then_a_press_clicks_where_it_ends()
    {
        if (!CanSendInput())
        {
            return;
        }
        string window = StartAtHome("");

        (int wx, int wy) = WindowOrigin(window);
        using var pointer = XTestPointer.Open(_x.Display!);

        // A quick move onto Play and a press there in one burst is a click on Play.
        pointer.MoveTo(wx + 60, wy + 1100);
        int shown = Frame(LastLine());
        Assert.True(WaitFor(t => Frame(t) > shown, 10), "no frame ran: " + LastLine());
        pointer.MoveThenPress(wx + PlayX, wy + PlayY);
        pointer.Release();
        Assert.True(WaitFor(t => State(t) == "Playing", 30), "a quick move onto Play and a press there did not start a match: " + LastLine());

        // A press and then a move in one burst, held still: left, right, left, back and forth over the same ground,
        // clear of the walls.
        for (int drag = 1; drag <= 3; drag++)
        {
            int sign = drag % 2 == 1 ? -1 : 1;
            Assert.True(WaitForStop(out float x0), "the player never stood still before drag " + drag + ": " + LastLine());
            pointer.MoveTo(wx + 325, wy + 600);
            // The pointer rests at the press point for a frame or more (a new trace line is a later frame).
            int frame = Frame(LastLine());
            Assert.True(WaitFor(t => Frame(t) > frame, 10), "no frame ran: " + LastLine());
            pointer.PressThenMove(wx + 325 + sign * 150, wy + 600);
            bool moved = WaitFor(t => sign * (X(Player(t)) - x0) > 1f, 10);
            pointer.Release();
            Assert.True(moved, "drag " + drag + " did not move the player along " + (sign < 0 ? "-x: " : "+x: ") + LastLine());
        }
    }

    // The window's top-left corner on the screen.
    private (int X, int Y) WindowOrigin(string window)
    {
        int x = 0, y = 0;
        foreach (string line in Xdo("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = int.Parse(line.AsSpan(2), System.Globalization.CultureInfo.InvariantCulture);
            else if (line.StartsWith("Y=", StringComparison.Ordinal)) y = int.Parse(line.AsSpan(2), System.Globalization.CultureInfo.InvariantCulture);
        }
        return (x, y);
    }

    private static int Frame(string line) => line.Length == 0 ? -1 : JsonDocument.Parse(line).RootElement.GetProperty("frame").GetInt32();

    private static string StoredName(string prefs)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            return doc.RootElement.GetProperty("strings").TryGetProperty("PlayerUsername", out JsonElement n) ? n.GetString() ?? "" : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // Caught between the writer's rename and the next read.
            return "";
        }
    }

    /// <summary>
    /// An empty line (no trace yet) and a JSON null both become "", so a polled condition is simply
    /// false at that point.
    /// </summary>
    private static string Tutorial(string line) => line.Length == 0 ? "" : JsonDocument.Parse(line).RootElement.GetProperty("tutorial").GetString() ?? "";

    private void ClickPlay(string window, int round)
    {
        Xdo("mousemove", "--window", window, PlayX.ToString(), PlayY.ToString(), "click", "1");
        Assert.True(WaitFor(t => State(t) == "Playing", 30), "click " + round + " on Play did not start a match: " + LastLine());
    }

    // Each step waits on what the trace shows rather than on the clock, so a slow machine only takes longer.
    private void Steer(string window)
    {
        float x0 = X(Player(LastLine()));
        Xdo("keydown", "--window", window, "d");
        // The result is kept and judged only after the keyup, so a failure does not leave the key
        // held on the display this class shares. The mouse drag below does the same.
        bool ran = WaitFor(t => X(Player(t)) - x0 > 1.5f, 15);
        Xdo("keyup", "--window", window, "d");
        Assert.True(ran, "D held did not move the player along +x: " + LastLine());
        Assert.True(WaitForStop(out float x1), "the player kept moving after D was released: " + LastLine());

        // Press on empty ground, drag to the left (world -x: back over the ground just crossed), hold, release.
        Xdo("mousemove", "--window", window, "330", "600", "mousedown", "1");
        // Eight moves, from x 310 to 170, end 160 pixels left of the press at 330.
        for (int x = 310; x >= 170; x -= 20)
        {
            Xdo("mousemove", "--window", window, x.ToString(), "600");
            Thread.Sleep(20);
        }
        // Measured from the resting place x1 with the sign turned round: from x1 = 4 the player
        // must get below 2.5.
        bool dragged = WaitFor(t => x1 - X(Player(t)) > 1.5f, 15);
        Xdo("mouseup", "1");
        Assert.True(dragged, "the drag did not move the player along -x: " + LastLine());
        Assert.True(WaitForStop(out _), "the player kept moving after the release: " + LastLine());
    }

    // Two trace lines of different frames with the player in the same spot.
    private bool WaitForStop(out float x)
    {
        x = float.NaN;
        int frame = -1;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 15)
        {
            string line = LastLine();
            JsonElement root = JsonDocument.Parse(line).RootElement;
            int f = root.GetProperty("frame").GetInt32();
            float now = X(root.GetProperty("player"));
            // A line whose frame was already seen is passed over, since the same line read twice
            // would look like standing still. With x 2.00 at one frame, 2.03 at a later one counts
            // as stopped and x stays 2.00, while 2.40 becomes the new value to compare with.
            if (f != frame)
            {
                if (frame >= 0 && MathF.Abs(now - x) < 0.05f) return true;
                frame = f;
                x = now;
            }
            Thread.Sleep(100);
        }
        return false;
    }

    private static float X(JsonElement p) => p.GetProperty("x").GetSingle();

    private static float Z(JsonElement p) => p.GetProperty("z").GetSingle();

    /// <summary>
    /// Needs a real trace line: unlike State it throws on an empty string, so call it only once a
    /// wait has seen a line. Clone detaches the element from its document's lifetime.
    /// </summary>
    private static JsonElement Player(string line) => JsonDocument.Parse(line).RootElement.GetProperty("player").Clone();

    private static string State(string line) => line.Length == 0 ? "" : JsonDocument.Parse(line).RootElement.GetProperty("state").GetString() ?? "";

    private string LastLine()
    {
        if (!File.Exists(Trace)) return "";
        string text;
        using (var s = new FileStream(Trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s))
        {
            text = r.ReadToEnd();
        }
        // The game may be halfway through writing a line: only a line with its line feed is whole.
        int end = text.LastIndexOf('\n');
        while (end > 0 && text[end - 1] == '\n') end--;
        if (end <= 0) return "";
        int start = text.LastIndexOf('\n', end - 1) + 1;
        return text.Substring(start, end - start);
    }

    private bool WaitFor(Func<string, bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Checked before the condition, so a game that has died fails the wait at once,
            // whatever its last line says.
            if (_app is not null && _app.HasExited) return false;
            if (condition(LastLine())) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    private Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FuseTag.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _x.Display;
        var p = Process.Start(psi)!;
        // The output is dropped, but it must still be read: a full pipe would block the game in
        // the middle of a run.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _x.Display;
        using var p = Process.Start(psi)!;
        // ReadToEnd returns when xdotool closes its output, so the text is complete before the
        // wait for its exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    private static string? Which(string exe)
    {
        // Folders are tried in PATH order and the first hit wins; null means that none holds the
        // file.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
