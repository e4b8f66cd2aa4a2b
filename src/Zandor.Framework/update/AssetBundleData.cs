namespace Zandor.Framework.Update;

/// <summary>One queued asset of a batch: its bundle, its (lower-case) name and its kind ("Sprite", or any other).</summary>
public readonly record struct AssetBundleData(string? BundleName, string Name, string? type);
