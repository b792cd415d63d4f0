/*
 * Turns the engine's audio calls into raylib sounds, keeping two sets of voices: one reusable main
 * voice per source and a fixed array of one-shot slots. Play and PlayOneShot both get the clip's
 * loaded sound from BaseSound, make an alias of it and start it with Apply. Update has to run
 * regularly, because it alone notices that an alias has ended, and then restarts loops, frees
 * one-shot slots and drops the voices of destroyed sources. Close releases the aliases and then
 * the device.
 */
using System.Collections.Generic;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays through raylib's mixer. Each clip becomes one loaded sound; each source's main voice and each layered
/// one-shot is an alias of it (aliases share the samples and play independently). Loops are restarted when the
/// alias ends. One-shot voices are pooled (at most <see cref="MaxOneShots"/>; the oldest is stolen). Without an
/// audio device one line is logged and every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int MaxOneShots = 32;

    private struct Voice
    {
        public Sound Alias;
        public AudioClip? Clip;
        public AudioSource? Owner;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// For a one-shot, false means the slot is free and holds no alias. For a main voice, false
        /// means stopped or ended, but the alias stays loaded for the next Play.
        /// </summary>
        public bool Active;
        public int Id;
        /// <summary>
        /// Start order taken from _clock, a counter and not a time; the smallest value marks the
        /// oldest one-shot.
        /// </summary>
        public long Started;
    }

    private readonly bool _ready;
    /// <summary>
    /// Keys compare by reference, so the entry of a destroyed source can still be found and
    /// removed.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _shots = new Voice[MaxOneShots];
    private readonly List<AudioSource> _scratch = new();
    private int _nextId = 1;
    private long _clock;

    private RaylibAudioBackend(bool ready) { _ready = ready; }

    /// <summary>Opens the audio device; returns a silent backend (and logs once) when there is none.</summary>
    public static RaylibAudioBackend Create()
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) Engine.Debug.LogWarning("[Audio] no audio device; sound is off");
        return new RaylibAudioBackend(ready);
    }

    public bool IsReady => _ready;

    /// <summary>
    /// Loads a clip on first use and caches the sound in the clip's BackendHandle. An empty clip
    /// caches a default Sound, whose FrameCount of 0 makes later calls return false without another
    /// load.
    /// </summary>
    private bool BaseSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (clip.BackendHandle is Sound s) { sound = s; return s.FrameCount > 0; }
        var pcm = clip.pcm;
        if (pcm.Length == 0) { clip.BackendHandle = default(Sound); return false; }
        // The samples stay pinned only for the load, which copies them into raylib's own buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = sound;
        return sound.FrameCount > 0;
    }

    /// <summary>
    /// Maps the engine's -1..1 onto raylib's 0..1 in reverse: -1 gives 1, 0 gives 0.5 and 1 gives
    /// 0.
    /// </summary>
    private static float RayPan(float pan) => 0.5f - pan * 0.5f;

    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundPan(s, RayPan(pan));
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float time, float volume, float pitch, float pan)
    {
        if (!_ready || !BaseSound(clip, out var baseSound)) return;
        if (_main.TryGetValue(source, out var v))
        {
            Raylib.StopSound(v.Alias);
            // An alias is tied to the samples of one sound, so it is kept for a replay of the same
            // clip and replaced for another.
            if (!ReferenceEquals(v.Clip, clip)) { Raylib.UnloadSoundAlias(v.Alias); v.Alias = Raylib.LoadSoundAlias(baseSound); }
        }
        else v.Alias = Raylib.LoadSoundAlias(baseSound);
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        v.Active = true;
        Apply(v.Alias, volume, pitch, pan);
        Raylib.PlaySound(v.Alias);
        // Voice is a struct and v a copy, so nothing changed above lasts until it is stored back.
        _main[source] = v;
    }

    /// <summary>
    /// Returns an id for StopVoice and SetVoiceParameters, or -1 when nothing was played. Ids are
    /// not reused with the slot, so the id of a finished or stolen voice matches nothing.
    /// </summary>
    public int PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch, float pan)
    {
        if (!_ready || !BaseSound(clip, out var baseSound)) return -1;
        int slot = -1;
        long oldest = long.MaxValue;
        int oldestSlot = 0;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!_shots[i].Active) { slot = i; break; }
            if (_shots[i].Started < oldest) { oldest = _shots[i].Started; oldestSlot = i; }
        }
        // Reached only with all slots active, paused ones included. If their Started values run
        // from 5 to 36, the slot holding 5 is released and reused.
        if (slot < 0) { slot = oldestSlot; Release(ref _shots[slot]); }
        ref var v = ref _shots[slot];
        v.Alias = Raylib.LoadSoundAlias(baseSound);
        v.Clip = clip;
        v.Owner = source;
        v.Active = true;
        v.Paused = false;
        v.Id = _nextId++;
        v.Started = ++_clock;
        Apply(v.Alias, volume, pitch, pan);
        Raylib.PlaySound(v.Alias);
        return v.Id;
    }

    private static void Release(ref Voice v)
    {
        if (!v.Active) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        // Clearing the slot marks it free, drops its clip and owner references, and makes a second
        // Release do nothing.
        v = default;
    }

    /// <summary>
    /// Silences the main voice but keeps its alias for reuse; the source's one-shots are released
    /// outright.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!_ready) return;
        if (_main.TryGetValue(source, out var v)) { Raylib.StopSound(v.Alias); v.Active = false; _main[source] = v; }
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && ReferenceEquals(_shots[i].Owner, source)) Release(ref _shots[i]);
    }

    public void StopVoice(int voice)
    {
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && _shots[i].Id == voice) Release(ref _shots[i]);
    }

    public void Pause(AudioSource source)
    {
        if (!_ready) return;
        // raylib reports a paused sound as not playing, so the flag is what keeps Update from
        // taking it for an ended one.
        if (_main.TryGetValue(source, out var v) && v.Active) { Raylib.PauseSound(v.Alias); v.Paused = true; _main[source] = v; }
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && ReferenceEquals(_shots[i].Owner, source)) { Raylib.PauseSound(_shots[i].Alias); _shots[i].Paused = true; }
    }

    public void UnPause(AudioSource source)
    {
        if (!_ready) return;
        if (_main.TryGetValue(source, out var v) && v.Active) { Raylib.ResumeSound(v.Alias); v.Paused = false; _main[source] = v; }
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && ReferenceEquals(_shots[i].Owner, source)) { Raylib.ResumeSound(_shots[i].Alias); _shots[i].Paused = false; }
    }

    /// <summary>
    /// Reaches the main voice only; one-shots keep their own values until SetVoiceParameters
    /// changes them.
    /// </summary>
    public void SetParameters(AudioSource source, float volume, float pitch, float pan)
    {
        if (!_ready) return;
        if (_main.TryGetValue(source, out var v) && v.Active) Apply(v.Alias, volume, pitch, pan);
    }

    public void SetVoiceParameters(int voice, float volume, float pitch, float pan)
    {
        if (!_ready) return;
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && _shots[i].Id == voice) { Apply(_shots[i].Alias, volume, pitch, pan); return; }
    }

    public void Update()
    {
        if (!_ready) return;
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active && !_shots[i].Paused && !Raylib.IsSoundPlaying(_shots[i].Alias)) Release(ref _shots[i]);
        _scratch.Clear();
        foreach (var pair in _main)
        {
            var v = pair.Value;
            // A destroyed engine object tests false although the reference is not null.
            if (!pair.Key) { _scratch.Add(pair.Key!); continue; }
            if (!v.Active || v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop && pair.Key is not null && pair.Key) Raylib.PlaySound(v.Alias);
            else _scratch.Add(pair.Key!);
        }
        // Entries are changed here, after the enumeration of _main is over. The list mixes
        // destroyed sources with live ones whose sound ended without looping, so each key is
        // tested again.
        for (int i = 0; i < _scratch.Count; i++)
        {
            var key = _scratch[i];
            var v = _main[key];
            if (!key)
            {
                // The source was destroyed: free its voice.
                Raylib.StopSound(v.Alias);
                Raylib.UnloadSoundAlias(v.Alias);
                _main.Remove(key);
                continue;
            }
            v.Active = false;
            _main[key] = v;
        }
    }

    public void Close()
    {
        if (!_ready) return;
        // Aliases go before the device closes, since unloading them needs the mixer still running.
        for (int i = 0; i < _shots.Length; i++) Release(ref _shots[i]);
        foreach (var v in _main.Values) Raylib.UnloadSoundAlias(v.Alias);
        _main.Clear();
        Raylib.CloseAudioDevice();
    }
}
