/*
 * Run points storage at a temporary folder, then starts the windowed host with two callbacks that
 * share the director variable. The start callback registers content, loads the scene and lets
 * BuildStage add camera, label, pilot and director. After each frame the other callback saves the
 * picture the director asks for through pendingShot, and quits once done is set.
 */
using System;
using System.IO;
using Engine;
using TalvexCorp;
using Object = Engine.Object;

namespace App.Bench;

/// <summary>
/// Screenshots of matches in a window (under Xvfb on a server): the countdown, a pass in flight and an explosion
/// on three arenas, written to a folder. Started by the match bench when FUSETAG_MATCH_SHOTS names that folder.
/// </summary>
public static class MatchShots
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(Path.GetTempPath(), "fusetag-match-shots-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The data path must be switched before the preferences are loaded and wiped, so that the
        // wipe falls on this run's own folder, named by process id.
        Application.SetDataPath(data);
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        Engine.Random.InitState(7);
        ShotDirector? director = null;
        // The frame cap ends the run even if the director never finishes: 6000 frames of 0.02 s
        // are 120 s of game time.
        var options = new Desktop.DesktopHostOptions
        {
            FixedDeltaTime = 0.02f,
            MaxFrames = 6000,
            VSync = false,
            AfterFrame = _ =>
            {
                // Stays null until the scene's load callback has run BuildStage, so earlier frames
                // are passed over.
                if (director is null || !director)
                {
                    return;
                }
                if (director.pendingShot is { } shot)
                {
                    // Cleared first, so one request gives one file.
                    director.pendingShot = null;
                    Desktop.Screenshot.Capture(Path.Combine(folder, shot), false);
                    Console.WriteLine("shot " + shot);
                }
                // Tested after the pending shot, so a picture requested in the final frame is
                // still saved.
                if (director.done)
                {
                    Desktop.DesktopHost.RequestQuit();
                }
            },
        };
        return Desktop.DesktopHost.Run(options, () =>
        {
            GameBoot.RegisterResources();
            ArenaCatalog.Register();
            OutfitCatalogue.RegisterTemplates();
            // Stored before the scene loads, so that the game finds the level when it starts.
            TalvexCorp.ADataManager.SetInt("LEVEL", 2);
            SceneManager.LoadScene(MainSceneBuilder.SceneName, () =>
            {
                MainSceneBuilder.Build();
                new GameObject("OutfitManager").AddComponent<OutfitManager>();
                new GameObject("UsernamesManager").AddComponent<Ostrand.UsernamesManager>();
                // Has to follow MainSceneBuilder.Build, because BuildStage looks up the Game
                // object and uses it without a null check.
                director = BuildStage();
            });
        });
    }

    // A camera, the countdown's big label on a screen canvas, the player's pilot and the director.
    private static ShotDirector BuildStage()
    {
        var game = Object.FindObjectOfType<TalvexCorp.Game>(true)!;
        var camGo = new GameObject("Shot Camera") { tag = Camera.MainCameraTag };
        Camera view = camGo.AddComponent<Camera>();
        view.fieldOfView = 50f;
        Cam? rig = Object.FindObjectOfType<Cam>(true);
        if (rig is not null && rig)
        {
            rig.zqCamera = view;
        }

        var hud = new GameObject("Shot HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        hud.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        CountdownScreen countdown = game.countdownScreen!;
        // False keeps the local layout values, so the screen is laid out relative to the new
        // canvas.
        countdown.transform.SetParent(hud.transform, false);
        RectTransform area = Desktop.UiWidgets.Stretch("Count", countdown.transform);
        // The countdown is pointed at this label, which is empty until text is written to it.
        countdown.countdownDisplay = Desktop.UiWidgets.Label(area, "", 260, Color.white);

        var pilot = new GameObject("MatchPilot").AddComponent<MatchPilot>();
        pilot.game = game;
        var director = new GameObject("ShotDirector").AddComponent<ShotDirector>();
        director.game = game;
        director.view = view;
        // The pilot's pilotOf is not set here, and the pilot stays idle until it is.
        director.pilot = pilot;
        return director;
    }
}
