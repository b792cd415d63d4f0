namespace Engine;

/// <summary>Makes ".wav" files under the resource folder load as audio clips ("Sounds/Effects/bomb" and the like).</summary>
public static class AudioClipLoader
{
    // A damaged file gives the reader's "[Audio]" line with the reason, and the resource loader's line with the path.
    private static readonly System.Func<string, string, AudioClip?> s_load = WavReader.Load;

    /// <summary>Registered at boot; tests that reset the resources call it again.</summary>
    [RuntimeInitializeOnLoadMethod]
    public static void Register() => Resources.RegisterLoader(new[] { ".wav" }, s_load);
}
