/*
 * Builds PNG and WAV files byte by byte, so that a mistake in an engine decoder cannot be hidden
 * by the same mistake in its fixtures. Both PNG writers begin with Start, which writes the
 * signature and header, and add the remaining parts through Chunk, which frames and checksums each
 * one. Wav converts float samples to the requested width first, because the chunk sizes depend on
 * the resulting byte count.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zandor.Engine.Tests.ResourceLoading;

/// <summary>Writes small PNG and WAV files for fixtures, independently of the decoders under test.</summary>
internal static class TestFiles
{
    /// <summary>An 8-bit RGBA PNG, rows top first, no filtering.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var png = Start(width, height);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since only then are its last block
        // and checksum written; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter type byte, and 0 means the row is stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A well-formed PNG whose header claims a size its (empty) data does not have.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        using var png = Start(width, height);
        Chunk(png, "IDAT", []);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A checkerboard-ish image whose every pixel differs, for checking orientation.</summary>
    public static byte[] Pixels(int width, int height)
    {
        // The colours depend on the index modulo 256, so pixels are distinct only in images of up
        // to 256 pixels. Pixel 1, for example, is (7, 254, 3, 255).
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[(i * 4) + 0] = (byte)(i * 7);
            rgba[(i * 4) + 1] = (byte)(255 - i);
            rgba[(i * 4) + 2] = (byte)(i * 3);
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }

    /// <summary>A WAV file; format 1 = PCM (8/16/24 bits), 3 = float (32 bits).</summary>
    public static byte[] Wav(int channels, int rate, int bits, int format, float[] samples)
    {
        var bytesPer = bits / 8;
        var data = new byte[samples.Length * bytesPer];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer);
            var v = samples[i];
            switch (format, bits)
            {
                // 8-bit WAV samples are unsigned with silence at 128, so -1 becomes 0 and +1
                // becomes 256, which is clamped to 255.
                case (1, 8): s[0] = (byte)Math.Clamp(Math.Round((v * 128) + 128), 0, 255); break;
                // Full scale is lopsided: -1 fits as -32768, but +1 gives 32768 and is clamped to
                // 32767.
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (1, 24):
                    var i24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    // The low three bytes, lowest first, are the 24-bit two's complement form, so
                    // negative values need no special case.
                    s[0] = (byte)i24;
                    s[1] = (byte)(i24 >> 8);
                    s[2] = (byte)(i24 >> 16);
                    break;
                // Writes four bytes per sample, so any format that lands here must be given as 32
                // bits.
                default: BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
            }
        }

        using var wav = new MemoryStream();
        var w = new BinaryWriter(wav);
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);

        // An unknown chunk first, with odd length: readers must skip it and its pad byte.
        w.Write("LIST"u8);
        // The size counts the 3 content bytes and not the pad, although 4 bytes follow.
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((short)(channels * bytesPer));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return wav.ToArray();
    }

    /// <summary>The signature and the header of an 8-bit RGBA PNG.</summary>
    private static MemoryStream Start(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel. The last three header
        // bytes stay 0: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        return png;
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body; that is
    /// why the two are joined before hashing.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        png.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The standard CRC-32 that PNG requires, worked bit by bit from the low end: the register
    /// starts with all bits set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }
}
