using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The translation tables by language code, loaded once when the hub is made: every text asset of
/// "I18n" (named by its code), each completed by the optional "I18nBase/" table of the same code,
/// whose entries only fill keys the game's own table lacks.
/// </summary>
[ExecutionOrder(-15)]
public sealed class I18nResourcesManager : BaseManager
{
    public const string TablesFolder = "I18n";
    public const string BaseTablesPath = "I18nBase/";
    public const string SpritesPath = "Sprites/I18n/";
    public const string MissingLogStart = "[ZqManager.i18nManager] Couldn't find the ";

    private static readonly string[] s_textExtensions = { ".json", ".txt" };

    public Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);

    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        LoadTables();
    }

    /// <summary>The table of <paramref name="lang"/>, or null when there is none.</summary>
    public Dictionary<string, string>? GetStrings(string lang)
    {
        if (lang is null) return null;
        return i18ns.TryGetValue(lang, out var table) ? table : null;
    }

    public bool HasTable(string lang) => lang is not null && i18ns.ContainsKey(lang);

    /// <summary>True when an "I18n" asset of <paramref name="lang"/> exists but could not be read (already logged).</summary>
    public bool IsDamaged(string lang) => lang is not null && _damaged.Contains(lang);

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="lang"/>; the key itself when the table
    /// or the entry is missing. A key missing from a non-empty table is logged with the language of the
    /// table searched (which the lookup's English fall-back may make differ from the stored one).
    /// </summary>
    public string GetString(string key, string lang, Engine.Object? debugObject = null)
    {
        key ??= "";
        var table = GetStrings(lang);
        if (table is null) return key;
        if (table.TryGetValue(key, out string? text)) return text;
        if (table.Count > 0)
        {
            Debug.LogError(MissingLogStart + lang + " translation for \"" + key + "\"", debugObject);
        }
        return key;
    }

    /// <summary>The flag of <paramref name="lang"/> from "Sprites/I18n/", or null; loaded on every call (the resources keep it).</summary>
    public Sprite? GetSprite(string lang)
    {
        if (string.IsNullOrEmpty(lang)) return null;
        return AResourcesManager.Load<Sprite>(SpritesPath + lang);
    }

    private void LoadTables()
    {
        i18ns.Clear();
        _damaged.Clear();
        var assets = Resources.LoadAll<TextAsset>(TablesFolder);
        for (int i = 0; i < assets.Length; i++)
        {
            string lang = assets[i].Name;
            var table = ReadTable(assets[i].Asset, TablesFolder + "/" + lang);
            if (table is null)
            {
                _damaged.Add(lang);
                continue;
            }
            MergeBase(lang, table);
            i18ns[lang] = table;
        }
    }

    private static void MergeBase(string lang, Dictionary<string, string> table)
    {
        string path = BaseTablesPath + lang;
        // Base tables are optional: look for the file first so a language without one logs nothing.
        if (Resources.FindFile(path, s_textExtensions) is null) return;
        var asset = AResourcesManager.Load<TextAsset>(path);
        if (asset is null) return;
        var baseTable = ReadTable(asset, path);
        if (baseTable is null) return;
        foreach (var entry in baseTable)
        {
            table.TryAdd(entry.Key, entry.Value);
        }
    }

    /// <summary>A JSON object of texts, or null (logged once) when the asset is not one.</summary>
    internal static Dictionary<string, string>? ReadTable(TextAsset asset, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(asset.text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("[I18n] " + path + " is not a JSON object of texts: the table is not used");
                return null;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            int skipped = 0;
            List<string>? repeated = null;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    skipped++;
                    continue;
                }
                if (table.ContainsKey(member.Name))
                {
                    repeated ??= new List<string>();
                    if (!repeated.Contains(member.Name)) repeated.Add(member.Name);
                }
                table[member.Name] = member.Value.GetString() ?? "";
            }
            if (skipped > 0)
            {
                Debug.LogWarning("[I18n] " + path + ": " + skipped + " members that are not texts were skipped");
            }
            if (repeated is not null)
            {
                // A table edited by hand can gain a second copy of a key; which one shows is then an accident.
                Debug.LogWarning("[I18n] " + path + ": \"" + string.Join("\", \"", repeated) + "\" given more than once, the last one is used");
            }
            return table;
        }
        catch (JsonException e)
        {
            Debug.LogError("[I18n] " + path + " could not be read (" + e.Message + "): the table is not used");
            return null;
        }
    }
}
