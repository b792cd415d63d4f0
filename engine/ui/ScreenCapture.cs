using System;

namespace Engine;

/// <summary>PNG screenshots of what the window shows. The desktop host installs <see cref="Handler"/>; without a
/// window the request is logged and dropped.</summary>
public static class ScreenCapture
{
    /// <summary>(path, transparent background) -> written. Installed by the host.</summary>
    public static Func<string, bool, bool>? Handler { get; set; }

    public static bool CaptureScreenshot(string filename, bool transparentBackground = false)
    {
        if (string.IsNullOrEmpty(filename)) { Debug.LogWarning("[Screenshot] no file name given"); return false; }
        if (Handler is null) { Debug.LogWarning("[Screenshot] no window: \"" + filename + "\" not taken"); return false; }
        return Handler(filename, transparentBackground);
    }
}
