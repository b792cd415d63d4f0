using System;
using System.Collections.Generic;
using System.IO;

namespace Game.Tests.Sounds;

/// <summary>Where the committed sound files are and which ones the game expects.</summary>
internal static class SoundFiles
{
    /// <summary>The names the game loads; written out here rather than taken from the recipes so a dropped or renamed recipe fails.</summary>
    public static readonly string[] EffectNames =
    [
        "3", "2", "1", "Go", "SpawnPlayer", "Win", "Lose", "WonTournament", "ZuvaRuzIviz", "Bomb", "TimerBomb",
        "DeathMan1", "DeathMan2", "DeathMan3", "DeathMan4", "DeathMan5", "DeathMan6", "DeathMan7", "DeathMan8", "DeathMan9",
        "Speed", "Bonus", "Ghost", "Footstep_Wood1", "Footstep_Wood2", "Footstep_Wood3", "Footstep_Wood4",
        "Grapple1", "Grapple2", "Grapple3", "Grapple4", "Magnetize", "Time-Resume", "ButtonPush", "DoorPassed",
        "ButtonUI", "Select", "MagicUI",
    ];

    public const string ThemeFile = "Theme.wav";

    public static string EffectsFolder => Path.Combine(AppContext.BaseDirectory, "resources", "Sounds", "Effects");

    public static string MusicsFolder => Path.Combine(AppContext.BaseDirectory, "resources", "Sounds", "Musics");

    public static IEnumerable<object[]> EffectNameRows()
    {
        foreach (string name in EffectNames)
        {
            yield return new object[] { name };
        }
    }

    public static WavClip ReadEffect(string name) => WavReader.Read(Path.Combine(EffectsFolder, name + ".wav"));

    /// <summary>Source checkout root (holds FuseTag.slnx), found by walking up from the test output folder.</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FuseTag.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("FuseTag.slnx not found above " + AppContext.BaseDirectory);
    }
}
