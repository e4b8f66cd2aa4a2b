namespace Zandor.Engine.Bundles;

/// <summary>One file of a bundle: its name with extension ("lobby_bg.png") and where its bytes are.</summary>
public readonly record struct AssetBundleEntry(string Name, long Offset, int Length, uint Crc);
