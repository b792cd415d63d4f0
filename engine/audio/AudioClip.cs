using System;

namespace Engine;

/// <summary>Sound data: 16-bit PCM samples, interleaved by channel. The host keeps its own playable copy in
/// <see cref="BackendHandle"/>.</summary>
public sealed class AudioClip : Object
{
    private short[] _pcm = Array.Empty<short>();

    public int samples { get; private set; }

    public int channels { get; private set; } = 1;

    public int frequency { get; private set; } = 44100;

    public float length => frequency <= 0 ? 0f : (float)samples / frequency;

    public bool loadInBackground => false;

    /// <summary>Interleaved samples (owned by the clip).</summary>
    public ReadOnlySpan<short> pcm => _pcm;

    /// <summary>The backend's object for this clip (a loaded sound), made on first play.</summary>
    internal object? BackendHandle;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 0 || channels < 1 || channels > 8 || frequency < 1)
            throw new ArgumentException("invalid clip format");
        return new AudioClip { name = name ?? "", samples = lengthSamples, channels = channels, frequency = frequency, _pcm = new short[lengthSamples * channels] };
    }

    internal static AudioClip FromPcm(string name, short[] pcm, int channels, int frequency)
        => new() { name = name, _pcm = pcm, channels = channels, frequency = frequency, samples = pcm.Length / channels };

    /// <summary>Copies samples (as -1..1 floats, interleaved) starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _pcm.Length - start);
        for (int i = 0; i < n; i++) data[i] = _pcm[start + i] / 32768f;
        return n >= 0;
    }

    public bool SetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _pcm.Length - start);
        for (int i = 0; i < n; i++) _pcm[start + i] = (short)Math.Clamp((int)MathF.Round(data[i] * 32767f), short.MinValue, short.MaxValue);
        BackendHandle = null;
        return n >= 0;
    }
}
