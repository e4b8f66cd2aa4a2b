/*
 * Walks the chunks of a WAV file, remembering the fmt fields until the data chunk arrives, which
 * ends the walk with a clip. CheckEncoding must pass before the data is measured or converted,
 * since the frame count divides by the block size and ToFloats relies on tightly packed samples.
 * Long sounds become streamed clips over the original bytes, others are converted to floats.
 * Chunks with other names are skipped by their size.
 */
using System.Buffers.Binary;
using System.Text;
using Zandor.Engine.Audio;

namespace Zandor.Engine.Decoding;

/// <summary>
/// RIFF/WAVE files to audio clips: PCM of 8 (unsigned), 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or in
/// the extensible header, any number of channels.
/// </summary>
public static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>
    /// The clip of a WAV file: decoded, or, when it lasts longer than <paramref name="streamLongerThanSeconds"/>, a
    /// streamed clip that keeps <paramref name="bytes"/> (checked the same way, not decoded).
    /// </summary>
    /// <exception cref="AssetFormatException">The bytes are not a WAV file this decoder reads.</exception>
    public static AudioClip Decode(byte[] bytes, string name, float streamLongerThanSeconds = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> b = bytes;
        // The length test comes first so the slices stay in range. The RIFF size in bytes 4 to 7
        // is not compared with the file.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AssetFormatException("not a WAV file (no RIFF/WAVE header)");
        }

        int format = 0, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header takes 8 bytes; a shorter tail is ignored.
        while (b.Length - pos >= 8)
        {
            var id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            var bodyStart = pos + 8;
            var left = b.Length - bodyStart;
            if (id == "data")
            {
                if (!haveFormat)
                {
                    throw new AssetFormatException("the data chunk comes before the fmt chunk");
                }

                // Streaming writers leave the size open.
                var dataSize = size == uint.MaxValue ? (uint)left : size;
                // A data chunk cut short is refused, not shortened. With an open size everything
                // left in the file counts as audio.
                if (dataSize > (uint)left)
                {
                    throw new AssetFormatException($"truncated WAV: the data chunk says {size} bytes, the file has {left}");
                }

                if (rate < 1)
                {
                    throw new AssetFormatException("the fmt chunk gives a sample rate of 0");
                }

                // Must precede the division below: it guarantees a block size of at least 1.
                var bytesPer = CheckEncoding(format, bits, channels, blockAlign);
                var frames = (int)(dataSize / (uint)blockAlign);
                // Strictly longer: with a limit of 10 seconds at 44100 Hz, 441000 frames are
                // decoded and 441001 are streamed. The default limit of infinity decodes
                // everything.
                if (frames > streamLongerThanSeconds * rate)
                {
                    return AudioClip.Streamed(name, channels, rate, frames, bytes, ".wav");
                }

                var samples = ToFloats(b.Slice(bodyStart, (int)dataSize), format, bits, bytesPer, channels, blockAlign);
                return new AudioClip(name, channels, rate, samples);
            }

            // Passing this test also means the size fits an int, which the casts below depend on.
            if (size > (uint)left)
            {
                throw new AssetFormatException($"truncated WAV: chunk '{id}' at byte {pos} says {size} bytes, the file has {left}");
            }

            var body = b.Slice(bodyStart, (int)size);
            if (id == "fmt ")
            {
                if (body.Length < 16)
                {
                    throw new AssetFormatException($"the fmt chunk is {body.Length} bytes, at least 16 are needed");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                // Capped so that a rate above int.MaxValue does not turn negative in the cast.
                rate = (int)System.Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The sub-format starts at byte 24, so 26 bytes are needed to read its tag. A
                // shorter extensible header keeps the tag 0xFFFE, which CheckEncoding rejects.
                if (format == FormatExtensible && body.Length >= 26)
                {
                    // The first two bytes of the sub-format GUID are the plain format tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }

                haveFormat = true;
            }

            // Chunks are padded to an even length.
            pos = bodyStart + (int)size + (int)(size & 1);
        }

        // Reached when the chunks run out before any data chunk; the message tells whether a
        // format was seen.
        throw new AssetFormatException(haveFormat ? "no data chunk" : "no fmt chunk");
    }

    /// <summary>Bytes per sample of an encoding this decoder reads.</summary>
    private static int CheckEncoding(int format, int bits, int channels, int blockAlign)
    {
        if (channels < 1)
        {
            throw new AssetFormatException("the fmt chunk gives 0 channels");
        }

        // Rounds down for odd widths, 12 bits giving 1, but the support test rejects those before
        // the value is used.
        var bytesPer = bits / 8;
        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            throw new AssetFormatException($"unsupported encoding: format tag {format} with {bits} bits per sample (PCM 8/16/24/32 and float 32/64 are read)");
        }

        // Samples must be packed without padding: 16-bit stereo needs 2 * 2 = 4. ToFloats steps by
        // bytesPer alone and would read the wrong bytes otherwise.
        if (blockAlign != bytesPer * channels)
        {
            throw new AssetFormatException($"block size {blockAlign} does not match {channels} channels of {bits} bits");
        }

        return bytesPer;
    }

    /// <summary>
    /// Keeps the channels interleaved as stored and scales integers to the range from -1 up to just
    /// below 1. Float samples are taken as they are, without clamping.
    /// </summary>
    private static float[] ToFloats(ReadOnlySpan<byte> data, int format, int bits, int bytesPer, int channels, int blockAlign)
    {
        // A partial last frame is dropped.
        var frames = data.Length / blockAlign;
        var result = new float[frames * channels];
        for (var i = 0; i < result.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992. For 24
            // bits, shifting left and back by 8 copies the sign bit down: bytes FF FF FF become -1
            // before scaling, not 16777215. The arms without a PCM tag can only be float, because
            // CheckEncoding lets no other format through.
            result[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return result;
    }
}
