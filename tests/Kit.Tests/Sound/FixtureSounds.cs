/*
 * Writes a temporary resources tree with one short sine tone per requested effect and music name,
 * laid out in the folders the sound manager loads from. Each instance gets its own randomly named
 * root, so tests running side by side do not share files, and Dispose deletes it.
 */
using System;
using System.IO;

namespace Kit.Tests.Sound;

/// <summary>A resources folder of tiny WAV files for the sound tests, deleted afterwards.</summary>
public sealed class FixtureSounds : IDisposable
{
    private const int Rate = 22050;

    public FixtureSounds(string[] effects, string[] musics)
    {
        Root = Path.Combine(Path.GetTempPath(), "fusetag-kit-sounds", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(EffectsFolder);
        Directory.CreateDirectory(MusicsFolder);
        foreach (string name in effects) WriteTone(Path.Combine(EffectsFolder, name + ".wav"), 0.2);
        foreach (string name in musics) WriteTone(Path.Combine(MusicsFolder, name + ".wav"), 1.0);
    }

    public string Root { get; }

    public string EffectsFolder => Path.Combine(Root, "Sounds", "Effects");

    public string MusicsFolder => Path.Combine(Root, "Sounds", "Musics");

    /// <summary>A file with the .wav name that is no WAV data.</summary>
    public void WriteDamagedEffect(string name) =>
        File.WriteAllText(Path.Combine(EffectsFolder, name + ".wav"), "not a sound");

    private static void WriteTone(string path, double seconds)
    {
        // An effect of 0.2 seconds gives 4410 samples, so 8820 data bytes.
        int n = (int)(seconds * Rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The size of all that follows this field: 36 more header bytes plus two per sample, 8856
        // for an effect.
        w.Write(36 + n * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format 1 is uncompressed PCM, followed by one channel, the sample rate, bytes per
        // second, bytes per frame and bits per sample.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        // A 440 Hz sine with a peak of 8000, well inside the range of a short.
        for (int i = 0; i < n; i++) w.Write((short)(8000 * Math.Sin(2 * Math.PI * 440 * i / Rate)));
    }

    public void Dispose()
    {
        try
        {
            // A folder that is already gone or still in use raises an IOException, which is
            // swallowed so that clean-up cannot fail a test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
