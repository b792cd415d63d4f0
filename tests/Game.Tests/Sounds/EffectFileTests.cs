/*
 * Checks the effect WAV files on disk for name, format, length, loudness and clean edges, and
 * keeps the folder, the name list and the recipes in step. The theories run once for each name
 * that SoundFiles supplies, reading the clip anew each time, so they share no state. The remaining
 * tests look at the sets of names, the total size and the refusal of an unknown name.
 */
using System.IO;
using System.Linq;
using TalvexCorp.Tools;

namespace Game.Tests.Sounds;

/// <summary>The committed effect files, read back from the test output's resources/ copy.</summary>
public sealed class EffectFileTests
{
    private const double MinSeconds = 0.05;
    private const double MaxSeconds = 3.0;
    /// <summary>
    /// Peaks are relative to full scale: -12 dB is about 0.25 of it and -0.5 dB about 0.94, which
    /// leaves a little headroom below clipping.
    /// </summary>
    private const double MinPeakDb = -12.0;
    private const double MaxPeakDb = -0.5;
    private const double EdgeSeconds = 0.005;
    /// <summary>
    /// An amplitude of 0.01 of full scale, about 328 in 16-bit samples.
    /// </summary>
    private const double EdgeLimitDb = -40.0;

    [Theory]
    [MemberData(nameof(SoundFiles.EffectNameRows), MemberType = typeof(SoundFiles))]
    public void Effect_file_exists_under_its_exact_name(string name)
    {
        string path = Path.Combine(SoundFiles.EffectsFolder, name + ".wav");

        Assert.True(File.Exists(path), $"missing {path}");
        // Case matters on Linux and inside packed resources even where the local file system ignores it.
        Assert.Contains(name + ".wav", Directory.GetFiles(SoundFiles.EffectsFolder).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(SoundFiles.EffectNameRows), MemberType = typeof(SoundFiles))]
    public void Effect_is_mono_16_bit_pcm_at_a_supported_rate(string name)
    {
        WavClip clip = SoundFiles.ReadEffect(name);

        Assert.Equal(1, clip.Channels);
        Assert.Equal(16, clip.BitsPerSample);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
    }

    [Theory]
    [MemberData(nameof(SoundFiles.EffectNameRows), MemberType = typeof(SoundFiles))]
    public void Effect_length_is_between_50_ms_and_3_s(string name)
    {
        double seconds = SoundFiles.ReadEffect(name).Seconds;

        Assert.InRange(seconds, MinSeconds, MaxSeconds);
    }

    [Theory]
    [MemberData(nameof(SoundFiles.EffectNameRows), MemberType = typeof(SoundFiles))]
    public void Effect_peak_is_between_minus_12_and_minus_half_dBFS(string name)
    {
        double peakDb = SoundFiles.ReadEffect(name).PeakDbfs;

        Assert.InRange(peakDb, MinPeakDb, MaxPeakDb);
    }

    [Theory]
    [MemberData(nameof(SoundFiles.EffectNameRows), MemberType = typeof(SoundFiles))]
    public void Effect_starts_and_ends_without_a_click(string name)
    {
        WavClip clip = SoundFiles.ReadEffect(name);
        // Rounds down to whole samples: 110 at 22050 Hz and 220 at 44100 Hz. Using this as an
        // index into Samples relies on the clip being mono.
        int edge = (int)(EdgeSeconds * clip.SampleRate);

        double head = WavClip.ToDbfs(clip.MaxAbs(0, edge));
        double tail = WavClip.ToDbfs(clip.MaxAbs(clip.Samples.Length - edge, clip.Samples.Length));

        Assert.True(head < EdgeLimitDb, $"{name}: first 5 ms peak at {head:F1} dBFS");
        Assert.True(tail < EdgeLimitDb, $"{name}: last 5 ms peak at {tail:F1} dBFS");
    }

    [Fact]
    public void Recipes_cover_exactly_the_effects_the_game_loads()
    {
        // Both sides are sorted ordinally, so order does not matter, but a missing, extra or
        // repeated name fails.
        Assert.Equal(SoundFiles.EffectNames.OrderBy(n => n, System.StringComparer.Ordinal),
            SfxRecipes.EffectNames.OrderBy(n => n, System.StringComparer.Ordinal));
    }

    [Fact]
    public void Effects_folder_holds_no_stale_files()
    {
        var onDisk = Directory.GetFiles(SoundFiles.EffectsFolder).Select(Path.GetFileName).OrderBy(n => n, System.StringComparer.Ordinal);
        var expected = SoundFiles.EffectNames.Select(n => n + ".wav").OrderBy(n => n, System.StringComparer.Ordinal);

        // Fails both ways: for a file that no listed effect uses and for a listed effect without a
        // file.
        Assert.Equal(expected, onDisk);
    }

    [Fact]
    public void All_sound_files_together_stay_under_3_MB()
    {
        long total = Directory.GetFiles(SoundFiles.EffectsFolder).Concat(Directory.GetFiles(SoundFiles.MusicsFolder))
            .Sum(f => new FileInfo(f).Length);

        // The limit is decimal, 3,000,000 bytes, and covers only files directly inside the two
        // folders.
        Assert.True(total < 3_000_000, $"sound files take {total} bytes");
    }

    [Fact]
    public void Rendering_an_unknown_effect_name_is_refused()
    {
        // Throws accepts this exact exception type only, so a subclass such as
        // ArgumentNullException would fail the test.
        Assert.Throws<System.ArgumentException>(() => SfxRecipes.Render("go"));
    }
}
