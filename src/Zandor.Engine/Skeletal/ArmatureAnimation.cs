namespace Zandor.Engine.Skeletal;

/// <summary>A named animation: its length in seconds, its default play count (0: for ever) and its tracks.</summary>
public sealed class ArmatureAnimation
{
    public string Name { get; set; } = "";

    public float Duration { get; set; }

    public int PlayTimes { get; set; }

    public List<ArmatureTrack> Tracks { get; set; } = [];
}
