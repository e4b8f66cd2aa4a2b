using Zandor.Engine.World2D;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Point tests and ray casts against the enabled 2-D colliders.</summary>
    public Physics2D Physics2D { get; private set; } = null!;

    partial void InitPhysics() => Physics2D = new Physics2D(this);
}
