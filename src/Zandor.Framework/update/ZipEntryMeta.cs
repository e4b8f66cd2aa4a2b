namespace Zandor.Framework.Update;

/// <summary>What the safety rules read of one entry, whichever library read the archive.</summary>
internal sealed record ZipEntryMeta(string Name, long Length, long CompressedLength, int ExternalAttributes, uint Crc);
