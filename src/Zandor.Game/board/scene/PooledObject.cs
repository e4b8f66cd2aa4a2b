using Zandor.Engine;

namespace Zandor.Game.Common;

/// <summary>Marks an instance made by an <see cref="ObjectPool"/> and remembers which pool to go back to.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? pool;
}
