using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Whole matches headless with a seeded random, on exactly what the app boots: the player is played by
/// <see cref="InputPilot"/> through input events only (the on-screen stick, the menu buttons), the free revive taken,
/// later explosions skipped, and each result answered with a replay on the next arena in turn. The run starts as a
/// returning player (stored level 2: home, then the first arena after the tutorial), so its first match is a whole
/// match; the tutorial comes round in the rotation like any arena. Prints matches_completed, wins, losses,
/// exceptions, timeouts, sim_speed_x (game seconds per wall second), alloc_bytes_per_frame_median and _mean,
/// frame_us_p99, first_match_p99_us (the first match's frame p99), later_match_p99_us (the median frame p99 of the
/// later matches on the same arena), first_match_p99_ratio (the one over the other: what the first match pays for
/// code still being compiled and first-use work), player_distance_median (units the player moved per match),
/// player_passes (bombs the player passed on), bots_stuck (see <see cref="BotStuckWatch"/>), heap_mb_first and
/// heap_mb_last (the live managed heap after a full collection at the 100th match and at the last: what a long
/// session keeps), load_average (the machine is shared), player_below_floor_s (game seconds any character spent
/// more than 2 units below the floor it last stood on, summed over characters), then whether the run passes its goals.
/// </summary>
public static class MatchBench
{
    private const float FrameDelta = 0.02f;
    private const int Seed = 12345;
    private const int MatchesPerArena = 4;
    // The first arena after the tutorial, as a returning player has it stored.
    private const int StartLevel = 2;

    // A match never lasts this long (eight characters, 30 s fuses at worst): a stuck match is counted and left
    // through the in-match back button.
    private const float MatchTimeLimit = 300f;
    private const int HeapFirstMatch = 100;

    public static int Run(CommandLine cl)
    {
        string data = BenchData.Fresh("match", cl.Seed ?? Seed, StartLevel);
        using var capture = Engine.Debug.Capture();
        Desktop.HeadlessHost.PrepareScreen();
        // As the app starts.
        Program.StartPrejit();

        GameBoot.Boot();
        int arenas = ResourcesManager.CountMaps();
        int target = cl.Matches > 0 ? cl.Matches : Math.Max(1, arenas) * MatchesPerArena;

        var driver = new HeadlessDriver(FrameDelta);
        driver.Step();
        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        var pilot = new InputPilot(game);
        var stuckWatch = new BotStuckWatch();

        int completed = 0, wins = 0, losses = 0, exceptions = 0, timeouts = 0;
        double belowFloor = 0;
        pilot.beforeResultClick = _ => ADataManager.SetInt("LEVEL", (completed + StartLevel - 1) % Math.Max(1, arenas) + 1);
        var allocs = new long[1 << 18];
        var frameTicks = new long[1 << 18];
        var sampleMatch = new int[frameTicks.Length];
        var distances = new float[Math.Max(1, target)];
        var arenaNames = new string[Math.Max(1, target)];
        int samples = 0;
        // Live heap after a full collection, once the early matches have warmed every cache and pool, and at the end.
        int heapAt = Math.Min(HeapFirstMatch, target);
        double heapFirst = 0;
        float matchStart = 0f, distanceAtStart = 0f;
        States last = game.state;
        bool verbose = Environment.GetEnvironmentVariable("FUSETAG_BENCH_VERBOSE") == "1";
        var wall = Stopwatch.StartNew();
        double simulated = 0;

        while (completed < target)
        {
            States state = game.state;
            if (state != last)
            {
                if (state == States.Playing && last != States.Revive)
                {
                    matchStart = Time.time;
                    distanceAtStart = pilot.distance;
                }
                else if (state is States.Win or States.Lose)
                {
                    distances[completed] = pilot.distance - distanceAtStart;
                    arenaNames[completed] = game.map ? game.map!.name : "";
                    completed++;
                    if (verbose)
                    {
                        Console.Error.WriteLine("match " + completed + ": " + (game.map ? game.map!.name : "no arena") + " " + state
                            + " after " + (Time.time - matchStart).ToString("F0", CultureInfo.InvariantCulture) + " s");
                    }
                    if (state == States.Win) wins++; else losses++;
                    if (completed == heapAt) heapFirst = LiveHeapMb();
                }
                last = state;
            }
            if (state == States.Playing && Time.time - matchStart > MatchTimeLimit)
            {
                timeouts++;
                Console.Error.WriteLine("timeout on " + (game.map ? game.map!.name : "no arena") + ": alive " + (game.map ? game.map!.GetAlivePlayerCount() : 0));
                matchStart = Time.time;
                pilot.ClickBack();
            }
            else
            {
                pilot.Tick();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                driver.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                Console.Error.WriteLine(e);
            }
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            simulated += FrameDelta;
            if (game.state == States.Playing)
            {
                stuckWatch.Observe(game.map);
            }
            belowFloor += SecondsBelowFloor(game.map);
            // Steady state only: the frames of a match being played.
            if (state == States.Playing && samples < allocs.Length)
            {
                allocs[samples] = after - before;
                frameTicks[samples] = t1 - t0;
                sampleMatch[samples] = completed;
                samples++;
            }
        }
        wall.Stop();
        double heapLast = LiveHeapMb();

        exceptions += BenchData.LoggedExceptions(capture);
        double firstP99 = MatchP99(frameTicks, sampleMatch, samples, 0) * 1e6 / Stopwatch.Frequency;
        double laterP99 = LaterP99(frameTicks, sampleMatch, samples, arenaNames, completed) * 1e6 / Stopwatch.Frequency;
        double firstRatio = laterP99 > 0 ? firstP99 / laterP99 : 0;
        Array.Sort(allocs, 0, samples);
        Array.Sort(frameTicks, 0, samples);
        Array.Sort(distances, 0, completed);
        double mean = 0;
        for (int i = 0; i < samples; i++) mean += allocs[i];
        mean = samples > 0 ? mean / samples : 0;
        long median = samples > 0 ? allocs[samples / 2] : 0;
        double p99 = samples > 0 ? frameTicks[Math.Min(samples - 1, (int)(samples * 0.99))] * 1e6 / Stopwatch.Frequency : 0;
        double speed = simulated / wall.Elapsed.TotalSeconds;
        float distanceMedian = completed > 0 ? distances[completed / 2] : 0f;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("matches_completed: " + completed);
        Console.WriteLine("wins: " + wins);
        Console.WriteLine("losses: " + losses);
        Console.WriteLine("exceptions: " + exceptions);
        Console.WriteLine("timeouts: " + timeouts);
        Console.WriteLine("sim_speed_x: " + speed.ToString("F1", inv));
        Console.WriteLine("alloc_bytes_per_frame_median: " + median);
        Console.WriteLine("alloc_bytes_per_frame_mean: " + mean.ToString("F1", inv));
        Console.WriteLine("frame_us_p99: " + p99.ToString("F1", inv));
        Console.WriteLine("first_match_p99_us: " + firstP99.ToString("F1", inv));
        Console.WriteLine("later_match_p99_us: " + laterP99.ToString("F1", inv));
        Console.WriteLine("first_match_p99_ratio: " + firstRatio.ToString("F2", inv));
        Console.WriteLine("player_distance_median: " + distanceMedian.ToString("F1", inv));
        Console.WriteLine("player_passes: " + pilot.passes);
        Console.WriteLine("bots_stuck: " + stuckWatch.stuck);
        Console.WriteLine("heap_mb_first: " + heapFirst.ToString("F1", inv));
        Console.WriteLine("heap_mb_last: " + heapLast.ToString("F1", inv));
        Console.WriteLine("load_average: " + LoadAverage());
        if (stuckWatch.stuck > 0) Console.Error.Write(stuckWatch.firstReports);
        Console.WriteLine("player_below_floor_s: " + belowFloor.ToString("F2", inv));
        bool pass = exceptions == 0 && speed >= 50 && median == 0 && distanceMedian > 10f && pilot.passes > 0 && stuckWatch.stuck == 0
            && belowFloor == 0;
        Console.WriteLine("pass: " + (pass ? "yes" : "no"));
        EngineLoop.Shutdown();
        BenchData.Remove(data);
        return pass ? 0 : 1;
    }

    /// <summary>Depth below its floor from which a character counts as fallen through it.</summary>
    public const float BelowFloorDepth = 2f;

    /// <summary>The frame's game time, once for every character of <paramref name="arena"/> that is well below its floor.</summary>
    public static double SecondsBelowFloor(Map? arena)
    {
        if (arena is null || !arena) return 0;
        var list = arena.playerList;
        double seconds = 0;
        for (int i = 0; i < list.Count; i++)
        {
            BombCharacter c = list[i];
            if (c && c.gameObject.activeInHierarchy && c.DepthBelowFloor > BelowFloorDepth) seconds += Time.deltaTime;
        }
        return seconds;
    }

    private static double LiveHeapMb() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    /// <summary>The 1, 5 and 15 minute load averages, printed beside the figures: the machine is shared.</summary>
    private static string LoadAverage()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? parts[0] + " " + parts[1] + " " + parts[2] : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>
    /// The median of the frame p99s (ticks) of the matches after the first on the first one's arena, or of the last
    /// match when none was; 0 when only one match was played.
    /// </summary>
    private static double LaterP99(long[] ticks, int[] match, int samples, string[] arenas, int completed)
    {
        if (completed < 2) return 0;
        var p99s = new List<double>();
        for (int i = 1; i < completed; i++)
            if (arenas[i] == arenas[0] && MatchP99(ticks, match, samples, i) is > 0 and double p99) p99s.Add(p99);
        if (p99s.Count == 0) p99s.Add(MatchP99(ticks, match, samples, completed - 1));
        p99s.Sort();
        return p99s[p99s.Count / 2];
    }

    /// <summary>The 99th percentile frame time of one match's sampled frames (ticks).</summary>
    private static double MatchP99(long[] ticks, int[] match, int samples, int index)
    {
        var mine = new long[samples];
        int n = 0;
        for (int i = 0; i < samples; i++)
            if (match[i] == index) mine[n++] = ticks[i];
        if (n == 0) return 0;
        Array.Sort(mine, 0, n);
        return mine[Math.Min(n - 1, (int)(n * 0.99))];
    }
}
