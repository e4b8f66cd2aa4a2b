/*
 * Builds a complete WAV file in memory: a fixed 44-byte header whose sizes follow from the sample
 * count, then the samples as 16-bit integers.
 */
using System.Buffers.Binary;

namespace Zandor.ContentBuilder.Sounds;

/// <summary>16-bit PCM WAV writing: a plain RIFF header and little-endian samples, nothing else (no time stamps).</summary>
internal static class WavFile
{
    /// <summary>Encodes interleaved samples in -1..1 (clipped) as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(double[] samples, int channels, int sampleRate)
    {
        // The length already counts the samples of all channels, so it is not multiplied by
        // channels.
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // 1.0 becomes 32767 and -1.0 becomes -32767; 1.2 would give 39320, which a short
            // cannot hold, so it is clamped to 32767.
            var value = Math.Clamp(Math.Round(samples[i] * 32767.0), -32768.0, 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)value);
        }

        return bytes;
    }
}
