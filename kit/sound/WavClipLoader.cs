using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Lets the resources read .wav files as audio clips, once per run, before the clip tables load.</summary>
internal static class WavClipLoader
{
    private static readonly string[] s_extensions = { ".wav" };
    private static bool s_registered;

    public static void EnsureRegistered()
    {
        if (s_registered)
        {
            return;
        }
        s_registered = true;
        // A damaged file gives null from the reader, which logs it; the resources then log the path once.
        Resources.RegisterLoader<AudioClip>(s_extensions, WavReader.Load);
    }
}
