/*
 * Keeps the clocks of one main clip and of the one-shots layered over it, and tells
 * AudioBackend.Current what to start, stop, pause and mix. Enabling registers the source with
 * AudioSystem; each Tick then moves the clocks, drops what has run out and sends fresh volume,
 * pitch and pan. The end of a sound is decided from these clocks, and the backend is not asked.
 * The main clip and the one-shots share one paused flag and one pitch, and Stop ends them
 * together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a clip, optionally placed in the scene: with <see cref="spatialBlend"/> 1 the volume falls off with the
/// distance to the listener (<see cref="rolloffMode"/>: logarithmic from <see cref="minDistance"/>, linear from
/// min to max, or <see cref="customRolloffCurve"/> over distance / <see cref="maxDistance"/>) and the sound is
/// panned towards its side. <see cref="PlayOneShot(AudioClip, float)"/> layers voices over whatever plays.
/// Time runs on unscaled time, so sounds go on at time scale 0.
/// </summary>
public class AudioSource : Behaviour
{
    private struct OneShot
    {
        public AudioClip Clip;
        public float Time;
        public float VolumeScale;
        /// <summary>
        /// Id given by the backend. A negative one means no voice was started: the entry still runs
        /// its time out but gets no mix updates.
        /// </summary>
        public int Voice;
    }

    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Volume over distance / max distance, for <see cref="AudioRolloffMode.Custom"/>.</summary>
    public AnimationCurve customRolloffCurve = new(new Keyframe(0f, 1f), new Keyframe(0.1f, 0.5f), new Keyframe(0.5f, 0.1f), new Keyframe(1f, 0f));
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;
    public float panStereo;
    public int priority = 128;

    /// <summary>
    /// Main clip only, and still true while paused; one-shots count through _oneShots.
    /// </summary>
    private bool _playing;
    private bool _paused;
    /// <summary>
    /// Seconds into the clip, not seconds since Play: at pitch 2, half a second of frame time moves
    /// it by 1.
    /// </summary>
    private float _time;
    // Room for a few layered one-shots from the start: the first play of a source adds nothing to the heap.
    private readonly List<OneShot> _oneShots = new(4);

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            // Setting the same clip again leaves it playing. Another clip stops the main one, and
            // Stop also clears the one-shots.
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>
    /// NaN and infinity keep the old value; Math.Clamp would let NaN through into the mix.
    /// </summary>
    public float volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; }

    public float pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : _pitch; }

    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend; }

    public float minDistance { get => _minDistance; set => _minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _minDistance; }

    /// <summary>
    /// Not compared with minDistance here; Attenuation raises the maximum to the minimum when the
    /// two are crossed.
    /// </summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : _maxDistance; }

    /// <summary>True while the clip or a layered one-shot plays (also while paused, as the clip keeps its place).</summary>
    public bool isPlaying => (_playing || _oneShots.Count > 0) && !_paused;

    public bool isPaused => _paused;

    public float time
    {
        get => _time;
        set
        {
            if (_clip is null || !float.IsFinite(value)) return;
            _time = Math.Clamp(value, 0f, _clip.length);
            // A playing source starts its backend voice anew at the new place; otherwise only
            // _time is stored.
            if (_playing && !_paused) AudioBackend.Current.Play(this, _clip, loop, _time, MixVolume(), EffectivePitch, MixPan());
        }
    }

    public int timeSamples
    {
        get => _clip is null ? 0 : (int)(_time * _clip.frequency);
        // The frequency check avoids a division by zero, and the time setter clamps the result to
        // the clip's length.
        set { if (_clip is not null && _clip.frequency > 0) time = (float)value / _clip.frequency; }
    }

    public void SetCustomCurve(AudioSourceCurveType type, AnimationCurve curve)
    {
        if (type == AudioSourceCurveType.CustomRolloff && curve is not null) customRolloffCurve = curve;
    }

    public AnimationCurve GetCustomCurve(AudioSourceCurveType type) => customRolloffCurve;

    internal override void EngineEnable()
    {
        AudioSystem.Register(this);
        // Runs at each enabling, not just the first. Play gets past CanPlay only if _enabledState
        // is already set when this hook is called.
        if (playOnAwake && _clip is not null && _clip) Play();
    }

    internal override void EngineDisable()
    {
        if (_playing || _oneShots.Count > 0) Stop();
        AudioSystem.Unregister(this);
    }

    internal override void EngineDestroy() => AudioSystem.Unregister(this);

    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip is null || !_clip) return;
        _playing = true;
        _paused = false;
        _time = 0f;
        AudioBackend.Current.Play(this, _clip, loop, 0f, MixVolume(), EffectivePitch, MixPan());
    }

    public void PlayDelayed(float delay) => Play();

    public void PlayOneShot(AudioClip clip) => PlayOneShot(clip, 1f);

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null || !clip) { Debug.LogWarning("[Audio] PlayOneShot without a clip"); return; }
        // A bad scale gives a silent voice that still counts as playing. There is no upper limit:
        // 2 doubles the mixed volume.
        if (!float.IsFinite(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        int voice = AudioBackend.Current.PlayOneShot(this, clip, MixVolume() * volumeScale, EffectivePitch, MixPan());
        _oneShots.Add(new OneShot { Clip = clip, Time = 0f, VolumeScale = volumeScale, Voice = voice });
        _paused = false;
    }

    public void Stop()
    {
        // Read before the fields are cleared, or the backend would not be told to stop.
        bool any = _playing || _oneShots.Count > 0;
        _playing = false;
        _paused = false;
        _time = 0f;
        _oneShots.Clear();
        if (any) AudioBackend.Current.Stop(this);
    }

    public void Pause()
    {
        // A silent source cannot become paused, so _paused implies that there is something to
        // resume.
        if (_paused || (!_playing && _oneShots.Count == 0)) return;
        _paused = true;
        AudioBackend.Current.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        AudioBackend.Current.UnPause(this);
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"[Audio] {what} on a disabled audio source \"{(gameObject is null ? "" : gameObject.name)}\"");
        return false;
    }

    /// <summary>
    /// The clocks only run forward, so the sign is dropped: -2 plays as 2. The floor of 0.01 keeps
    /// a clip at pitch 0 moving towards its end; one second of it then takes 100.
    /// </summary>
    private float EffectivePitch => MathF.Abs(_pitch) < 0.01f ? 0.01f : MathF.Abs(_pitch);

    /// <summary>Advances the timeline and pushes the mix to the backend (the audio system calls it once a frame).</summary>
    internal void Tick(float dt)
    {
        if (_paused) return;
        float step = dt * EffectivePitch;
        if (_playing && _clip is not null)
        {
            _time += step;
            float len = _clip.length;
            if (_time >= len)
            {
                // The remainder carries over: a 2 s loop at 1.9 moved by 0.3 goes on at 0.2. A
                // clip of length 0 ends even when looping, since the remainder by 0 is NaN.
                if (loop && len > 0f) _time %= len;
                else { _playing = false; _time = 0f; }
            }
        }
        // Runs backwards so that RemoveAt does not make it skip an entry.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.Time += step;
            if (s.Time >= s.Clip.length) { _oneShots.RemoveAt(i); continue; }
            // OneShot is a struct, so the advanced copy has to be written back.
            _oneShots[i] = s;
        }
        if (!_playing && _oneShots.Count == 0) return;
        float vol = MixVolume(), pan = MixPan();
        var backend = AudioBackend.Current;
        backend.SetParameters(this, vol, EffectivePitch, pan);
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Voice >= 0) backend.SetVoiceParameters(_oneShots[i].Voice, vol * _oneShots[i].VolumeScale, EffectivePitch, pan);
    }

    /// <summary>Volume after mute, the listener's volume and the distance roll-off blended by <see cref="spatialBlend"/>.</summary>
    public float MixVolume()
    {
        if (mute) return 0f;
        float v = _volume;
        if (!ignoreListenerVolume) v *= AudioListener.volume;
        // Silences through the volume alone; the source's own _paused stays as it is.
        if (AudioListener.pause && !ignoreListenerPause) return 0f;
        if (_spatialBlend <= 0f) return v;
        var listener = AudioListener.Active;
        if (listener is null) return v;
        float d = Vector3.Distance(transform.position, listener.transform.position);
        float att = Attenuation(d);
        // At blend 0.5 and attenuation 0.2 the factor is 0.5 + 0.1 = 0.6.
        return v * (1f - _spatialBlend + _spatialBlend * att);
    }

    /// <summary>Distance gain 0..1 for the current roll-off settings.</summary>
    public float Attenuation(float distance)
    {
        // These floors keep the divisors below above zero. With min equal to max, the linear case
        // returns before it divides.
        float min = MathF.Max(0.0001f, _minDistance), max = MathF.Max(min, _maxDistance);
        switch (rolloffMode)
        {
            case AudioRolloffMode.Linear:
                if (distance <= min) return 1f;
                if (distance >= max) return 0f;
                // With min 1 and max 5, distance 2 gives 1 - 1/4 = 0.75.
                return 1f - (distance - min) / (max - min);
            case AudioRolloffMode.Custom:
                return Math.Clamp(customRolloffCurve.Evaluate(Math.Clamp(distance / max, 0f, 1f)), 0f, 1f);
            default:
                if (distance >= max) return 0f;
                // With min 1, distance 4 gives 0.25. The gain does not fade to zero by itself; the
                // check above cuts it at max.
                return distance <= min ? 1f : min / distance;
        }
    }

    public float MixPan()
    {
        float pan = panStereo;
        var listener = AudioListener.Active;
        if (_spatialBlend > 0f && listener is not null)
        {
            var to = transform.position - listener.transform.position;
            float len = to.Length();
            // The share of the direction along the listener's right axis: a source straight ahead
            // or behind adds 0. A source on top of the listener has no direction, and dividing by
            // its length would give NaN.
            if (len > 1e-4f) pan += _spatialBlend * Vector3.Dot(to / len, listener.transform.right);
        }
        return Math.Clamp(pan, -1f, 1f);
    }
}
