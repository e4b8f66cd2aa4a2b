namespace Zandor.Engine.Bundles;

/// <summary>A bundle file that is not one of ours or is damaged; the message names the file and what was wrong.</summary>
public sealed class AssetBundleFormatException(string message) : IOException(message);
