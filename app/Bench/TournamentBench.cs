using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Tournaments headless on exactly what the app boots, played by <see cref="TournamentPilot"/> through input events
/// only, until one is won and the podium has gone back home, or until <see cref="MaxTournaments"/> were played.
/// Prints tournaments_played, tournaments_won, podium_reached, trophies_gained, matches_played, exceptions,
/// timeouts and sim_speed_x, then whether the run met its goals (one won, one podium, one trophy, no exception).
/// </summary>
public static class TournamentBench
{
    public const int MaxTournaments = 20;
    private const float FrameDelta = 0.02f;
    private const int Seed = 4242;

    // No match lasts this long; a stuck one is counted and left through the in-match back button.
    private const float MatchTimeLimit = 300f;

    public static int Run(CommandLine cl)
    {
        string data = Path.Combine(Path.GetTempPath(), "fusetag-tournament-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Application.SetDataPath(data);
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        // A returning player's level (the versioned key the game writes), so the home screen shows.
        PlayerPrefs.SetInt("LEVEL1", 2);
        Engine.Random.InitState(cl.Seed ?? Seed);
        using var capture = Engine.Debug.Capture();
        Desktop.HeadlessHost.PrepareScreen();

        GameBoot.Boot();
        var driver = new HeadlessDriver(FrameDelta);
        driver.Step();
        var game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        TournamentManager tournament = game.tournamentManager!;
        var pilot = new TournamentPilot(game) { maxTournaments = MaxTournaments };

        int won = 0, exceptions = 0, timeouts = 0;
        int trophiesAtStart = tournament.GetTrophyCount();
        float matchStart = 0f;
        States last = game.state;
        var wall = Stopwatch.StartNew();
        double simulated = 0;

        while (!pilot.gaveUp)
        {
            States state = game.state;
            if (state != last)
            {
                if (state == States.Playing && last != States.Revive)
                {
                    matchStart = Time.time;
                }
                else if (state == States.Home && last == States.Podium)
                {
                    won++;
                    break;
                }
                last = state;
            }
            if (state == States.Playing && Time.time - matchStart > MatchTimeLimit)
            {
                timeouts++;
                matchStart = Time.time;
                pilot.LeaveMatch();
            }
            else
            {
                pilot.Tick();
            }
            try
            {
                driver.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                Console.Error.WriteLine(e);
            }
            simulated += FrameDelta;
        }
        wall.Stop();

        for (int i = 0; i < capture.Lines.Count; i++)
        {
            if (capture.Lines[i].Text.Contains("Exception", StringComparison.Ordinal))
            {
                exceptions++;
                Console.Error.WriteLine(capture.Lines[i].Text);
            }
        }
        int trophies = tournament.GetTrophyCount() - trophiesAtStart;
        double speed = simulated / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("tournaments_played: " + pilot.tournamentsPlayed);
        Console.WriteLine("tournaments_won: " + won);
        Console.WriteLine("podium_reached: " + pilot.podiumsReached);
        Console.WriteLine("trophies_gained: " + trophies);
        Console.WriteLine("matches_played: " + pilot.matchesPlayed);
        Console.WriteLine("exceptions: " + exceptions);
        Console.WriteLine("timeouts: " + timeouts);
        Console.WriteLine("sim_speed_x: " + speed.ToString("F1", inv));
        bool pass = won == 1 && pilot.podiumsReached == 1 && trophies == 1 && exceptions == 0;
        Console.WriteLine("pass: " + (pass ? "yes" : "no"));
        EngineLoop.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return pass ? 0 : 1;
    }
}
