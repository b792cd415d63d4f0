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
/// With --screenshot it plays in a window instead and writes the podium halfway through its travel to that file.
/// </summary>
public static class TournamentBench
{
    public const int MaxTournaments = 20;
    private const float FrameDelta = 0.02f;
    private const int Seed = 4242;

    // No match lasts this long; a stuck one is counted and left through the in-match back button.
    private const float MatchTimeLimit = 300f;

    // The podium's picture is taken this far into its travel.
    private const float PodiumShotSeconds = MenuPodium.TravelSeconds * 0.5f;

    public static int Run(CommandLine cl)
    {
        string data = PrepareData(cl);
        if (cl.Screenshot is not null)
        {
            int shot = ShootPodium(cl.Screenshot);
            BenchData.Remove(data);
            return shot;
        }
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

        exceptions += BenchData.LoggedExceptions(capture);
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
        BenchData.Remove(data);
        return pass ? 0 : 1;
    }

    // A returning player's level, so the home screen shows.
    private static string PrepareData(CommandLine cl) => BenchData.Fresh("tournament", cl.Seed ?? Seed, level: 2);

    /// <summary>The same play in a window, at a fixed step; the picture is written mid-travel and the run ends back home.</summary>
    private static int ShootPodium(string path)
    {
        TalvexCorp.Game? game = null;
        TournamentPilot? pilot = null;
        float podiumAt = -1f;
        bool shot = false;
        var options = new Desktop.DesktopHostOptions
        {
            FixedDeltaTime = FrameDelta,
            VSync = false,
            MaxFrames = MaxTournaments * 20000,
            AfterFrame = _ =>
            {
                if (game is null)
                {
                    game = Object.FindObjectOfType<TalvexCorp.Game>();
                    if (game is null) return;
                    pilot = new TournamentPilot(game) { maxTournaments = MaxTournaments };
                }
                // Only the podium is drawn; the tournament before it runs at headless speed.
                Desktop.FrameDrawer.Paused = game.state != States.Podium;
                if (game.state == States.Podium)
                {
                    if (podiumAt < 0f) podiumAt = Time.time;
                    if (!shot && Time.time - podiumAt >= PodiumShotSeconds)
                    {
                        shot = Desktop.Screenshot.Capture(path, false);
                    }
                    return;
                }
                if (shot || pilot!.gaveUp)
                {
                    Application.Quit();
                    return;
                }
                pilot.Tick();
            },
        };
        int code = Desktop.DesktopHost.Run(options, GameBoot.Boot);
        Desktop.FrameDrawer.Paused = false;
        Console.WriteLine("podium_shot: " + (shot ? path : "none"));
        return code == 0 && shot ? 0 : 1;
    }
}
