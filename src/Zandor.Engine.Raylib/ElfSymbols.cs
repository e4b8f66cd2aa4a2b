/*
 * Reads a whole ELF file into memory and looks up the wanted function names in its symbol tables.
 * Find walks the section headers, follows each symbol table to its linked string table, and
 * matches names exactly by ordinal comparison. Every range taken from a file offset goes through
 * Slice, which turns a bad range into an empty span that the loops skip.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Addresses of named functions in a 64-bit little-endian ELF file's full symbol table (.symtab), local ones
/// included: the native raylib build keeps the window library it embeds private, and this is how the host still
/// reaches one of its functions.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableType = 2;

    /// <summary>The offsets of <paramref name="names"/> in the file's image; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        // Bytes 4 and 5 give the class and byte order: 2 is 64-bit, 1 is little-endian. The fixed
        // offsets below hold only for that layout, so any other file yields an empty result.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
        {
            return found;
        }

        var span = data.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = names.ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionsAt + ((long)i * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var symbols = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            // A symbol table's link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var stringsHeader = Slice(span, sectionsAt + ((long)link * sectionSize), 64);
            if (symbols.IsEmpty || stringsHeader.IsEmpty)
            {
                continue;
            }

            var strings = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[at..]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(at + 8)..]);
                // Undefined symbols, such as imports, have value 0 and no address here.
                if (value == 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    // Local symbols may share a name; the last one read wins.
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Subtracting instead of adding start and length avoids overflow: with 100 bytes, start 90 and
    /// length 20, 20 exceeds 10, so the result is empty.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long start, long length) =>
        start < 0 || length < 0 || start > data.Length || length > data.Length - start ? default : data.Slice((int)start, (int)length);
}
