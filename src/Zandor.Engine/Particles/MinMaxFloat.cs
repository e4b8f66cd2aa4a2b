namespace Zandor.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/> (equal for a constant).</summary>
[Serializable]
public struct MinMaxFloat
{
    public float min;

    public float max;

    public MinMaxFloat(float value)
    {
        min = value;
        max = value;
    }

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly bool IsConstant => min == max;

    public static implicit operator MinMaxFloat(float value) => new(value);

    internal readonly float Pick(ref ParticleRandom random) => min == max ? min : min + ((max - min) * random.NextFloat());
}
