namespace Engine;

/// <summary>One asset of a folder, with its name (the file name without extension).</summary>
public readonly record struct NamedAsset<T>(string Name, T Asset);
