using Zandor.Engine.Animation;

namespace Zandor.Engine.Skeletal;

/// <summary>A key: time in seconds from the animation's start, value, and the ease towards the next key.</summary>
public sealed class ArmatureKey
{
    public float Time { get; set; }

    public float Value { get; set; }

    public AnimationEase Ease { get; set; } = AnimationEase.Linear;
}
