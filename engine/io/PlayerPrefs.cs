using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// The player's preferences: one key holds one int, float or string. Kept as "prefs.json" in
/// <see cref="Application.persistentDataPath"/>, read on first use, written atomically (a
/// temporary file, flushed to disk, then renamed over the old one) on <see cref="Save"/>, on pause,
/// on quit and at most once a second at the end of a frame when something changed.
/// Safe to call from any thread; the store is meant for the main thread.
/// </summary>
public static partial class PlayerPrefs
{
    public const string FileName = "prefs.json";
    private const string TempSuffix = ".tmp";
    private const double AutoSaveInterval = 1.0;

    private static readonly object s_lock = new();
    private static Dictionary<string, PrefValue> s_values = new(StringComparer.Ordinal);
    private static string? s_folderOverride;
    private static string? s_folder;
    private static bool s_loaded;
    private static bool s_dirty;
    private static bool s_saveFailing;
    // Set when a damaged file could not be moved aside: the store must then never write over it.
    private static bool s_writeBlocked;
    private static double s_lastSave = double.NegativeInfinity;
    // Real time of the latest frame end: a save outside the frame hooks counts as made then.
    private static double s_frameRealtime = double.NegativeInfinity;

    /// <summary>Called after the temporary file is written and before it replaces the old file; tests throw here to simulate a crash.</summary>
    internal static Action? BeforeRenameHook { get; set; }

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>A null value is stored as "".</summary>
    public static void SetString(string key, string? value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out PrefValue value) ? value.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out PrefValue value) ? value.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out PrefValue value) ? value.Text! : defaultValue;

    public static bool HasKey(string key)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            return key is not null && s_values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (key is not null && s_values.Remove(key))
            {
                s_dirty = true;
            }
        }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_values.Count > 0)
            {
                s_values.Clear();
                s_dirty = true;
            }
        }
    }

    /// <summary>
    /// Reads the file now (normally done on first use); changes not yet saved are dropped.
    /// A damaged file is moved aside and the store starts empty.
    /// </summary>
    public static void Load()
    {
        lock (s_lock)
        {
            s_loaded = false;
            EnsureLoaded();
        }
    }

    /// <summary>Writes the file when something changed. Failures are logged, never thrown; the changes stay pending.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (s_loaded && s_dirty)
            {
                WriteFile();
            }
        }
    }

    internal static void OnPause() => Save();

    internal static void OnQuit() => Save();

    /// <summary>
    /// End-of-frame hook, given the real time in seconds: saves when something changed and at least
    /// a second has passed since the last save. Allocates nothing when nothing changed.
    /// </summary>
    internal static void OnFrameEnd(double realtime)
    {
        s_frameRealtime = realtime;
        if (!s_dirty || realtime - s_lastSave < AutoSaveInterval)
        {
            return;
        }
        // Counted as a save even if it fails, so a failing disk is retried once a second, not every frame.
        s_lastSave = realtime;
        Save();
    }

    /// <summary>Forgets everything in memory and uses <paramref name="folder"/> as the data folder from now on.</summary>
    internal static void ResetForTests(string folder)
    {
        lock (s_lock)
        {
            s_folderOverride = Path.GetFullPath(folder);
            s_values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            s_loaded = false;
            s_dirty = false;
            s_saveFailing = false;
            s_writeBlocked = false;
            s_lastSave = double.NegativeInfinity;
            s_frameRealtime = double.NegativeInfinity;
            BeforeRenameHook = null;
        }
    }

    private static void Set(string key, PrefValue value)
    {
        if (key is null)
        {
            Debug.LogError("[PlayerPrefs] A preference key cannot be null");
            return;
        }
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_values.TryGetValue(key, out PrefValue old) && old.SameAs(value))
            {
                return;
            }
            s_values[key] = value;
            s_dirty = true;
        }
    }

    private static bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (key is not null && s_values.TryGetValue(key, out value) && value.Kind == kind)
            {
                return true;
            }
            value = default;
            return false;
        }
    }

    private static string FilePath => Path.Combine(s_folder!, FileName);

    private static string TempPath => FilePath + TempSuffix;

    private static void WriteFile()
    {
        if (s_writeBlocked)
        {
            Debug.LogOnce("prefs-write-blocked", DebugLevel.Error,
                "[PlayerPrefs] Not saving: " + FileName + " could not be read or moved aside, and is kept as it is");
            return;
        }
        try
        {
            Directory.CreateDirectory(s_folder!);
            byte[] bytes = PrefsFile.Write(s_values);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                // To the disk, not only the OS cache: the rename must never expose a file whose
                // contents are not there yet after a power cut.
                stream.Flush(flushToDisk: true);
            }
            BeforeRenameHook?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            s_dirty = false;
            s_saveFailing = false;
            s_lastSave = s_frameRealtime;
        }
        catch (Exception e)
        {
            // Logged once per run of failures so a read-only disk does not flood the log every second.
            if (!s_saveFailing)
            {
                Debug.LogError("[PlayerPrefs] Could not save " + FilePath + ": " + e.Message);
            }
            s_saveFailing = true;
        }
    }

    private static void EnsureLoaded()
    {
        if (s_loaded)
        {
            return;
        }
        s_loaded = true;
        s_dirty = false;
        s_writeBlocked = false;
        s_folder = s_folderOverride ?? Application.persistentDataPath;
        s_values = ReadStore() ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }
}
