/*
 * Renders the whole sound set into a throwaway folder and compares it with the copies in the test
 * output. The sets of file names are checked before any contents, so a missing or extra sound is
 * reported as such and not as a read error. Disposal then removes the folder whether the test
 * passed or failed.
 */
using System;
using System.IO;
using System.Linq;
using TalvexCorp.Tools;

namespace Game.Tests.Sounds;

public sealed class SfxDeterminismTests : IDisposable
{
    /// <summary>
    /// The GUID keeps parallel runs out of each other's output. Nothing is created here, which is
    /// why Dispose checks that the folder exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "fusetag-sfx-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, true);
        }
    }

    /// <summary>
    /// A fresh render must reproduce the committed bytes; a difference means either the
    /// synthesiser is not deterministic or someone changed a recipe without regenerating.
    /// </summary>
    [Fact]
    public void Regenerating_gives_byte_identical_files()
    {
        string effects = Path.Combine(_temp, "Effects");
        string musics = Path.Combine(_temp, "Musics");

        SfxSynth.WriteAll(effects, musics);

        var written = Directory.GetFiles(effects).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(SoundFiles.EffectNames.Select(n => n + ".wav").OrderBy(n => n, StringComparer.Ordinal), written);
        Assert.Equal(new[] { SoundFiles.ThemeFile }, Directory.GetFiles(musics).Select(Path.GetFileName));

        // Collecting the names first makes a failure list all effects whose bytes differ, not only
        // the first.
        var different = SoundFiles.EffectNames
            .Where(n => !File.ReadAllBytes(Path.Combine(effects, n + ".wav")).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(SoundFiles.EffectsFolder, n + ".wav"))))
            .ToList();
        Assert.Empty(different);
        Assert.Equal(File.ReadAllBytes(Path.Combine(SoundFiles.MusicsFolder, SoundFiles.ThemeFile)),
            File.ReadAllBytes(Path.Combine(musics, SoundFiles.ThemeFile)));
    }
}
