using Zandor.Engine.Primitives;

namespace Zandor.Engine.Particles;

/// <summary>A colour picked between two colours (one random blend of all channels).</summary>
[Serializable]
public struct MinMaxColor
{
    public Color min;

    public Color max;

    public MinMaxColor(Color value)
    {
        min = value;
        max = value;
    }

    public MinMaxColor(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator MinMaxColor(Color value) => new(value);

    internal readonly Color Pick(ref ParticleRandom random) => min == max ? min : Color.Lerp(min, max, random.NextFloat());
}
