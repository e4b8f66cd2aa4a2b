using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.Graphics;

/// <summary>One live particle of a <see cref="UiParticleSystem"/>, in the node's local canvas units.</summary>
internal struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Turns of the paper flip so far; the quad's width follows its cosine.</summary>
    public float FlipPhase;

    public float FlipSpeed;
    public Color Color;
}
