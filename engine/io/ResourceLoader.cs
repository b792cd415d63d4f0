using System;

namespace Engine;

/// <summary>A registered file loader: which asset type it makes from which file extensions.</summary>
internal sealed class ResourceLoader
{
    public ResourceLoader(Type assetType, string[] extensions, Func<string, string, object?> load)
    {
        AssetType = assetType;
        Extensions = extensions;
        Load = load;
    }

    public Type AssetType { get; }

    /// <summary>Lower case, each starting with a dot.</summary>
    public string[] Extensions { get; }

    /// <summary>(full path, asset name) to the asset, or null.</summary>
    public Func<string, string, object?> Load { get; }
}
