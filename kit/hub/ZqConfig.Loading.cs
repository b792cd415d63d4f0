using System;
using Engine;

namespace TalvexCorp.Norvane;

public sealed partial class ZqConfig
{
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
        return config;
    }

    /// <summary>A record at the code defaults, with a configuration warning saying why.</summary>
    internal static ZqConfig CreateDefault(string reason)
    {
        LogWarning(" " + reason + "; the kit runs on the default configuration");
        return new ZqConfig();
    }
}
