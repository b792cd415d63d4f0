namespace Engine;

/// <summary>Makes ".wav" files under the resource folder load as audio clips ("Sounds/Effects/bomb" and the like).</summary>
public static class AudioClipLoader
{
    private static readonly System.Func<string, string, AudioClip?> s_load = Load;

    /// <summary>Throws on a damaged file so the resource loader logs one line with the reason.</summary>
    private static AudioClip? Load(string path, string name)
    {
        var bytes = System.IO.File.ReadAllBytes(path);
        if (WavReader.TryParse(bytes, name, out var clip, out string why)) return clip;
        throw new System.IO.InvalidDataException(why);
    }

    /// <summary>Registered at boot; tests that reset the resources call it again.</summary>
    [RuntimeInitializeOnLoadMethod]
    public static void Register() => Resources.RegisterLoader(new[] { ".wav" }, s_load);
}
