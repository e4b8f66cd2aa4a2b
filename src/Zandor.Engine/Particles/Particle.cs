using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Particles;

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float Size;
    public float Age;
    public float Lifetime;
    public Color Color;
}
