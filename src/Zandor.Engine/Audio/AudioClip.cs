namespace Zandor.Engine.Audio;

/// <summary>
/// A sound: either decoded (interleaved float samples in -1..1) or streamed (<see cref="IsStreamed"/>: the encoded file
/// is kept and the backend decodes it while it plays, as long music should be). The audio backend keeps its own handle
/// in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int frequency, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        SampleFrames = samples.Length / channels;
    }

    private AudioClip(string name, int channels, int frequency, int sampleFrames, byte[] encoded, string fileType)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = [];
        SampleFrames = sampleFrames;
        Encoded = encoded;
        FileType = fileType;
    }

    /// <summary>
    /// A clip played from its encoded file (<paramref name="fileType"/> ".wav" or ".ogg"), whose format the caller has
    /// checked; <paramref name="sampleFrames"/> gives its length.
    /// </summary>
    public static AudioClip Streamed(string name, int channels, int frequency, int sampleFrames, byte[] encoded, string fileType)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleFrames);
        ArgumentNullException.ThrowIfNull(encoded);
        ArgumentException.ThrowIfNullOrEmpty(fileType);
        return new AudioClip(name, channels, frequency, sampleFrames, encoded, fileType);
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Interleaved samples; empty for a streamed clip.</summary>
    public float[] Samples { get; }

    public int SampleFrames { get; }

    /// <summary>True when the clip is played from <see cref="Encoded"/> rather than from <see cref="Samples"/>.</summary>
    public bool IsStreamed => Encoded != null;

    /// <summary>The encoded file of a streamed clip.</summary>
    public byte[]? Encoded { get; }

    /// <summary>The file type of <see cref="Encoded"/> (".wav", ".ogg").</summary>
    public string? FileType { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.##}s";
}
