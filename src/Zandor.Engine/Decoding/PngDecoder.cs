/*
 * Turns PNG bytes into an RGBA texture in two passes. CheckStructure first walks the chunks up to
 * IEND, verifying lengths, checksums and, through CheckSize, the dimensions; only then does the
 * image library decode the pixels. The order matters because the dimensions decide how much memory
 * decoding needs. Failures in either pass become AssetFormatException.
 */
using System.Buffers.Binary;
using StbImageSharp;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Decoding;

/// <summary>
/// PNG files to RGBA textures. The chunk structure and checksums are checked here first, so a truncated or damaged
/// file is reported as such rather than decoded into garbage; the pixels are decoded by StbImageSharp.
/// </summary>
public static class PngDecoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <exception cref="AssetFormatException">The bytes are not a valid PNG file.</exception>
    public static Texture Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CheckStructure(bytes);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AssetFormatException($"corrupt PNG: {e.Message}");
        }

        // Four bytes per pixel were requested; with both sides at most 8192 the product is at most
        // 268435456, which fits an int.
        if (image?.Data == null || image.Width < 1 || image.Height < 1 || image.Data.Length != image.Width * image.Height * 4)
        {
            throw new AssetFormatException("corrupt PNG: the decoder returned no image");
        }

        return new Texture(name, image.Width, image.Height, image.Data);
    }

    /// <summary>Largest side the game's textures may have; a bigger header is a damaged or hostile file.</summary>
    public const int MaxSide = 8192;

    // The header is checked before decoding: a few damaged bytes could otherwise ask for gigabytes.
    private static void CheckSize(ReadOnlySpan<byte> header)
    {
        if (header.Length < 8)
        {
            throw new AssetFormatException("corrupt PNG: the IHDR chunk is too short");
        }

        // IHDR data starts with width and height, four bytes each, high byte first. The rest of
        // the header is left to the decoder.
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (width is 0 or > MaxSide || height is 0 or > MaxSide)
        {
            throw new AssetFormatException($"PNG of {width}x{height} pixels: each side must be 1 to {MaxSide}");
        }
    }

    private static void CheckStructure(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(Signature))
        {
            throw new AssetFormatException("not a PNG file (bad signature)");
        }

        var pos = Signature.Length;
        var first = true;
        while (true)
        {
            // 12 bytes is the smallest chunk: length, type and checksum of four bytes each around
            // empty data. This also keeps the subtraction in the next length test from going
            // negative.
            if (bytes.Length - pos < 12)
            {
                throw new AssetFormatException($"truncated PNG: the file ends at byte {bytes.Length} before the IEND chunk");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(bytes.Slice(pos + 4, 4));
            // Compared unsigned, so a length above int.MaxValue fails here instead of turning
            // negative in the casts below.
            if (length > (uint)(bytes.Length - pos - 12))
            {
                throw new AssetFormatException($"truncated PNG: chunk {type} at byte {pos} needs {length} bytes, the file has {bytes.Length - pos - 12} left");
            }

            // The checksum covers the type and the data but not the length field, hence the start
            // at pos + 4 and the 4 extra bytes.
            var body = bytes.Slice(pos + 4, 4 + (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(pos + 8 + (int)length)..]);
            // Tested before the type is acted on, so a damaged type name is reported as a checksum
            // mismatch.
            if (Crc32(body) != stored)
            {
                throw new AssetFormatException($"corrupt PNG: checksum mismatch in chunk {type} at byte {pos}");
            }

            if (first && type != "IHDR")
            {
                throw new AssetFormatException($"corrupt PNG: the first chunk is {type}, not IHDR");
            }

            if (first)
            {
                CheckSize(bytes.Slice(pos + 8, (int)length));
            }

            first = false;
            // An IHDR chunk at byte 8 with 13 data bytes puts the next chunk at 8 + 12 + 13 = 33.
            pos += 12 + (int)length;
            // The only way out without an exception; bytes after IEND are not examined.
            if (type == "IEND")
            {
                return;
            }
        }
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One step of the bit-reversed CRC-32 division, low bit first. For n = 128 seven
                // plain shifts leave 1, and the eighth step makes the entry 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // CRC-32 starts with all bits set and inverts the result at the end; both are needed to
        // match the stored checksums.
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
