using System.IO.Hashing;

namespace Zandor.Engine.Bundles;

/// <summary>CRC-32 (the zip/PNG polynomial) over entry bytes, so a damaged bundle is caught at the entry it damaged.</summary>
internal static class BundleCrc
{
    public static uint Compute(ReadOnlySpan<byte> data) => Crc32.HashToUInt32(data);
}
