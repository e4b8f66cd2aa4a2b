using System.Numerics;

namespace Zandor.Engine.Particles;

/// <summary>
/// The particle simulation under both particle systems (world and canvas): a pool of structs made once, its random
/// stream and the emission carry, aged and moved on each step, so a steady frame allocates nothing. The systems
/// decide what a new particle looks like and how particles are drawn.
/// </summary>
internal sealed class ParticlePool
{
    private Particle[] _items = [];
    private bool _seeded;

    /// <summary>The random stream new particles are picked from.</summary>
    public ParticleRandom Random;

    /// <summary>The share of a particle the rate over time owes the next step.</summary>
    public double RateCarry;

    public int Count { get; private set; }

    /// <summary>Room for the live particles: at most the system's maximum, and never more than was made.</summary>
    public int Room(int maxParticles) => Math.Min(maxParticles, _items.Length);

    public ref Particle this[int index] => ref _items[index];

    public void EnsureCapacity(int maxParticles)
    {
        var want = Math.Max(0, maxParticles);
        if (_items.Length < want)
        {
            Array.Resize(ref _items, want);
        }
    }

    /// <summary>A new particle at the end of the pool, for its system to fill; only while <see cref="Count"/> is under the room.</summary>
    public ref Particle Add() => ref _items[Count++];

    public void Clear() => Count = 0;

    /// <summary>Starts the stream again from <paramref name="seed"/> when it is fixed (the same seed, the same look on every play).</summary>
    public void Restart(int seed)
    {
        if (seed != 0)
        {
            Random = new ParticleRandom(seed);
            _seeded = true;
        }

        EnsureSeeded(seed);
        RateCarry = 0;
    }

    /// <summary>Seeds the stream once: from <paramref name="seed"/>, or from a shared source when it is 0.</summary>
    public void EnsureSeeded(int seed)
    {
        if (!_seeded)
        {
            Random = new ParticleRandom(seed != 0 ? seed : System.Random.Shared.Next(1, int.MaxValue));
            _seeded = true;
        }
    }

    /// <summary>
    /// Ages every particle by <paramref name="dt"/>, drops those whose life is over (the last one takes the place), and
    /// moves the others: their velocity is kept by <paramref name="keep"/> and gains <paramref name="kick"/>, then they
    /// move, spin and flip.
    /// </summary>
    public void Step(float dt, Vector2 kick, float keep)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _items[i] = _items[--Count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity * keep) + kick;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            p.FlipPhase += p.FlipSpeed * dt;
        }
    }
}
