using System;
using System.Diagnostics;
using System.IO;

namespace Desktop.Tests;

/// <summary>Runs the built app (FuseTag.dll next to the tests) as a child process and collects its output.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(string? display, params string[] args) => Run(display, null, args);

    /// <summary>Runs the app with <paramref name="environment"/> added to (a null value: removed from) the test's environment.</summary>
    public static Result Run(string? display, System.Collections.Generic.IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "FuseTag.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        // Keep the test's data out of the user's folder.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "fusetag-tests-data");
        // The games API comes only from what a test sets, never from the machine's environment.
        psi.Environment.Remove(App.GamesApiSetting.Variable);
        if (environment is not null)
        {
            foreach (var pair in environment)
            {
                if (pair.Value is null) psi.Environment.Remove(pair.Key);
                else psi.Environment[pair.Key] = pair.Value;
            }
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the app did not finish within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
