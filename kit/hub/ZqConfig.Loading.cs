using System;
using Engine;

namespace TalvexCorp.Norvane;

public sealed partial class ZqConfig
{
    static ZqConfig()
    {
        EngineLoop.AddResetHook(static () => GamesApiUrlOverride = null);
    }

    /// <summary>
    /// Set by the host before the boot (its --games-api flag or FUSETAG_GAMES_API): the games-API base
    /// address that every record read by <see cref="Create"/> carries instead of the stored one. Null keeps
    /// the stored one.
    /// </summary>
    public static string? GamesApiUrlOverride { get; set; }

    /// <summary>
    /// A new record read from the text resource "ZqConfigData" (fields by name, missing ones at their
    /// code defaults), or null with a configuration warning when it is missing or cannot be read.
    /// </summary>
    public static ZqConfig? Create()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            LogWarning(" " + ResourcePath + " not found");
            return null;
        }
        var config = new ZqConfig();
        try
        {
            JsonUtility.FromJsonOverwrite(asset.text, config);
        }
        catch (ArgumentException e)
        {
            LogWarning(" " + ResourcePath + " could not be read: " + e.Message);
            return null;
        }
        config.ABSamples ??= Array.Empty<string>();
        ApplyOverrides(config);
        return config;
    }

    /// <summary>A record at the code defaults, with a configuration warning saying why.</summary>
    internal static ZqConfig CreateDefault(string reason)
    {
        LogWarning(" " + reason + "; the kit runs on the default configuration");
        var config = new ZqConfig();
        ApplyOverrides(config);
        return config;
    }

    private static void ApplyOverrides(ZqConfig config)
    {
        string? api = GamesApiUrlOverride;
        if (!string.IsNullOrWhiteSpace(api)) config.gamesApiUrl = api.Trim();
    }
}
