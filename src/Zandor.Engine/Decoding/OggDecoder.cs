/*
 * Decodes a whole Ogg Vorbis file into one clip of interleaved float samples, checking the
 * signature first and then reading blocks until the stream ends. Unreadable input surfaces as
 * AssetFormatException.
 */
using NVorbis;
using Zandor.Engine.Audio;

namespace Zandor.Engine.Decoding;

/// <summary>Ogg Vorbis files to audio clips, decoded whole by NVorbis (game sounds are short).</summary>
public static class OggDecoder
{
    /// <exception cref="AssetFormatException">The bytes are not a readable Ogg Vorbis stream.</exception>
    public static AudioClip Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            throw new AssetFormatException("not an Ogg file (no OggS page)");
        }

        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels < 1 || rate < 1)
            {
                throw new AssetFormatException($"corrupt Ogg Vorbis: {channels} channels at {rate} Hz");
            }

            var total = reader.TotalSamples;
            // Only a capacity hint: the header's count is per channel, so one second of 44100 Hz
            // stereo reserves 88200 floats. The bound keeps the product within int for up to 16
            // channels; an implausible count reserves nothing and the list grows as needed.
            var samples = new List<float>(total is > 0 and < int.MaxValue / 16 ? (int)total * channels : 0);
            var buffer = new float[4096 * channels];
            int read;
            // The result counts floats over all channels, not frames, and 0 marks the end.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }

            if (samples.Count == 0)
            {
                throw new AssetFormatException("corrupt Ogg Vorbis: no audio in the stream");
            }

            return new AudioClip(name, channels, rate, [.. samples]);
        }
        catch (Exception e) when (e is not (AssetFormatException or OutOfMemoryException))
        {
            // The filter lets this method's own messages through unwrapped, and running out of
            // memory is not reported as a damaged file.
            throw new AssetFormatException($"corrupt Ogg Vorbis: {e.Message}");
        }
    }
}
