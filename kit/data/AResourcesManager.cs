using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The kit's resource loader: single assets, folders by asset name, numbered series and JSON records.</summary>
public static class AResourcesManager
{
    public const string LogPrefix = "[Norvane - Ressource Loader] ";

    /// <summary>The resource at <paramref name="path"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>Every T of the folder keyed by asset name; of two assets with one name the later one wins.</summary>
    public static Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var assets = Resources.LoadAll<T>(path);
        var result = new Dictionary<string, T>(assets.Length, StringComparer.Ordinal);
        for (int i = 0; i < assets.Length; i++) result[assets[i].Name] = assets[i].Asset;
        DebugLog("[" + path + "] : " + result.Count.ToString(CultureInfo.InvariantCulture) + " " + typeof(T).Name + " load !");
        return result;
    }

    /// <summary>path + startIndex, path + (startIndex + 1), ... up to the first index that has no resource.</summary>
    public static T[] LoadIterator<T>(string path, int startIndex = 0) where T : class
    {
        var list = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var asset = Resources.Load<T>(path + i.ToString(CultureInfo.InvariantCulture));
            if (asset is null) break;
            list.Add(asset);
        }
        DebugLog("[" + path + "] : " + list.Count.ToString(CultureInfo.InvariantCulture) + " " + typeof(T).Name + " load !");
        return list.ToArray();
    }

    /// <summary>The record read with the engine's record JSON from the text asset <paramref name="file"/>, or T's empty value when there is none or it cannot be read.</summary>
    public static T? LoadJson<T>(string file)
    {
        var asset = Resources.Load<TextAsset>(file);
        if (asset is null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return default;
        }
        try
        {
            return JsonUtility.FromJson<T>(asset.text);
        }
        catch (ArgumentException e)
        {
            Debug.LogError("[JSON]: " + file + " could not be read: " + e.Message);
            return default;
        }
    }

    public static void UnloadUnusedAssets() => Resources.UnloadUnusedAssets();

    public static void DebugCheckNbResources<T>(string path, int nb)
    {
    }

    private static void DebugLog(object? message)
    {
        var hub = BaseManager.Hub;
        var config = hub?.zqConfig;
        if (config is null || !config) return;
        if ((config.activeLogs & ZqConfig.ZqLogCategories.NVResourceLoad) == 0) return;
        Debug.Log(LogPrefix + message);
    }
}
