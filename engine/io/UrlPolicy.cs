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
            // Every folder on the way may be a link too: the check is on where the path really leads, against
            // where the resources folder really is.
            string? real = RealPath(path);
            string? realRoot = RealPath(Path.GetFullPath(resourcesRoot));
            if (real is null || realRoot is null || !Inside(real, realRoot) || !File.Exists(real))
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

    // Deeper than this many links is a loop (the kernel's own limit is 40).
    private const int MaxLinks = 40;

    /// <summary>The absolute <paramref name="path"/> with every link along it followed, one component at a time
    /// (".." after a link goes up from where the link led, as the kernel reads it); null for a link loop. Missing
    /// components are kept as they stand.</summary>
    internal static string? RealPath(string path)
    {
        string? root = Path.GetPathRoot(path);
        if (string.IsNullOrEmpty(root)) return null;
        var pending = new System.Collections.Generic.List<string>(path.Substring(root.Length).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        pending.Reverse();
        string current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending[pending.Count - 1];
            pending.RemoveAt(pending.Count - 1);
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // The link's own text goes in front of what is left; an absolute one starts again from its root.
            string? targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot))
            {
                current = targetRoot;
                target = target.Substring(targetRoot.Length);
            }
            string[] parts = target.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            for (int i = parts.Length - 1; i >= 0; i--) pending.Add(parts[i]);
        }
        return current;
    }

    private static bool Inside(string path, string root)
    {
        string folder = Path.GetFullPath(root);
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.StartsWith(folder, comparison);
    }
}
