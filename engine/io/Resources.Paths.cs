/*
 * Turns asset paths into lookup keys and finds the matching files and folders under Root.
 * Normalize comes first, because the searches expect its output and do not check it again.
 * FindFileByKey handles I/O failures around FindFileCore, which tries exact names before it falls
 * back to ResolveDirectory and a scan that ignores case. ResolveDirectory also serves
 * CollectNames, which catches the same exceptions itself.
 */
using System;
using System.IO;

namespace Engine;

public static partial class Resources
{
    /// <summary>
    /// "a\b/c/" -> "a/b/c". Null for text that could leave the resources folder or is no path
    /// at all: empty, rooted, ".." or "." parts, drive letters, control characters.
    /// </summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        string key = path.Replace('\\', '/').Trim();
        // Runs after the backslashes are replaced, so \\server\x is caught too, and before
        // TrimEnd, so a// is refused while a/ becomes a. Path.Combine would drop Root if the key
        // were rooted.
        if (key.StartsWith('/') || key.Contains(':') || key.Contains("//", StringComparison.Ordinal))
        {
            return null;
        }
        key = key.TrimEnd('/');
        foreach (string part in key.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return null;
            }
            foreach (char c in part)
            {
                if (char.IsControl(c))
                {
                    return null;
                }
            }
        }
        return key.Length == 0 ? null : key;
    }

    private static string? FindFileByKey(string key, string[] extensions)
    {
        try
        {
            return FindFileCore(key, extensions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A normalized key holds no null character, so this entry stays apart from the one
            // ReportMissing adds for the same key.
            ReportOnce(key + "\u0000io", "[Resources] Could not look for " + key + ": " + e.Message);
            return null;
        }
    }

    private static string? FindFileCore(string key, string[] extensions)
    {
        string root = Root;
        string exact = Path.Combine(root, key);
        // An exact name with a later extension beats an inexact one with an earlier extension: on
        // a case-sensitive disk, EN with .json and .txt picks EN.txt over en.json.
        for (int i = 0; i < extensions.Length; i++)
        {
            string candidate = exact + Extension(extensions[i]);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        int slash = key.LastIndexOf('/');
        // Sounds/Effects/Bomb splits into Sounds/Effects and Bomb; without a slash the whole key
        // is the name.
        string? directory = ResolveDirectory(slash < 0 ? "" : key.Substring(0, slash));
        if (directory is null)
        {
            return null;
        }
        string name = key.Substring(slash + 1);
        string[] files = Directory.GetFiles(directory);
        // GetFiles promises no order; sorting makes the choice between Bomb.wav and bomb.wav
        // repeatable.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < extensions.Length; i++)
        {
            string ext = Extension(extensions[i]);
            foreach (string file in files)
            {
                if (string.Equals(Path.GetFileNameWithoutExtension(file), name, StringComparison.OrdinalIgnoreCase)
                    && string.Equals(Path.GetExtension(file), ext, StringComparison.OrdinalIgnoreCase))
                {
                    return file;
                }
            }
        }
        return null;
    }

    /// <summary>The folder for a normalized key ("" is the root), matching each part exactly or else ignoring case.</summary>
    private static string? ResolveDirectory(string key)
    {
        string current = Root;
        if (!Directory.Exists(current))
        {
            return null;
        }
        if (key.Length == 0)
        {
            return current;
        }
        foreach (string part in key.Split('/'))
        {
            string next = Path.Combine(current, part);
            if (!Directory.Exists(next))
            {
                string? found = null;
                string[] subfolders = Directory.GetDirectories(current);
                Array.Sort(subfolders, StringComparer.Ordinal);
                foreach (string sub in subfolders)
                {
                    if (string.Equals(Path.GetFileName(sub), part, StringComparison.OrdinalIgnoreCase))
                    {
                        found = sub;
                        break;
                    }
                }
                if (found is null)
                {
                    return null;
                }
                next = found;
            }
            // Later parts are looked up inside the folder actually found; an earlier choice is not
            // revisited when one is missing.
            current = next;
        }
        return current;
    }

    private static string Extension(string ext) => ext.StartsWith('.') ? ext : "." + ext;
}
