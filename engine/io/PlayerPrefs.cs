using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;

namespace Engine;

/// <summary>
/// The player's preferences: one key holds one int, float or string. Kept as "prefs.json" in
/// <see cref="Application.persistentDataPath"/>, read on first use, written atomically (a
/// temporary file, flushed to disk, then renamed over the old one) on <see cref="Save"/>, on pause,
/// on quit and at most once a second at the end of a frame when something changed.
/// The end-of-frame save hands a copy of the values to a worker thread, so the frame never waits for the disk;
/// writes never overlap and an older copy never replaces a newer file; <see cref="Save"/> writes at once, after
/// any write in flight.
/// Safe to call from any thread; the store is meant for the main thread.
/// </summary>
public static partial class PlayerPrefs
{
    public const string FileName = "prefs.json";
    private const string TempSuffix = ".tmp";
    private const double AutoSaveInterval = 1.0;

    private static readonly object s_lock = new();
    // Held while the file is written, by the worker or by Save; never taken inside s_lock.
    private static readonly object s_fileLock = new();
    // One work item for every end-of-frame save: queuing it allocates nothing.
    private static readonly PendingWrite s_writePending = new();
    // Written copies, handed out again: a save a second during play copies into storage it already has.
    private static readonly Stack<Snapshot> s_freeSnapshots = new();
    // The latest copy handed to the worker and not yet written; each copy is numbered.
    private static Snapshot? s_pending;
    private static long s_snapshots;
    private static long s_written;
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
        // The file first holds what was handed to the worker, so nothing saved is read back older.
        WaitForPendingWrite();
        lock (s_lock)
        {
            s_loaded = false;
            EnsureLoaded();
        }
    }

    /// <summary>Writes the file when something changed. Failures are logged, never thrown; the changes stay pending.</summary>
    public static void Save()
    {
        lock (s_fileLock)
        {
            Snapshot? snapshot;
            lock (s_lock)
            {
                // A copy still waiting for the worker is older than the values now, which are written instead.
                if (s_loaded && s_dirty)
                {
                    Release(s_pending);
                    snapshot = TakeSnapshot();
                }
                else
                {
                    snapshot = s_pending;
                }
                s_pending = null;
            }
            if (snapshot is not null)
            {
                WriteLocked(snapshot, countsAsSave: true);
                lock (s_lock) Release(snapshot);
            }
        }
    }

    /// <summary>Writes now what the end-of-frame save handed to the worker and it has not written yet.</summary>
    internal static void WaitForPendingWrite()
    {
        lock (s_fileLock)
        {
            Snapshot? pending;
            lock (s_lock)
            {
                pending = s_pending;
                s_pending = null;
            }
            if (pending is not null)
            {
                WriteLocked(pending, countsAsSave: false);
                lock (s_lock) Release(pending);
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
        lock (s_lock)
        {
            if (!s_loaded || !s_dirty)
            {
                return;
            }
            bool queued = s_pending is not null;
            Release(s_pending);
            s_pending = TakeSnapshot();
            if (queued)
            {
                // The worker has not taken the older copy yet: it takes this one instead.
                return;
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(s_writePending, preferLocal: false);
    }

    /// <summary>Forgets everything in memory and uses <paramref name="folder"/> as the data folder from now on.</summary>
    internal static void ResetForTests(string folder)
    {
        WaitForPendingWrite();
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

    /// <summary>A copy of the values to write, numbered in the order copies were taken, and where to.</summary>
    private sealed class Snapshot
    {
        public readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
        public string Folder = "";
        public long Number;
    }

    private sealed class PendingWrite : IThreadPoolWorkItem
    {
        public void Execute() => WaitForPendingWrite();
    }

    /// <summary>Under s_lock: a copy no one will write any more goes back to the free ones.</summary>
    private static void Release(Snapshot? snapshot)
    {
        if (snapshot is null || s_freeSnapshots.Count >= 4)
        {
            return;
        }
        snapshot.Values.Clear();
        s_freeSnapshots.Push(snapshot);
    }

    /// <summary>Under s_lock: a copy of the values, the store then counted as saved (a failed write marks it changed again).</summary>
    private static Snapshot? TakeSnapshot()
    {
        if (s_writeBlocked)
        {
            Debug.LogOnce("prefs-write-blocked", DebugLevel.Error,
                "[PlayerPrefs] Not saving: " + FileName + " could not be read or moved aside, and is kept as it is");
            return null;
        }
        s_dirty = false;
        Snapshot snapshot = s_freeSnapshots.Count > 0 ? s_freeSnapshots.Pop() : new Snapshot();
        foreach (KeyValuePair<string, PrefValue> pair in s_values)
        {
            snapshot.Values[pair.Key] = pair.Value;
        }
        snapshot.Folder = s_folder!;
        snapshot.Number = ++s_snapshots;
        return snapshot;
    }

    /// <summary>
    /// Under s_fileLock: writes the copy unless a newer one is already on disk. A save made outside the frame hooks
    /// (<paramref name="countsAsSave"/>) counts as made at the latest frame end.
    /// </summary>
    private static void WriteLocked(Snapshot snapshot, bool countsAsSave)
    {
        if (snapshot.Number <= s_written)
        {
            return;
        }
        string path = Path.Combine(snapshot.Folder, FileName);
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(snapshot.Folder);
            byte[] bytes = PrefsFile.Write(snapshot.Values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                // To the disk, not only the OS cache: the rename must never expose a file whose
                // contents are not there yet after a power cut.
                stream.Flush(flushToDisk: true);
            }
            BeforeRenameHook?.Invoke();
            File.Move(temp, path, overwrite: true);
            s_written = snapshot.Number;
            lock (s_lock)
            {
                s_saveFailing = false;
                if (countsAsSave)
                {
                    s_lastSave = s_frameRealtime;
                }
            }
        }
        catch (Exception e)
        {
            bool first;
            lock (s_lock)
            {
                // Still to be saved: the next save tries again with the values as they are then.
                s_dirty = true;
                first = !s_saveFailing;
                s_saveFailing = true;
            }
            // Logged once per run of failures so a read-only disk does not flood the log every second.
            if (first)
            {
                Debug.LogError("[PlayerPrefs] Could not save " + path + ": " + e.Message);
            }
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
