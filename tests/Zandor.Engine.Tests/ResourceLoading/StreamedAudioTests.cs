/*
 * Loads generated WAV files as audio clips on both sides of the streaming limit, which each test
 * sets on Resources before its first Load. One test compares a decoded clip with a streamed one;
 * the other shows that an encoding the engine cannot play is refused even when the clip is long
 * enough to stream.
 */
using Zandor.Engine.Audio;

namespace Zandor.Engine.Tests.ResourceLoading;

public sealed class StreamedAudioTests
{
    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.5f, true)]
    public void A_wav_longer_than_the_limit_is_streamed_from_its_file_with_its_length(float limit, bool streamed)
    {
        using var r = new TempResources();
        // 3000 interleaved samples in 2 channels make 1500 frames, or 1.5 seconds at 1000 Hz:
        // under the first limit, over the second.
        var wav = TestFiles.Wav(2, 1000, 16, 1, new float[2 * 1500]);
        r.Write("Music/Theme.wav", wav);
        r.Resources.StreamAudioLongerThanSeconds = limit;

        var clip = r.Resources.Load<AudioClip>("Music/Theme");

        Assert.NotNull(clip);
        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal((2, 1000, 1500), (clip.Channels, clip.Frequency, clip.SampleFrames));
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Equal(streamed ? 0 : 3000, clip.Samples.Length);
        if (streamed)
        {
            Assert.Equal(wav, clip.Encoded);
            Assert.Equal(".wav", clip.FileType);
        }
    }

    [Fact]
    public void A_long_wav_in_an_unreadable_encoding_is_refused_though_it_would_be_streamed()
    {
        using var r = new TempResources();
        var wav = TestFiles.Wav(1, 1000, 16, 1, new float[3000]);

        // Format tag 2 (ADPCM) in the fmt chunk.
        var fmt = wav.AsSpan().IndexOf("fmt "u8);
        // The tag follows the chunk's 4-byte name and 4-byte size, hence the offset of 8.
        wav[fmt + 8] = 2;
        r.Write("Music/Theme.wav", wav);
        r.Resources.StreamAudioLongerThanSeconds = 1f;

        Assert.Null(r.Resources.Load<AudioClip>("Music/Theme"));
        Assert.Contains(r.Errors, e => e.Contains("Music/Theme", StringComparison.Ordinal) && e.Contains("unsupported encoding", StringComparison.Ordinal));
    }
}
