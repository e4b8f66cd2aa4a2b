/*
 * Checks that the listed effects exist, that the WAV files under resources parse, and that two
 * music tracks can repeat without a click. Parsing goes through the nested Wav record, whose Read
 * asserts on the header as it walks the chunks, so a malformed file fails inside Read with its
 * path or the differing values. A Wav made by Read has one or two channels of 16-bit samples in
 * whole frames, which Frames, Seconds and Sample rely on.
 */
using System.Buffers.Binary;

namespace Zandor.Engine.Tests.Content;

/// <summary>The committed sounds: well-formed PCM WAV files, the names the game plays, and music that loops cleanly.</summary>
public sealed class SoundFileTests
{
    public static TheoryData<string> Effects => new()
    {
        "CubePress", "CubePressError", "IceBreak", "Ball", "Stone", "Bomb", "Dynamite", "ColorBomb", "Collectable",
        "BoosterAward", "ReachedGoal", "Button", "BuyPopButton", "CoinsPopButton",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectTheGamePlaysExists(string name)
    {
        Assert.True(File.Exists(RepositoryFiles.Resource($"Sounds/{name}.wav")), $"resources/Sounds/{name}.wav is missing");
    }

    [Fact]
    public void EveryCommittedWavParses()
    {
        var files = Directory.EnumerateFiles(RepositoryFiles.Resources, "*.wav", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var wav = Wav.Read(file);
            Assert.True(wav.Frames > 0, $"{file} has no samples");
        }
    }

    [Theory]
    [InlineData("LevelScene")]
    [InlineData("GameScene")]
    public void MusicLoopsAreLongAndMeetThemselvesAtTheLoopPoint(string name)
    {
        var wav = Wav.Read(RepositoryFiles.Resource($"Music/{name}.wav"));

        Assert.True(wav.Seconds >= 30, $"{name} lasts {wav.Seconds:0.0} s, less than 30 s");
        for (var ch = 0; ch < wav.Channels; ch++)
        {
            var first = wav.Sample(0, ch);
            var last = wav.Sample(wav.Frames - 1, ch);
            // The jump from the last sample back to the first must be no bigger than a quiet signal's step: no click.
            Assert.True(Math.Abs(first - last) < 0.01, $"{name} channel {ch}: first sample {first:0.0000}, last {last:0.0000}");
            // Needed beside the jump check: two ends both at 0.5 meet perfectly but would start
            // and stop abruptly. The limit of 0.01 is about 327 of 32768 steps.
            Assert.True(Math.Abs(first) < 0.01 && Math.Abs(last) < 0.01, $"{name} channel {ch} does not start and end near silence");
        }
    }

    /// <summary>A minimal reader of 16-bit PCM WAV, strict about the header.</summary>
    private sealed record Wav(string Path, int Channels, int Rate, byte[] Data)
    {
        /// <summary>
        /// A frame is one 2-byte sample per channel, so 8 bytes of stereo are 2 frames.
        /// </summary>
        public int Frames => Data.Length / (2 * Channels);

        public double Seconds => (double)Frames / Rate;

        /// <summary>
        /// Samples of the channels alternate: in stereo, frame 3 of channel 1 starts at byte (3 * 2
        /// + 1) * 2 = 14. The division scales to -1 up to just below 1.
        /// </summary>
        public double Sample(int frame, int channel) =>
            BinaryPrimitives.ReadInt16LittleEndian(Data.AsSpan(((frame * Channels) + channel) * 2)) / 32768.0;

        public static Wav Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            // 44 bytes are the 12-byte RIFF header, a format chunk of 8 + 16 and the 8-byte header
            // of a data chunk.
            Assert.True(bytes.Length >= 44 && span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), $"{path}: not a RIFF/WAVE file");
            // The stored size leaves out the first 8 bytes, so a truncated file or stray bytes
            // after the end fail here.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));

            int channels = 0, rate = 0, bits = 0;
            byte[]? data = null;
            for (var at = 12; at + 8 <= bytes.Length;)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                // Must come before the slice, which would otherwise throw without naming the file
                // or chunk. A negative size would also move the walk backwards.
                Assert.True(size >= 0 && at + 8 + size <= bytes.Length, $"{path}: chunk '{id}' runs past the end of the file");
                var body = span.Slice(at + 8, size);
                if (id == "fmt ")
                {
                    Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                    channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                    // Bytes per second and, next, bytes per frame must agree with 16-bit samples:
                    // 44100 Hz stereo needs 176400 and 4.
                    Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                    Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));
                    bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                }
                else if (id == "data")
                {
                    data = body.ToArray();
                }

                // RIFF chunks are padded to an even length and the pad byte is not counted in the
                // size: a body of 5 advances by 8 + 5 + 1 = 14.
                at += 8 + size + (size & 1);
            }

            // A missing format chunk leaves zeros and fails here, before the channel count is used
            // as a divisor below.
            Assert.True(channels is 1 or 2 && bits == 16 && rate is >= 8000 and <= 96000, $"{path}: {channels} channels, {bits} bits, {rate} Hz");
            // An empty data chunk passes this check; EveryCommittedWavParses rejects it through
            // Frames.
            Assert.True(data != null && data.Length % (2 * channels) == 0, $"{path}: no whole data chunk");
            return new Wav(path, channels, rate, data);
        }
    }
}
