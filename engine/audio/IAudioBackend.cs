namespace Engine;

/// <summary>
/// What plays sound. The engine keeps each source's timeline (time, end, looping) itself and tells the backend
/// what to start, stop, pause and resume, and every frame the mixed volume (0..1, roll-off and listener applied),
/// pitch and pan (-1 left .. 1 right) of each playing source. Voice ids are the backend's.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's main voice on <paramref name="clip"/> at <paramref name="time"/> seconds.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float time, float volume, float pitch, float pan);

    /// <summary>Starts a layered voice; returns its id (negative when none could be started).</summary>
    int PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch, float pan);

    void Stop(AudioSource source);

    void StopVoice(int voice);

    void Pause(AudioSource source);

    void UnPause(AudioSource source);

    /// <summary>Mix parameters of the main voice of a playing source and of its layered voices.</summary>
    void SetParameters(AudioSource source, float volume, float pitch, float pan);

    void SetVoiceParameters(int voice, float volume, float pitch, float pan);

    /// <summary>Once a frame, after the sources were updated.</summary>
    void Update();
}
