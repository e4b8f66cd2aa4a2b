namespace Zandor.Engine.Particles;

/// <summary>How many particles a stretch of an emitter's cycle gives: its steady rate (the fraction carried to the next
/// stretch) and every burst whose time falls inside it. Shared by the world and the interface particle systems.</summary>
internal static class ParticleEmission
{
    /// <summary>Particles due in [from, to) of the cycle, with <paramref name="to"/> itself counted when
    /// <paramref name="includeEnd"/> (the last stretch of a play that does not loop).</summary>
    public static int Due(ref double rateCarry, float rateOverTime, List<ParticleBurst> bursts, double from, double to, bool includeEnd)
    {
        rateCarry += rateOverTime * (to - from);
        var due = (int)Math.Floor(rateCarry + 1e-9);
        if (due > 0)
        {
            rateCarry = Math.Max(0, rateCarry - due);
        }
        else
        {
            due = 0;
        }

        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            var cycles = Math.Max(1, b.cycles);
            for (var k = 0; k < cycles; k++)
            {
                double t = b.time + (k * b.repeatInterval);
                if (t >= from && (t < to || (includeEnd && t <= to)))
                {
                    due += b.count;
                }
            }
        }

        return due;
    }
}
