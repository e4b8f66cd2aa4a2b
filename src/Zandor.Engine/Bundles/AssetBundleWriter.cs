/*
 * Builds the whole bundle in memory, then puts it on disk. ToBytes reserves the header, appends
 * the entry bodies while collecting an index beside them, appends that index, and fills in the
 * header last, once the index position is known. Write calls it before touching the disk, so a
 * refused entry name leaves no folder or file behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zandor.Engine.Bundles;

/// <summary>
/// Writes a bundle file (<see cref="AssetBundleLayout"/>). Entries are written sorted by name, so the same files
/// always give the same bytes and a patch step can tell changed bundles by their contents.
/// </summary>
public static class AssetBundleWriter
{
    public static void Write(string path, IReadOnlyDictionary<string, byte[]> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = ToBytes(entries);
        // The full path gives a bare file name a folder as well: the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Written aside and moved into place: a reader never sees half a bundle.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    public static byte[] ToBytes(IReadOnlyDictionary<string, byte[]> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var names = entries.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        using var data = new MemoryStream();
        // Zeroes hold the header's place, so the offsets taken below count from the start of the
        // file.
        data.Write(new byte[AssetBundleLayout.HeaderSize]);
        using var index = new MemoryStream();
        Span<byte> field = stackalloc byte[16];
        foreach (var name in names)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            // The limit counts UTF-8 bytes, not characters: "é" takes two.
            if (nameBytes.Length == 0 || nameBytes.Length > AssetBundleLayout.MaxNameBytes)
            {
                throw new ArgumentException($"Bundle entry name '{name}' must be 1 to {AssetBundleLayout.MaxNameBytes} bytes.", nameof(entries));
            }

            var body = entries[name];
            var offset = data.Position;
            data.Write(body);
            BinaryPrimitives.WriteUInt16LittleEndian(field, (ushort)nameBytes.Length);
            // Written out at once, because the same buffer is refilled below with offset, length
            // and checksum.
            index.Write(field[..2]);
            index.Write(nameBytes);
            BinaryPrimitives.WriteInt64LittleEndian(field, offset);
            BinaryPrimitives.WriteInt32LittleEndian(field[8..], body.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(field[12..], BundleCrc.Compute(body));
            // An index record is 2 bytes of name length, the name and these 16 bytes, so "a.txt"
            // takes 23.
            index.Write(field);
        }

        var indexOffset = data.Position;
        var indexBytes = index.ToArray();
        data.Write(indexBytes);
        var all = data.ToArray();
        // A view into the final array: the writes below change the returned bytes directly.
        var header = all.AsSpan(0, AssetBundleLayout.HeaderSize);
        AssetBundleLayout.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)names.Count);
        BinaryPrimitives.WriteInt64LittleEndian(header[8..], indexOffset);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], indexBytes.Length);
        // Covers the index only; each body has its checksum in its index record.
        BinaryPrimitives.WriteUInt32LittleEndian(header[20..], BundleCrc.Compute(indexBytes));
        return all;
    }
}
