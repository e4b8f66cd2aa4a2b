using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Particles;

/// <summary>One live particle, in the space its system simulates in (world units, or a canvas node's local units).</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Turns of a paper flip so far; a drawer that flips makes the quad's width follow its cosine.</summary>
    public float FlipPhase;

    /// <summary>Flips per second; 0 for particles that stay flat.</summary>
    public float FlipSpeed;

    public Color Color;
}
