using Zandor.Engine.Core;

namespace Zandor.Game.Puzzle;

/// <summary>Marks an instance made by an <see cref="ObjectPool"/> and remembers which pool to go back to.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? pool;
}
