using System.Numerics;

namespace Zandor.Engine;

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
