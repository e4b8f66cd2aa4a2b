using Zandor.Engine.Animation;

namespace Zandor.Engine.Skeletal;

/// <summary>The keys of one property of one bone; each key's ease shapes the way to the next key.</summary>
public sealed class ArmatureTrack
{
    public string Bone { get; set; } = "";

    public ArmatureProperty Property { get; set; }

    public List<ArmatureKey> Keys { get; set; } = [];

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key.</summary>
    public float Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.Time)
            {
                var span = b.Time - a.Time;
                var t = span <= 0 ? 1f : (time - a.Time) / span;
                return a.Value + ((b.Value - a.Value) * AnimationEasing.Evaluate(a.Ease, t));
            }
        }

        return keys[^1].Value;
    }
}
