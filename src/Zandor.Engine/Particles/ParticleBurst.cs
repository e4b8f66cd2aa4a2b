namespace Zandor.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, optionally repeated.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle (after the start delay).</summary>
    public float time;

    public int count = 10;

    /// <summary>How many times the burst fires (at least once).</summary>
    public int cycles = 1;

    /// <summary>Seconds between repeats.</summary>
    public float repeatInterval = 0.01f;

    public ParticleBurst()
    {
    }

    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.repeatInterval = repeatInterval;
    }
}
