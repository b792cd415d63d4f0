namespace Engine;

/// <summary>One request recorded by <see cref="NullAudioBackend"/>.</summary>
public readonly record struct AudioEvent(string kind, string source, string clip, bool loop, float volume, float pitch, float pan);
