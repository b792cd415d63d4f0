/*
 * Loads WAV files as AudioClip objects through Resources, from a temporary folder that stands in
 * for the resource root. The constructor creates the folder, points Resources at it and registers
 * the clip loader; Dispose points Resources away again before deleting it. The test counts log
 * lines as well as clips, so its steps depend on their order.
 */
using System;
using System.IO;

namespace Engine.Tests.Audio;

public class AudioClipResourceTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fusetag-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sounds", "Effects"));
        Resources.ResetForTests(_root);
        AudioClipLoader.Register();
    }

    public void Dispose()
    {
        Resources.ResetForTests();
        // A folder that cannot be deleted is left behind instead of failing the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Clips_load_by_folder_and_name_and_bad_files_are_skipped()
    {
        var dir = Path.Combine(_root, "Sounds", "Effects");
        File.WriteAllBytes(Path.Combine(dir, "bomb.wav"), WavReaderTests.Wav(1, 1, 8000, 16, WavReaderTests.Pcm16(1, 2, 3)));
        File.WriteAllBytes(Path.Combine(dir, "pass.wav"), WavReaderTests.Wav(1, 2, 22050, 16, WavReaderTests.Pcm16(1, 2)));
        // Three bytes are too few for even the four-letter RIFF mark.
        File.WriteAllBytes(Path.Combine(dir, "broken.wav"), new byte[] { 1, 2, 3 });

        var bomb = Resources.Load<AudioClip>("Sounds/Effects/bomb");
        Assert.NotNull(bomb);
        Assert.Equal("bomb", bomb!.name);
        // One sample for each of the three PCM values written above.
        Assert.Equal(3, bomb.samples);

        using var cap = Debug.Capture();
        var all = Resources.LoadAll<AudioClip>("Sounds/Effects");
        Assert.Equal(new[] { "bomb", "pass" }, Array.ConvertAll(all, a => a.Name));
        // The damaged file: the reason from the reader and the path from the loader, once each.
        Assert.Equal(2, cap.Lines.Count);
        Assert.Contains(cap.Lines, l => l.Text.StartsWith("[Audio]") && l.Text.Contains("RIFF"));
        Assert.Contains(cap.Lines, l => l.Text.StartsWith("[Resources]") && l.Text.Contains("broken.wav"));
        // Loading the folder again adds no lines: a damaged file is reported once, not on each
        // load.
        Resources.LoadAll<AudioClip>("Sounds/Effects");
        Assert.Equal(2, cap.Lines.Count);
        // A missing clip gives null and one line of its own, which takes the count from 2 to 3.
        Assert.Null(Resources.Load<AudioClip>("Sounds/Effects/missing"));
        Assert.Equal(3, cap.Lines.Count);
    }
}
