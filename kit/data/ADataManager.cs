using System;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The versioned key-value store over the engine's preferences: every logical key k is stored as
/// prefix + k + version ("LEVEL" as "LEVEL1"). Booleans are stored as 1 and 0, records and
/// dictionaries as the JSON library's text.
/// </summary>
public static class ADataManager
{
    private static readonly int _version;
    private static readonly string _prefix;

    // Fields included so plain records store their public fields; non-finite doubles as their names
    // so a revenue sum that went wrong does not make the write throw.
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    static ADataManager()
    {
        _version = 1;
        _prefix = "";
    }

    // Composed keys of the logical keys seen so far (read on every sound and setting check during play); keys made
    // up on the fly stop being kept past the cap.
    private const int MaxKeptKeys = 512;
    private static readonly System.Collections.Generic.Dictionary<string, string> s_keys = new(StringComparer.Ordinal);
    private static readonly object s_keysLock = new();

    public static string GetKey(string key)
    {
        lock (s_keysLock)
        {
            if (s_keys.TryGetValue(key, out string? stored)) return stored;
            string composed = _prefix + key + _version.ToString(CultureInfo.InvariantCulture);
            if (s_keys.Count < MaxKeptKeys) s_keys[key] = composed;
            return composed;
        }
    }

    public static bool HasKey(string key) => PlayerPrefs.HasKey(GetKey(key));

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(GetKey(key));

    /// <summary>With <paramref name="forceDeletion"/> removes every entry of the preferences, the game's unsuffixed keys too; without it does nothing.</summary>
    public static void DeleteAll(bool forceDeletion = false)
    {
        if (forceDeletion) PlayerPrefs.DeleteAll();
    }

    public static void ForceSave() => PlayerPrefs.Save();

    public static int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(GetKey(key), defaultValue);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(GetKey(key), value);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static float GetFloat(string key, float defaultValue = 0) => PlayerPrefs.GetFloat(GetKey(key), defaultValue);

    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(GetKey(key), value);

    public static string GetString(string key, string value = "") => PlayerPrefs.GetString(GetKey(key), value);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(GetKey(key), value);

    /// <summary>
    /// The stored JSON text (or <paramref name="value"/> when absent) read into a T. Stored text that
    /// cannot be read is logged and left in place, and <paramref name="value"/> is read instead, so a
    /// damaged entry gives the caller's default (an empty dictionary for "{}"), never an exception. A
    /// stored "null" also reads as the default: callers count on a value.
    /// </summary>
    public static T GetObject<T>(string key, string value = "{}")
    {
        string storedKey = GetKey(key);
        string text = PlayerPrefs.GetString(storedKey, value);
        if (TryParse(text, out T? result, out string error))
        {
            if (result is not null || ReferenceEquals(text, value) || !TryParse(value, out T? fallback, out _)) return result!;
            return fallback!;
        }
        if (!ReferenceEquals(text, value))
        {
            Debug.LogError("[ADataManager] The stored value of " + storedKey + " is not a " + typeof(T).Name
                + " (" + error + "); reading the default instead");
            if (TryParse(value, out result, out error)) return result!;
        }
        Debug.LogError("[ADataManager] The default of " + storedKey + " is not a " + typeof(T).Name + " (" + error + ")");
        return default!;
    }

    /// <summary>Writes the JSON text of <paramref name="value"/>; a value the JSON library cannot write is logged and nothing is stored.</summary>
    public static void SetObject<T>(string key, T value)
    {
        string text;
        try
        {
            text = JsonSerializer.Serialize(value, JsonOptions);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException or ArgumentException)
        {
            Debug.LogError("[ADataManager] " + GetKey(key) + " not stored: " + e.Message);
            return;
        }
        SetString(key, text);
    }

    public static T[] GetArray<T>(string key, string value = "[]") => GetObject<T[]>(key, value);

    public static void SetArray<T>(string key, T[] value) => SetObject<T[]>(key, value);

    private static bool TryParse<T>(string text, out T? result, out string error)
    {
        try
        {
            result = JsonSerializer.Deserialize<T>(text, JsonOptions);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            result = default;
            error = e.Message;
            return false;
        }
    }
}
