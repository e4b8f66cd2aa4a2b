using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.World2D;

/// <summary>
/// A 2-D shape on a node that point tests and ray casts of <see cref="Physics2D"/> can hit. Enabled colliders are kept
/// in the world's registry, so a query never walks the scene.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector2 offset;

    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>Position in the world registry (for removal in constant time).</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Order of registration: later enabled colliders win ties between equally sorted ones.</summary>
    internal long RegistrySeq { get; set; }

    /// <summary>The world rectangle around the shape.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether the world point lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>
    /// Distance along a ray (unit <paramref name="direction"/>) to where it enters the shape, with the surface
    /// normal there; 0 when the origin is inside. False when the ray misses within <paramref name="maxDistance"/>.
    /// </summary>
    public abstract bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    protected internal override void OnEnable() => World.Physics2D.Register(this);

    protected internal override void OnDisable() => World.Physics2D.Unregister(this);
}
