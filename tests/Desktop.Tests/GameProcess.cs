using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// The built app running in a process of its own while the test acts on it (signals, X requests), with a data
/// folder and a trace of its own; what it printed is collected as it comes. Disposing kills it if it still runs.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public string Folder { get; }
    public string DataDir => Path.Combine(Folder, "data");
    public string TracePath => Path.Combine(Folder, "trace.jsonl");

    /// <summary>Starts the game on <paramref name="display"/> (null: none) with <paramref name="args"/> after its
    /// own --data-dir and --trace.</summary>
    public GameProcess(string? display, params string[] args)
    {
        Folder = Path.Combine(Path.GetTempPath(), "fusetag-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // A returning player on the second level: home is the first screen.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"ints\":{\"LEVEL1\":2},\"floats\":{},\"strings\":{}}");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FuseTag.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(DataDir);
        psi.ArgumentList.Add("--trace");
        psi.ArgumentList.Add(TracePath);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg");
        // The games API comes only from the test's arguments.
        psi.Environment.Remove(App.GamesApiSetting.Variable);
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>What the game printed so far, followed by its log file.</summary>
    public string Output
    {
        get
        {
            string printed;
            lock (_output) printed = _output.ToString();
            string log = Path.Combine(DataDir, App.Program.LogFileName);
            return printed + "\n--- log ---\n" + (File.Exists(log) ? ReadShared(log) : "");
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    /// <summary>True once the process has ended (its output read to the end), false after <paramref name="seconds"/>.</summary>
    public bool WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000)) return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>The game's state in the last trace line ("" before the first).</summary>
    public string State
    {
        get
        {
            string line = LastTraceLine();
            return line.Length == 0 ? "" : JsonDocument.Parse(line).RootElement.GetProperty("state").GetString() ?? "";
        }
    }

    /// <summary>Waits on what the trace shows rather than on the clock, so a slow machine only takes longer.</summary>
    public bool WaitForState(string state, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (_process.HasExited) return false;
            if (State == state) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    public string LastTraceLine()
    {
        if (!File.Exists(TracePath)) return "";
        string last = "";
        foreach (string l in ReadShared(TracePath).Split('\n'))
        {
            // A line still being written does not parse yet; the one before it does.
            if (l.Length > 0 && l.EndsWith('}')) last = l;
        }
        return last;
    }

    /// <summary>The integer that prefs.json holds under <paramref name="key"/>, or null.</summary>
    public int? StoredInt(string key)
    {
        string path = Path.Combine(DataDir, "prefs.json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty("ints", out JsonElement ints) && ints.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : null;
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
