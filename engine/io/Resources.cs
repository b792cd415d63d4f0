using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// Assets by path ("ZqConfigData", "I18n/EN", "Sounds/Effects/Bomb": no extension, '/' between
/// folders). A path is served by a code factory registered for it, else by a file under
/// <see cref="Root"/> that a registered loader for the asked type reads. Every asset is made once
/// and cached. A missing asset gives null and one "[Resources] Not found: " line per path.
/// Main thread only.
/// </summary>
public static partial class Resources
{
    private static string? s_root;
    private static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object?> s_factoryResults = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_factoriesRunning = new(StringComparer.Ordinal);
    private static readonly List<ResourceLoader> s_loaders = new();
    private static readonly Dictionary<(string File, Type Type), object> s_fileAssets = new();
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static Resources()
    {
        AddBuiltInLoaders();
    }

    /// <summary>The folder the files are read from; "resources" beside the program unless set.</summary>
    public static string Root
    {
        get => s_root ??= Path.Combine(AppContext.BaseDirectory, "resources");
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>
    /// Serves <paramref name="path"/> from code. The factory runs once, on the first load of the
    /// path, and its result is kept; registering again replaces the factory and forgets that result.
    /// A factory that throws is logged and the path loads as null from then on.
    /// </summary>
    public static void RegisterFactory(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        string key = Normalize(path) ?? throw new ArgumentException("Not a resource path: " + path, nameof(path));
        s_factories[key] = factory;
        s_factoryResults.Remove(key);
    }

    /// <summary>Stops serving <paramref name="path"/> from code and forgets the factory's result; false when none was registered.</summary>
    public static bool UnregisterFactory(string path)
    {
        string? key = Normalize(path);
        if (key is null)
        {
            return false;
        }
        s_factoryResults.Remove(key);
        return s_factories.Remove(key);
    }

    /// <summary>
    /// Lets <paramref name="loader"/> (full file path, asset name) make assets of type
    /// <typeparamref name="T"/> from files with these extensions (".wav" or "wav"). Loaders added
    /// later are tried first, so a subsystem can replace a built-in one. A loader may return null
    /// or throw on a bad file; either is logged once and the load gives null.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(loader);
        var normalized = new string[extensions.Length];
        for (int i = 0; i < extensions.Length; i++)
        {
            string ext = extensions[i].Trim().ToLowerInvariant();
            normalized[i] = ext.StartsWith('.') ? ext : "." + ext;
        }
        s_loaders.Add(new ResourceLoader(typeof(T), normalized, (file, name) => loader(file, name)));
    }

    /// <summary>The asset at <paramref name="path"/> as <typeparamref name="T"/>, or null (logged once per path).</summary>
    public static T? Load<T>(string path) where T : class
    {
        string? key = Normalize(path);
        object? factoryResult = null;
        T? asset = key is null ? null : LoadQuiet<T>(key, out factoryResult);
        // A factory result of another type has been reported already; anything else is simply missing.
        if (asset is null && factoryResult is null)
        {
            ReportMissing(key ?? path ?? "(null)");
        }
        return asset;
    }

    /// <summary>Whatever is at <paramref name="path"/>: a factory's result, else the first file a loader reads.</summary>
    public static object? Load(string path) => Load<object>(path);

    /// <summary>
    /// Every asset directly in <paramref name="folder"/> (not its subfolders) that loads as
    /// <typeparamref name="T"/>, from factories and files, sorted by name (ordinal). A missing
    /// folder gives an empty array and one log line.
    /// </summary>
    public static NamedAsset<T>[] LoadAll<T>(string folder) where T : class
    {
        SortedSet<string>? names = CollectNames(folder, typeof(T), out string prefix);
        if (names is null)
        {
            return Array.Empty<NamedAsset<T>>();
        }
        var assets = new List<NamedAsset<T>>(names.Count);
        foreach (string name in names)
        {
            T? asset = LoadQuiet<T>(prefix + name, out _);
            if (asset is not null)
            {
                assets.Add(new NamedAsset<T>(name, asset));
            }
        }
        return assets.ToArray();
    }

    /// <summary>
    /// The names of the assets directly in <paramref name="folder"/> that <see cref="LoadAll{T}"/> would try, sorted
    /// (ordinal), without loading any: a factory that would fail or a damaged file is still listed. A missing folder
    /// gives an empty array and one log line.
    /// </summary>
    public static string[] ListNames<T>(string folder) where T : class
    {
        SortedSet<string>? names = CollectNames(folder, typeof(T), out _);
        if (names is null)
        {
            return Array.Empty<string>();
        }
        var list = new string[names.Count];
        names.CopyTo(list);
        return list;
    }

    private static SortedSet<string>? CollectNames(string folder, Type type, out string prefix)
    {
        prefix = "";
        string? key = folder is null ? null : Normalize(folder) ?? (folder.Trim('/', ' ').Length == 0 ? "" : null);
        if (key is null)
        {
            ReportMissing(folder ?? "(null)");
            return null;
        }

        var names = new SortedSet<string>(StringComparer.Ordinal);
        prefix = key.Length == 0 ? "" : key + "/";
        foreach (string factoryPath in s_factories.Keys)
        {
            if (factoryPath.StartsWith(prefix, StringComparison.Ordinal) && factoryPath.IndexOf('/', prefix.Length) < 0)
            {
                names.Add(factoryPath.Substring(prefix.Length));
            }
        }
        string? directory = null;
        try
        {
            directory = ResolveDirectory(key);
            if (directory is not null)
            {
                foreach (string file in Directory.EnumerateFiles(directory))
                {
                    if (HasLoaderFor(type, Path.GetExtension(file)))
                    {
                        names.Add(Path.GetFileNameWithoutExtension(file));
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(key + "\u0000io", "[Resources] Could not list " + key + ": " + e.Message);
        }
        if (directory is null && names.Count == 0)
        {
            ReportMissing(key);
            return null;
        }
        return names;
    }

    /// <summary>
    /// The full path of the file for <paramref name="path"/> with the first of
    /// <paramref name="extensions"/> that exists, or null. An exact match wins; otherwise folder and
    /// file names are matched ignoring case, as assets named on other systems expect.
    /// </summary>
    public static string? FindFile(string path, string[] extensions)
    {
        string? key = Normalize(path);
        return key is null ? null : FindFileByKey(key, extensions);
    }

    /// <summary>Kept for callers written against the engine's API; assets here live as long as the run.</summary>
    public static void UnloadUnusedAssets()
    {
    }

    /// <summary>Drops factories, loaded assets, added loaders and the "not found" memory; uses <paramref name="root"/> as the folder.</summary>
    internal static void ResetForTests(string? root = null)
    {
        s_root = root is null ? null : Path.GetFullPath(root);
        s_factories.Clear();
        s_factoryResults.Clear();
        s_factoriesRunning.Clear();
        s_loaders.Clear();
        s_fileAssets.Clear();
        s_reported.Clear();
        AddBuiltInLoaders();
    }

    private static void AddBuiltInLoaders()
    {
        RegisterLoader(new[] { ".json", ".txt", ".xml", ".csv", ".bytes" },
            static (file, name) => new TextAsset(name, File.ReadAllBytes(file)));
        RegisterLoader<Sprite>(PngSpriteLoader.Extensions, PngSpriteLoader.Load);
    }

    private static T? LoadQuiet<T>(string key, out object? factoryResult) where T : class
    {
        factoryResult = null;
        if (s_factories.TryGetValue(key, out Func<object>? factory))
        {
            factoryResult = RunFactory(key, factory);
            if (factoryResult is T fromCode)
            {
                return fromCode;
            }
        }
        T? fromFile = LoadFromFile<T>(key);
        if (fromFile is null && factoryResult is not null)
        {
            ReportOnce(key + "\u0000type", "[Resources] " + key + " is a " + factoryResult.GetType().Name
                + ", not a " + typeof(T).Name);
        }
        return fromFile;
    }

    private static object? RunFactory(string key, Func<object> factory)
    {
        if (s_factoryResults.TryGetValue(key, out object? cached))
        {
            return cached;
        }
        if (!s_factoriesRunning.Add(key))
        {
            Debug.LogError("[Resources] " + key + " is asked for while it is being built");
            return null;
        }
        object? result = null;
        try
        {
            result = factory();
        }
        catch (Exception e)
        {
            Debug.LogError("[Resources] Building " + key + " failed: " + e);
        }
        finally
        {
            s_factoriesRunning.Remove(key);
        }
        s_factoryResults[key] = result;
        return result;
    }

    private static T? LoadFromFile<T>(string key) where T : class
    {
        for (int i = s_loaders.Count - 1; i >= 0; i--)
        {
            ResourceLoader loader = s_loaders[i];
            if (!typeof(T).IsAssignableFrom(loader.AssetType))
            {
                continue;
            }
            string? file = FindFileByKey(key, loader.Extensions);
            if (file is null)
            {
                continue;
            }
            if (s_fileAssets.TryGetValue((file, loader.AssetType), out object? cached))
            {
                return (T)cached;
            }
            object? asset = null;
            try
            {
                asset = loader.Load(file, Path.GetFileNameWithoutExtension(file));
            }
            catch (Exception e)
            {
                ReportOnce(file + "\u0000load", "[Resources] Could not load " + file + ": " + e.Message);
                continue;
            }
            if (asset is T typed)
            {
                s_fileAssets[(file, loader.AssetType)] = typed;
                return typed;
            }
            ReportOnce(file + "\u0000load", "[Resources] Could not load " + file);
        }
        return null;
    }

    private static bool HasLoaderFor(Type type, string extension)
    {
        for (int i = 0; i < s_loaders.Count; i++)
        {
            if (type.IsAssignableFrom(s_loaders[i].AssetType)
                && Array.IndexOf(s_loaders[i].Extensions, extension.ToLowerInvariant()) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static void ReportMissing(string path) => ReportOnce(path, "[Resources] Not found: " + path);

    private static void ReportOnce(string key, string line)
    {
        if (s_reported.Add(key))
        {
            Debug.LogWarning(line);
        }
    }
}
