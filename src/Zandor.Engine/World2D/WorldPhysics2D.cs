using Zandor.Engine.Core;

namespace Zandor.Engine.World2D;

/// <summary>The world's 2-D point tests and ray casts, made when the first collider is enabled or a test is asked for.</summary>
public static class WorldPhysics2D
{
    private static readonly object Key = new();

    extension(World world)
    {
        /// <summary>Point tests and ray casts against the enabled 2-D colliders.</summary>
        public Physics2D Physics2D => world.Parts.GetOrAdd(Key, world, static w => new Physics2D(w));
    }
}
