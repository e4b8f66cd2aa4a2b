namespace Zandor.Engine.Bundles;

/// <summary>
/// The fixed parts of a bundle file. A bundle starts with a 24-byte header: "ZBN1", the entry count (u32), the offset
/// (u64) and length (u32) of the index, and the index's CRC-32 (u32), all little-endian. Entry bytes follow the header,
/// stored as they are (PNG, WAV, JSON are compressed or small already). The index, written after the last entry, lists
/// per entry its name (u16 byte count + UTF-8), offset (u64), length (u32) and CRC-32 (u32), sorted by name.
/// </summary>
internal static class AssetBundleLayout
{
    public const int HeaderSize = 24;

    public const int MaxNameBytes = 1024;

    public static ReadOnlySpan<byte> Magic => "ZBN1"u8;
}
