using System;
using System.Diagnostics;
using System.IO;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Whole matches headless with a seeded random: the main scene, every arena in turn, the player's character
/// steered by the bots' own decisions (<see cref="MatchPilot"/>), the revive taken once per match (the free one)
/// and the win and lose screens answered at once. Prints matches_completed, wins, losses, exceptions,
/// sim_speed_x (game seconds per wall second), alloc_bytes_per_frame_median and _mean, and frame_us_p99.
/// </summary>
public static class MatchBench
{
    private const float FrameDelta = 0.02f;
    private const int Seed = 12345;
    private const int MatchesPerArena = 4;

    // A match never lasts this long (eight characters, 30 s fuses at worst): a stuck match is counted as lost.
    private const float MatchTimeLimit = 300f;

    public static int Run()
    {
        string? shots = Environment.GetEnvironmentVariable("FUSETAG_MATCH_SHOTS");
        if (!string.IsNullOrEmpty(shots))
        {
            return MatchShots.Run(shots);
        }
        string data = Path.Combine(Path.GetTempPath(), "fusetag-match-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Application.SetDataPath(data);
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        Engine.Random.InitState(Seed);
        using var capture = Engine.Debug.Capture();

        GameBoot.RegisterResources();
        ArenaCatalog.Register();
        OutfitCatalogue.RegisterTemplates();
        int arenas = ArenaCatalog.Layouts.Count;
        int target = Math.Max(50, arenas * MatchesPerArena);
        // Level 1 is the tutorial, which has no queue and no bots to race: the bench plays the ordinary arenas, from level 2.
        ADataManager.SetInt("LEVEL", 2);
        SceneManager.LoadScene(MainSceneBuilder.SceneName, () =>
        {
            MainSceneBuilder.Build();
            new GameObject("OutfitManager").AddComponent<OutfitManager>();
            new GameObject("UsernamesManager").AddComponent<Ostrand.UsernamesManager>();
        });

        var driver = new HeadlessDriver(FrameDelta);
        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        var pilot = new GameObject("MatchPilot").AddComponent<MatchPilot>();
        pilot.game = game;

        int completed = 0, wins = 0, losses = 0, exceptions = 0, timeouts = 0;
        var allocs = new long[1 << 16];
        var frameTicks = new long[1 << 16];
        int samples = 0;
        long frames = 0;
        Map? queued = null;
        bool revived = false;
        float matchStart = 0f;
        float resultAt = -1f;
        var wall = Stopwatch.StartNew();
        double simulated = 0;

        while (completed < target)
        {
            Map? arena = game.map;
            States state = game.state;
            if (state == States.Home && arena is not null && arena && !ReferenceEquals(arena, queued) && frames > 0)
            {
                queued = arena;
                revived = false;
                matchStart = Time.time;
                pilot.pilotOf = game.player;
                arena.StartQueue();
            }
            else if (state == States.Revive)
            {
                if (!revived)
                {
                    revived = true;
                    Revive(game);
                }
                else
                {
                    game.Lose();
                }
            }
            else if ((state == States.Win || state == States.Lose) && resultAt < 0f)
            {
                resultAt = Time.time;
                completed++;
                if (state == States.Win) wins++; else losses++;
            }
            else if (resultAt >= 0f && Time.time - resultAt > 0.5f)
            {
                resultAt = -1f;
                // The next arena in turn; a win would advance the level anyway.
                ADataManager.SetInt("LEVEL", completed % (arenas - 1) + 2);
                game.state = States.Home;
            }
            else if (state == States.Playing && Time.time - matchStart > MatchTimeLimit)
            {
                timeouts++;
                Bomb? b = Bomb.instance;
                Console.Error.WriteLine("timeout on " + game.map!.name + ": alive " + game.map.GetAlivePlayerCount() + ", bomb "
                    + (b is not null && b ? (b.gameObject.activeSelf + " owner " + (b.owner is not null && b.owner ? b.owner.name + " active " + b.owner.gameObject.activeSelf : "none") + " count " + b.count + " scale " + b.transform.localScale) : "gone")
                    + ", player active " + (game.player is not null && game.player ? game.player.gameObject.activeSelf : false));
                game.ReviveScreen();
                revived = true;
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
            frames++;
            simulated += FrameDelta;
            // Steady state only: the frames of a match being played.
            if (state == States.Playing && samples < allocs.Length)
            {
                allocs[samples] = after - before;
                frameTicks[samples] = t1 - t0;
                samples++;
            }
        }
        wall.Stop();

        for (int i = 0; i < capture.Lines.Count; i++)
        {
            if (capture.Lines[i].Text.Contains("Exception", StringComparison.Ordinal))
            {
                exceptions++;
            }
        }
        Array.Sort(allocs, 0, samples);
        Array.Sort(frameTicks, 0, samples);
        double mean = 0;
        for (int i = 0; i < samples; i++) mean += allocs[i];
        mean = samples > 0 ? mean / samples : 0;
        long median = samples > 0 ? allocs[samples / 2] : 0;
        double p99 = samples > 0 ? frameTicks[Math.Min(samples - 1, (int)(samples * 0.99))] * 1e6 / Stopwatch.Frequency : 0;

        Console.WriteLine("matches_completed: " + completed);
        Console.WriteLine("wins: " + wins);
        Console.WriteLine("losses: " + losses);
        Console.WriteLine("exceptions: " + exceptions);
        Console.WriteLine("timeouts: " + timeouts);
        Console.WriteLine("sim_speed_x: " + (simulated / wall.Elapsed.TotalSeconds).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_per_frame_median: " + median);
        Console.WriteLine("alloc_bytes_per_frame_mean: " + mean.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine("frame_us_p99: " + p99.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        EngineLoop.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return exceptions == 0 ? 0 : 1;
    }

    /// <summary>What the revive menu's free revive does: the player back in play and the bomb at once on a bot.</summary>
    private static void Revive(TalvexCorp.Game game)
    {
        Player? p = game.player;
        if (p is not null && p)
        {
            p.gameObject.SetActive(true);
        }
        // Playing first, while the bomb is still off, so that the bomb's own state listener does not respawn it too.
        game.state = States.Playing;
        Bomb? bomb = Bomb.instance;
        if (bomb is not null && bomb)
        {
            bomb.gameObject.SetActive(true);
            bomb.Respawn();
        }
    }
}
