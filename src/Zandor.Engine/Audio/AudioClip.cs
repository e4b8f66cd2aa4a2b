namespace Zandor.Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1. The audio backend keeps its own handle in <see cref="BackendHandle"/>.</summary>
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
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }

    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.##}s";
}
