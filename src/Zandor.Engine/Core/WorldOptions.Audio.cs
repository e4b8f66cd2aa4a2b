using Zandor.Engine.Audio;

namespace Zandor.Engine.Core;

public sealed partial class WorldOptions
{
    /// <summary>Plays the world's sounds; none gives a <see cref="NullAudioBackend"/> on the world's real-time clock.</summary>
    public IAudioBackend? AudioBackend { get; set; }
}
