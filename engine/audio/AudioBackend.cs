namespace Engine;

/// <summary>The backend in use; a recording <see cref="NullAudioBackend"/> until the host installs its own.</summary>
public static class AudioBackend
{
    private static IAudioBackend s_current = new NullAudioBackend();

    public static IAudioBackend Current
    {
        get => s_current;
        set => s_current = value ?? new NullAudioBackend();
    }
}
