using System;
using System.IO;

namespace Engine;

/// <summary>
/// Which addresses the game may hand to the desktop's opener: absolute http and https addresses with a
/// host, and file addresses of files inside the game's resources folder. Everything else is refused with
/// a reason: other schemes (javascript:, data:, ftp:, ...), relative or bare paths, text that holds
/// blanks, control characters or characters a shell would act on, files outside the resources.
/// </summary>
internal static class UrlPolicy
{
    public const string StoreScheme = "market";
    public const string StorePageReason = "a store page has no desktop target";

    // The opener is started without a shell, so these could do no harm there; an address that holds them
    // is still no link this game ships, and refusing them keeps any other launcher safe too.
    private static readonly char[] s_shellCharacters = { '`', '$', ';', '|', '<', '>', '"', '\'', '\\', '{', '}' };

    /// <summary>The address to open (in its escaped form), or null with <paramref name="reason"/> saying why not.</summary>
    public static string? Check(string? url, string resourcesRoot, out string reason)
    {
        string text = (url ?? "").Trim();
        if (text.Length == 0)
        {
            reason = "no address";
            return null;
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c) || Array.IndexOf(s_shellCharacters, c) >= 0)
            {
                reason = "the address holds blanks or characters a shell would act on";
                return null;
            }
        }
        // A bare "/path" is an absolute Uri on Unix: only text that names its scheme is an address.
        int colon = text.IndexOf(':');
        if (colon <= 0 || !Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)
            || !string.Equals(text.Substring(0, colon), uri.Scheme, StringComparison.OrdinalIgnoreCase))
        {
            reason = "not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (uri.Host.Length == 0)
            {
                reason = "no host";
                return null;
            }
            reason = "";
            return uri.AbsoluteUri;
        }
        if (uri.Scheme == Uri.UriSchemeFile) return CheckFile(uri, resourcesRoot, out reason);
        reason = uri.Scheme == StoreScheme
            ? StorePageReason
            : "only http, https and the game's own files are opened";
        return null;
    }

    private static string? CheckFile(Uri uri, string resourcesRoot, out string reason)
    {
        if (uri.Host.Length > 0 || uri.IsUnc)
        {
            reason = "a file address with a host";
            return null;
        }
        string path;
        try
        {
            path = Path.GetFullPath(uri.LocalPath);
            if (!Inside(path, resourcesRoot) || !File.Exists(path))
            {
                reason = "only files inside the game's resources folder are opened";
                return null;
            }
            // A link inside the folder must not lead out of it.
            FileSystemInfo? target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            if (target is not null && !Inside(Path.GetFullPath(target.FullName), resourcesRoot))
            {
                reason = "only files inside the game's resources folder are opened";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "the file cannot be read (" + e.Message + ")";
            return null;
        }
        reason = "";
        return new Uri(path).AbsoluteUri;
    }

    private static bool Inside(string path, string root)
    {
        string folder = Path.GetFullPath(root);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.StartsWith(folder, comparison);
    }
}
