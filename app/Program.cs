/*
 * Starts the program: it reads the flags, then runs one tool, one benchmark or a scene in a window
 * or headless. Main tries these in that order and returns the chosen one's result as the exit
 * code, or 2 when the flags, the games-API address or the input script are unusable. For a scene,
 * Prepare must run before the host boots it, because it sets the seed, the service settings and
 * the data folder. Booting goes through SceneRegistry, which calls back into Assemblies for the
 * start-up hooks of a scene without its own boot call.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using Engine;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out string? error);
        if (cl is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Set before any branch below, so the benchmarks and the arena inspection run with it as
        // well.
        if (cl.DeterministicSolve is bool deterministic) Engine.Physics.deterministicSolve = deterministic;
        // The stub server and the inspection return before the address check, so a bad games-API
        // variable does not stop them.
        if (cl.GamesApiStubPort is int port) return GamesApiStub.Run(port);
        if (cl.Inspect == "arenas") return ArenaInspect.Run();
        // JoinProblem returns null when all is well, so the pattern matches only when there is a
        // text to show. It stands before the benchmarks, so they too stop on a bad address.
        if (GamesApiSetting.JoinProblem(cl.GamesApi, Environment.GetEnvironmentVariable(GamesApiSetting.Variable)) is string badApi)
        {
            Console.Error.WriteLine(badApi);
            return 2;
        }
        // Without --bench the value is null, no case matches and control goes on to the scene.
        // Benchmarks return from here and never reach the Prepare call below.
        switch (cl.Bench)
        {
            case "engine": return Bench.EngineBench.Run();
            case "physics": return Bench.PhysicsBench.Run();
            case "match": return Bench.MatchBench.Run(cl);
            case "render": return Bench.RenderBench.Run(cl);
            case "play-render": return Bench.PlayRenderBench.Run(cl);
            case "startup": return Bench.StartupBench.Run(cl);
            case "tournament": return Bench.TournamentBench.Run(cl);
        }
        // Read before Prepare, so an unusable script ends the run before a data folder or log file
        // is created.
        InputScript? script = null;
        if (cl.InputScript is not null)
        {
            script = LoadScript(cl.InputScript, out string? why);
            if (script is null)
            {
                Console.Error.WriteLine(why);
                return 2;
            }
        }
        Prepare(cl);
        StartPrejit();
        using GameTrace? trace = cl.Trace is null ? null : GameTrace.Open(cl.Trace);
        // Stays null without a trace, including when Open failed, so the run goes on without one.
        // The trace is disposed as Main returns, after the host has finished.
        Action<int>? afterFrame = trace is null ? null : trace.AfterFrame;
        string scene = cl.Scene;
        // Handed to the host instead of being called here, so the host chooses when the scene is
        // built.
        void Boot() => SceneRegistry.Boot(scene);
        if (cl.Headless) return RunHeadless(cl, script, Boot, afterFrame);
        var options = new Desktop.DesktopHostOptions
        {
            FixedDeltaTime = cl.FixedDt,
            MaxFrames = cl.Frames,
            InputScript = script,
            AfterFrame = afterFrame,
        };
        // A side of 0 keeps the size the host's options start with; a positive one sets width and
        // height alike.
        if (SceneRegistry.Scenes[scene].SquareWindow is int side and > 0) options.Width = options.Height = side;
        if (cl.Screenshot is not null && cl.Transparent)
        {
            // The last frame is drawn again without the sky.
            string path = cl.Screenshot;
            int frames = cl.Frames;
            options.AfterFrame = f =>
            {
                // This callback replaces the one set in the options above, so the trace has to be
                // called from here or it would stop.
                afterFrame?.Invoke(f);
                // Fires only on the last frame of a run with --frames: with 120 it captures when f
                // is 120.
                if (frames > 0 && f == frames) Desktop.Screenshot.Capture(path, true);
            };
        }
        else options.ScreenshotPath = cl.Screenshot;
        return Desktop.DesktopHost.Run(options, Boot);
    }

    /// <summary>Seed and data folder, before anything reads them.</summary>
    internal static void Prepare(CommandLine cl)
    {
        if (cl.Seed is int seed) Engine.Random.InitState(seed);
        PrepareServices(cl);
        if (cl.OutDir is not null) TalvexCorp.OutfitTesterScene.OutputFolder = Path.GetFullPath(cl.OutDir);
        // Preferences live in the data folder (the user's, or --data-dir); the log goes next to them.
        if (cl.DataDir is not null) Application.SetDataPath(cl.DataDir);
        // A failure is printed and the run continues without the log file. The data path is set
        // above, because persistentDataPath is read here for both the folder and the log.
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            Engine.Debug.OpenFileSink(Path.Combine(Application.persistentDataPath, LogFileName));
        }
        catch (Exception e) { Console.Error.WriteLine("cannot use the data folder \"" + (cl.DataDir ?? Application.persistentDataPath) + "\": " + e.Message); }
    }

    public const string LogFileName = "fuse-tag.log";

    /// <summary>The game's own code and its physics compiled in the background while the first screens show.</summary>
    internal static void StartPrejit()
    {
        // The physics and host assemblies are named through a type in each, as Assemblies returns
        // only the engine, the kit and the game.
        var list = new List<Assembly>(Assemblies()) { typeof(Jitter2.World).Assembly, typeof(Desktop.DesktopHost).Assembly };
        Prejit.StartInBackground(list);
    }

    /// <summary>The games-API address and the stand-ins' consent region, before the kit reads its configuration.</summary>
    private static void PrepareServices(CommandLine cl)
    {
        // Chooses from the same flag and variable that JoinProblem checked. That call drops the
        // warning, so it is logged here. A null address means the configured one stays in use.
        string? api = GamesApiSetting.Choose(cl.GamesApi, Environment.GetEnvironmentVariable(GamesApiSetting.Variable), out string? warning);
        if (warning is not null) Engine.Debug.LogWarning(warning);
        TalvexCorp.Norvane.ZqConfig.GamesApiUrlOverride = api;
        if (cl.ConsentRegion is Engine.ConsentFlowGeography region) Services.Settings.ConsentGeography = region;
    }

    /// <summary>
    /// Either the script or the reason is null, never both: a read failure and a parse error each
    /// return null with a text that names the file.
    /// </summary>
    internal static InputScript? LoadScript(string path, out string? why)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e)
        {
            why = "input script \"" + path + "\": cannot read: " + e.Message;
            return null;
        }
        var s = InputScript.Parse(lines, out string? err);
        why = s is null ? "input script \"" + path + "\": " + err : null;
        return s;
    }

    /// <summary>
    /// The order is kept in the result: the engine first, then the kit, then the game.
    /// </summary>
    internal static IReadOnlyList<Assembly> Assemblies() => LoadAssemblies(new[] { "Kit", "Game" });

    /// <summary>The engine's assembly and those of <paramref name="names"/> that load; one that does not is logged as an error.</summary>
    public static IReadOnlyList<Assembly> LoadAssemblies(IReadOnlyList<string> names)
    {
        // Taken from a loaded type, so the list always has at least this entry even if each name
        // fails.
        var list = new List<Assembly> { typeof(GameObject).Assembly };
        foreach (var name in names)
        {
            try { list.Add(Assembly.Load(name)); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Without it the scene lacks that assembly's start-up hooks (the kit's makes the hub).
                Engine.Debug.LogError("[App] the " + name + " assembly could not be loaded, its start-up hooks will not run: " + e.Message);
            }
        }
        return list;
    }

    private static int RunHeadless(CommandLine cl, InputScript? script, Action boot, Action<int>? afterFrame)
    {
        // Only a warning: the run is still useful without its picture, so the flag is ignored and
        // does not end it.
        if (cl.Screenshot is not null) Engine.Debug.LogWarning("[App] --headless has no window: no screenshot will be written to \"" + cl.Screenshot + "\"");
        return Desktop.HeadlessHost.Run(cl.Frames, cl.FixedDt, script, boot, afterFrame);
    }
}
