using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Named sound effects through a pool of sources (one per effect name + caller key), throttled in
/// scaled game time, optionally placed in the 3D scene; and one looping music track. Effects and
/// music each play only while the configuration's switch and the player's stored switch are on.
/// Nothing here throws: a missing clip is logged and nothing plays.
/// </summary>
[ExecutionOrder(-10)]
public sealed partial class SoundManager : BaseManager
{
    public const string EffectNotFound = "[SOUNDMANAGER] EFFECT NOT FOUND ";
    public const string EffectNotFoundOrNotLooping = "[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING ";
    public const string MusicNotFound = "[SOUNDMANAGER] MUSIC NOT FOUND ";
    public const string EffectObjectPrefix = "AudioSourceEffects-";
    public const string MusicObjectName = "AudioSourceMusics";
    public const float DefaultMusicVolume = 0.5f;

    public SoundElement? pfSoundElement;

    private AudioSource? _audioSourceMusics;
    private readonly Dictionary<string, SoundElement> _effects = new(StringComparer.Ordinal);
    private SoundResourcesManager? _rc;

    // Reused by every play (main thread only, and a play never re-enters another), so a play allocates nothing.
    private readonly SoundEffectSetup _setup = new();
    private readonly List<string> _deadKeys = new();

    protected override void Awake()
    {
        ZqManager? hub = Hub;
        if (hub is not null)
        {
            hub.soundManager = this;
        }
        if (pfSoundElement is null || !pfSoundElement)
        {
            pfSoundElement = SoundElementTemplate.Build();
        }
        _rc = AddGameObject<SoundResourcesManager>();
    }

    public AudioSource? PlayEffect(string soundName, float volume = 1f, string key = "", float delta = SoundEffectSetup.DefaultDelta)
    {
        SoundEffectSetup setup = FreshSetup();
        setup.volume = volume;
        setup.key = key;
        setup.delta = delta;
        return _PlayEffect(soundName, setup);
    }

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, string key = "", float delta = SoundEffectSetup.DefaultDelta)
    {
        SoundEffectSetup setup = FreshSetup();
        setup.volume = volume;
        setup.pitch = pitch;
        setup.key = key;
        setup.delta = delta;
        return _PlayEffect(soundName, setup);
    }

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, bool loop, string key = "", float delta = SoundEffectSetup.DefaultDelta)
    {
        SoundEffectSetup setup = FreshSetup();
        setup.volume = volume;
        setup.pitch = pitch;
        setup.loop = loop;
        setup.key = key;
        setup.delta = delta;
        return _PlayEffect(soundName, setup);
    }

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, Transform? spacialParent, float spacialMaxDistance,
        bool loop = false, string key = "", float delta = SoundEffectSetup.DefaultDelta)
    {
        SoundEffectSetup setup = FreshSetup();
        setup.volume = volume;
        setup.pitch = pitch;
        setup.spacialParent = spacialParent;
        setup.spacialMaxDistance = spacialMaxDistance;
        setup.loop = loop;
        setup.key = key;
        setup.delta = delta;
        return _PlayEffect(soundName, setup);
    }

    /// <summary>
    /// Makes the source of every loaded effect, under its plain name, that has none yet: the first play of each later
    /// (an explosion's, a countdown's) then finds it and creates nothing. Already made ones are kept as they are.
    /// </summary>
    public void PrepareEffects()
    {
        ClearDestroyedEffectObjects();
        if (_rc is null)
        {
            return;
        }
        foreach (KeyValuePair<string, AudioClip> pair in _rc.effects)
        {
            if (!_effects.ContainsKey(pair.Key))
            {
                CreateElement(pair.Key, pair.Key);
            }
        }
    }

    /// <summary>Pauses a pooled looping effect; a pool key not in the pool is ignored.</summary>
    public void PauseEffect(string soundName) => PauseOrResume(soundName, pause: true);

    public void UnPauseEffect(string soundName) => PauseOrResume(soundName, pause: false);

    public void StopEffect(string soundName)
    {
        if (TryGetEntry(soundName, out SoundElement? element) && element.audioSource is not null)
        {
            element.audioSource.Stop();
            return;
        }
        Debug.LogError(EffectNotFound + soundName);
    }

    public AudioSource? GetEffectAudioSource(string soundName)
    {
        if (TryGetEntry(soundName, out SoundElement? element))
        {
            return element.audioSource;
        }
        Debug.LogError(EffectNotFound + soundName);
        return null;
    }

    /// <summary>The loaded effect clip of that name, or null (logged) when there is none.</summary>
    public AudioClip? GetEffectAudioClip(string soundName)
    {
        if (soundName is not null && _rc is not null && _rc.effects.TryGetValue(soundName, out AudioClip? clip))
        {
            return clip;
        }
        Debug.LogError(EffectNotFound + soundName);
        return null;
    }

    /// <summary>The loaded music clip of that name, or null (logged) when there is none.</summary>
    public AudioClip? GetMusicAudioClip(string soundName)
    {
        if (soundName is not null && _rc is not null && _rc.musics.TryGetValue(soundName, out AudioClip? clip))
        {
            return clip;
        }
        Debug.LogError(MusicNotFound + soundName);
        return null;
    }

    public void PlayMusic(string musicName, float volume = DefaultMusicVolume)
    {
        if (!CanMusic())
        {
            return;
        }
        if (_audioSourceMusics is null || !_audioSourceMusics)
        {
            _audioSourceMusics = AddGameObject<AudioSource>(MusicObjectName);
            _audioSourceMusics.loop = true;
        }
        if (musicName is not null && _rc is not null && _rc.musics.TryGetValue(musicName, out AudioClip? clip))
        {
            _audioSourceMusics.clip = clip;
            _audioSourceMusics.volume = volume;
            _audioSourceMusics.Play();
            return;
        }
        Debug.LogError(MusicNotFound + musicName);
    }

    /// <summary>Pauses the music whatever the switches say (a full-screen ad hides the game).</summary>
    public void PauseMusic()
    {
        if (HasMusicSource())
        {
            _audioSourceMusics!.Pause();
        }
    }

    public void UnPauseMusic()
    {
        if (HasMusicSource() && CanMusic())
        {
            _audioSourceMusics!.UnPause();
        }
    }

    /// <summary>Leaves the music source without a clip, so a later resume plays nothing.</summary>
    public void StopMusic()
    {
        if (HasMusicSource())
        {
            _audioSourceMusics!.Stop();
            _audioSourceMusics.clip = null;
        }
    }

    public AudioSource? GetMusicAudiosource() => HasMusicSource() ? _audioSourceMusics : null;

    /// <summary>
    /// Follows the player's music switch at once. Only the stored switch is read: the source exists
    /// only if the configuration allowed music when it was made.
    /// </summary>
    public void CheckStartStopMusic()
    {
        if (!HasMusicSource())
        {
            return;
        }
        if (PlayerAllowsMusic())
        {
            _audioSourceMusics!.UnPause();
        }
        else
        {
            _audioSourceMusics!.Pause();
        }
    }

    private SoundEffectSetup FreshSetup()
    {
        _setup.Reset();
        return _setup;
    }

    private AudioSource? _PlayEffect(string soundName, SoundEffectSetup setup)
    {
        ClearDestroyedEffectObjects();
        if (!CanEffects())
        {
            return null;
        }
        if (soundName is null || _rc is null || !_rc.effects.TryGetValue(soundName, out AudioClip? clip))
        {
            Debug.LogError(EffectNotFound + soundName);
            return null;
        }
        // A plain concatenation: "Grapple" + "1" and "Grapple1" + "" share one source and one throttle.
        string poolKey = string.Concat(soundName, setup.key);
        float now = Time.time;
        if (_effects.TryGetValue(poolKey, out SoundElement? element))
        {
            // A play at exactly the stored time passes; only an earlier one is refused.
            if (now < element.time)
            {
                return null;
            }
        }
        else
        {
            element = CreateElement(soundName, poolKey);
            if (element is null)
            {
                return null;
            }
        }

        element.time = now + setup.delta;
        AudioSource source = element.audioSource!;
        source.volume = setup.volume;
        source.pitch = setup.pitch;
        Transform? parent = setup.spacialParent;
        if (parent is not null && parent)
        {
            source.transform.SetParent(parent, false);
            source.transform.localPosition = Vector3.Zero;
            source.maxDistance = setup.spacialMaxDistance;
            source.spatialBlend = 1f;
            source.rolloffMode = AudioRolloffMode.Custom;
        }
        // Without a parent nothing 3D is touched: a source moved by an earlier spatial play stays there.
        if (setup.loop)
        {
            source.clip = clip;
            source.loop = true;
            source.Play();
        }
        else
        {
            source.PlayOneShot(clip);
        }
        return source;
    }

    private SoundElement? CreateElement(string soundName, string poolKey)
    {
        SoundElement element = Instantiate(pfSoundElement!, transform);
        if (element.audioSource is null || !element.audioSource)
        {
            // A set-up fault, not a per-play one: said once, then every effect stays silent.
            Debug.LogOnce("soundmanager-element-template", DebugLevel.Error, "[SOUNDMANAGER] The sound element template has no audio source");
            Destroy(element.gameObject);
            return null;
        }
        element.gameObject.name = EffectObjectPrefix + soundName;
        element.time = 0f;
        // Made once per pool entry. The guard keeps a late callback of a dead element from
        // dropping the entry of its replacement.
        element.onDestroyAction.AddListener(() =>
        {
            if (_effects.TryGetValue(poolKey, out SoundElement? current) && ReferenceEquals(current, element))
            {
                _effects.Remove(poolKey);
            }
        });
        _effects[poolKey] = element;
        return element;
    }

    // Drops entries whose source is gone (its spatial parent was destroyed). Done in place with a
    // reused key list, so a play allocates nothing in steady state.
    private void ClearDestroyedEffectObjects()
    {
        foreach (KeyValuePair<string, SoundElement> pair in _effects)
        {
            SoundElement element = pair.Value;
            if (element is null || !element || element.audioSource is null || !element.audioSource)
            {
                _deadKeys.Add(pair.Key);
            }
        }
        for (int i = 0; i < _deadKeys.Count; i++)
        {
            SoundElement element = _effects[_deadKeys[i]];
            _effects.Remove(_deadKeys[i]);
            // An element that outlived its audio source can never play again: do not leave it behind.
            if (element is not null && element)
            {
                Destroy(element.gameObject);
            }
        }
        _deadKeys.Clear();
    }

    private void PauseOrResume(string soundName, bool pause)
    {
        if (soundName is null || !_effects.TryGetValue(soundName, out SoundElement? element))
        {
            return;
        }
        // An entry whose object died but is still listed is reported like a one-shot.
        AudioSource? source = element is not null && element ? element.audioSource : null;
        if (source is null || !source || !source.loop)
        {
            Debug.LogError(EffectNotFoundOrNotLooping + soundName);
            return;
        }
        if (pause)
        {
            source.Pause();
        }
        else
        {
            source.UnPause();
        }
    }

    private bool TryGetEntry(string soundName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SoundElement? element)
    {
        element = null;
        return soundName is not null && _effects.TryGetValue(soundName, out element) && element is not null && element;
    }

    private bool HasMusicSource() => _audioSourceMusics is not null && _audioSourceMusics;

    private static bool CanEffects()
    {
        ZqManager? hub = Hub;
        if (hub is null || hub.zqConfig is null || !hub.zqConfig || !hub.zqConfig.SoundEffect)
        {
            return false;
        }
        ZqDataManager? data = hub.dataManager;
        return data is not null && data && data.GetSoundEffect();
    }

    private static bool CanMusic()
    {
        ZqManager? hub = Hub;
        if (hub is null || hub.zqConfig is null || !hub.zqConfig || !hub.zqConfig.SoundMusic)
        {
            return false;
        }
        return PlayerAllowsMusic();
    }

    private static bool PlayerAllowsMusic()
    {
        ZqManager? hub = Hub;
        ZqDataManager? data = hub is null ? null : hub.dataManager;
        return data is not null && data && data.GetSoundMusic();
    }

    private T AddGameObject<T>(string n = "") where T : Component, new()
    {
        var child = new GameObject(string.IsNullOrEmpty(n) ? typeof(T).Name : n);
        child.transform.SetParent(transform, false);
        return child.AddComponent<T>();
    }
}
