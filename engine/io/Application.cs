using System;
using System.IO;
using System.Reflection;
using System.Text;

namespace Engine;

/// <summary>
/// Application identity, install facts, the data folder, and the host's hooks for opening links
/// and quitting. Members marked "set by the host" are filled in by the desktop host at start-up.
/// </summary>
public static class Application
{
    private static string? s_dataPath;
    private static string? s_version;
    private static SystemLanguage? s_systemLanguage;

    public const string DataFolderName = "FuseTag";

    public static string identifier => "com.talvexcorp.fusetag";

    public static string productName => "Fuse Tag";

    public static string companyName => "TalvexCorp";

    /// <summary>The entry assembly's informational version without any "+commit" suffix; "1.0.0" when it has none.</summary>
    public static string version
    {
        get => s_version ??= ReadEntryVersion();
        internal set => s_version = value;
    }

    public static bool isEditor => false;

    public static bool isMobilePlatform => false;

    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;

#if DEBUG
    private const ApplicationInstallMode DefaultInstallMode = ApplicationInstallMode.DeveloperBuild;
    private const bool DefaultDebugBuild = true;
#else
    private const ApplicationInstallMode DefaultInstallMode = ApplicationInstallMode.Store;
    private const bool DefaultDebugBuild = false;
#endif

    /// <summary>Set by the host; DeveloperBuild in Debug builds, Store in Release builds.</summary>
    public static ApplicationInstallMode installMode { get; set; } = DefaultInstallMode;

    /// <summary>Set by the host; true in Debug builds.</summary>
    public static bool isDebugBuild { get; set; } = DefaultDebugBuild;

    /// <summary>Frames per second the host aims for; -1 lets it choose.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>From LANGUAGE, LC_ALL, LC_MESSAGES or LANG, read once; assign to override (tests, a host flag).</summary>
    public static SystemLanguage systemLanguage
    {
        get => s_systemLanguage ??= LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        set => s_systemLanguage = value;
    }

    /// <summary>
    /// The folder for preferences, logs and the device id: $XDG_DATA_HOME/FuseTag, else
    /// ~/.local/share/FuseTag, unless <see cref="SetDataPath"/> chose another. Not created here:
    /// writers create it when they first write.
    /// </summary>
    public static string persistentDataPath => s_dataPath ??= DefaultDataPath();

    /// <summary>
    /// Called by the host with an address that <see cref="OpenURL"/> has checked: an absolute http or https
    /// address, or a file address inside the resources folder, in escaped form. Runs on the caller's
    /// thread. Nothing is opened while it is null.
    /// </summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Raised by <see cref="Quit"/>; the host ends the frame loop when it sees it.</summary>
    public static event Action? QuitRequested;

    /// <summary>Uses <paramref name="path"/> (made absolute) as the data folder: tests and the app's --data-dir.</summary>
    public static void SetDataPath(string path)
    {
        s_dataPath = Path.GetFullPath(path);
    }

    /// <summary>Back to the start-up state: the XDG data folder, the language read again from the environment, no host hooks.</summary>
    internal static void ResetForTests()
    {
        s_dataPath = null;
        s_systemLanguage = null;
        s_version = null;
        installMode = DefaultInstallMode;
        isDebugBuild = DefaultDebugBuild;
        targetFrameRate = -1;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        UrlOpener = null;
        QuitRequested = null;
    }

    /// <summary>
    /// Logs every call and hands <see cref="UrlOpener"/> only absolute http and https addresses and file
    /// addresses of files inside the resources folder (<see cref="Resources.Root"/>). A store page
    /// ("market:") has no desktop target and is only logged; anything else (javascript:, relative paths,
    /// text with blanks or shell characters, files elsewhere) is refused with a warning.
    /// </summary>
    public static void OpenURL(string? url)
    {
        string shown = Printable(url);
        Debug.Log("[Application] OpenURL " + shown);
        string? target = UrlPolicy.Check(url, Resources.Root, out string reason);
        if (target is null)
        {
            if (reason == UrlPolicy.StorePageReason)
                Debug.Log("[Application] OpenURL: " + reason + ", nothing is opened: " + shown);
            else
                Debug.LogWarning("[Application] OpenURL refused (" + reason + "): " + shown);
            return;
        }
        Action<string>? opener = UrlOpener;
        if (opener is null)
        {
            Debug.LogWarning("[Application] OpenURL: no opener set by the host");
            return;
        }
        try
        {
            opener(target);
        }
        catch (Exception e)
        {
            Debug.LogError("[Application] OpenURL failed: " + e.Message);
        }
    }

    /// <summary>Asks the host to quit; the frame loop finishes the current frame and runs the quit steps.</summary>
    public static void Quit()
    {
        Action? handlers = QuitRequested;
        if (handlers is null)
        {
            Debug.LogWarning("[Application] Quit requested but the host does not listen");
            return;
        }
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, DataFolderName);
        }
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", DataFolderName);
    }

    private static string ReadEntryVersion() => CleanVersion(Assembly.GetEntryAssembly()
        ?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The SDK appends "+commit" to informational versions; players see the version without it.</summary>
    internal static string CleanVersion(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "1.0.0";
        }
        int plus = value.IndexOf('+');
        return plus > 0 ? value.Substring(0, plus).Trim() : plus == 0 ? "1.0.0" : value.Trim();
    }

    // Keeps one log line one line whatever the caller passed.
    private static string Printable(string? text)
    {
        if (text is null)
        {
            return "(null)";
        }
        var builder = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }
        return builder.ToString();
    }
}
