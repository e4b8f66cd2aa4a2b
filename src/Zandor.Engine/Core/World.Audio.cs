using Zandor.Engine.Audio;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Sound: the backend from <see cref="WorldOptions.AudioBackend"/> (a silent one keeping real time if none).</summary>
    public AudioService Audio { get; private set; } = null!;

    partial void InitAudio() => Audio = new AudioService(Options.AudioBackend ?? new NullAudioBackend(() => Time.RealtimeSinceStartup));
}
