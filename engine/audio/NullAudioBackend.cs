using System.Collections.Generic;

namespace Engine;

/// <summary>A silent backend that records what was asked of it (tests; machines without an audio device).
/// Kinds: "play", "oneshot", "stop", "pause", "unpause". A long run (a headless game) keeps the latest
/// <see cref="MaxEvents"/> or more: the older half goes when the log is full, so it stops growing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int MaxEvents = 4096;

    // Made at its full size: a long run fills it as sounds play, and growing it on the way would allocate mid-match.
    public readonly List<AudioEvent> events = new(MaxEvents);
    private int _nextVoice;

    /// <summary>Last mix parameters per source (volume, pitch, pan), as set every frame; a destroyed source is dropped at the next update.</summary>
    public readonly Dictionary<AudioSource, (float volume, float pitch, float pan)> parameters = new(256);

    // Reused by Update, so pruning allocates nothing per frame.
    private readonly List<AudioSource> _destroyed = new();

    public void Play(AudioSource source, AudioClip clip, bool loop, float time, float volume, float pitch, float pan)
        => Record(new AudioEvent("play", source.gameObject.name, clip.name, loop, volume, pitch, pan));

    public int PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch, float pan)
    {
        Record(new AudioEvent("oneshot", source.gameObject.name, clip.name, false, volume, pitch, pan));
        return _nextVoice++;
    }

    public void Stop(AudioSource source) => Record(new AudioEvent("stop", source.gameObject.name, "", false, 0, 0, 0));

    public void StopVoice(int voice) { }

    public void Pause(AudioSource source) => Record(new AudioEvent("pause", source.gameObject.name, "", false, 0, 0, 0));

    public void UnPause(AudioSource source) => Record(new AudioEvent("unpause", source.gameObject.name, "", false, 0, 0, 0));

    public void SetParameters(AudioSource source, float volume, float pitch, float pan) => parameters[source] = (volume, pitch, pan);

    public void SetVoiceParameters(int voice, float volume, float pitch, float pan) { }

    /// <summary>
    /// Lets go of destroyed sources: a source kept as a key would hold its object, and the arena it was part of,
    /// for the rest of the run (a headless game plays arena after arena on this backend).
    /// </summary>
    public void Update()
    {
        foreach (var pair in parameters)
        {
            if (!pair.Key) _destroyed.Add(pair.Key);
        }
        for (int i = 0; i < _destroyed.Count; i++) parameters.Remove(_destroyed[i]);
        _destroyed.Clear();
    }

    private void Record(AudioEvent e)
    {
        if (events.Count >= MaxEvents) events.RemoveRange(0, MaxEvents / 2);
        events.Add(e);
    }

    public int Count(string kind)
    {
        int n = 0;
        for (int i = 0; i < events.Count; i++) if (events[i].kind == kind) n++;
        return n;
    }
}
