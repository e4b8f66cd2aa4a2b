using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Engine.World2D;

/// <summary>
/// Point tests and ray casts against the enabled 2-D colliders of the world (<c>world.Physics2D</c>).
/// Where several colliders answer, the top-most wins: the one whose sprite (on its node or the nearest ancestor)
/// draws last — higher sorting layer, then higher order — and among equals the one enabled latest. Colliders without
/// a sprite renderer count as below every sprite.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Collider2D> _scratch = [];
    private long _seq;

    internal Physics2D(World world)
    {
        World = world;
    }

    internal World World { get; }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => _colliders.Count;

    internal void Register(Collider2D collider)
    {
        if (collider.RegistryIndex >= 0)
        {
            return;
        }

        collider.RegistryIndex = _colliders.Count;
        collider.RegistrySeq = ++_seq;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        var i = collider.RegistryIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != collider)
        {
            return;
        }

        var last = _colliders[^1];
        _colliders[i] = last;
        last.RegistryIndex = i;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
    }

    /// <summary>The top-most collider containing the world point, or none. <paramref name="layerMask"/> filters by node layer bits.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (InMask(c, layerMask) && c.OverlapPoint(point) && (best == null || IsAbove(c, best)))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Every collider containing the point, top-most first.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        _scratch.Clear();
        OverlapPointAll(point, _scratch, layerMask);
        var result = _scratch.ToArray();
        _scratch.Clear();
        return result;
    }

    /// <summary>Adds every collider containing the point to <paramref name="results"/> (cleared first), top-most first; returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in _colliders)
        {
            if (InMask(c, layerMask) && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }

        results.Sort(static (a, b) => IsAbove(a, b) ? -1 : IsAbove(b, a) ? 1 : 0);
        return results.Count;
    }

    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/>; a zero <paramref name="direction"/> is a point
    /// test at the origin (the top-most collider there, at distance 0). Among colliders hit at the same distance the
    /// top-most wins.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (float.IsNaN(distance) || distance < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "Ray distance must be zero or more.");
        }

        if (direction.LengthSquared() < 1e-12f)
        {
            var top = OverlapPoint(origin, layerMask);
            return top == null ? default : new RaycastHit2D(top, origin, Vector2.Zero, 0f);
        }

        var dir = Vector2.Normalize(direction);
        Collider2D? best = null;
        var bestDistance = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        foreach (var c in _colliders)
        {
            if (!InMask(c, layerMask) || !c.Raycast(origin, dir, distance, out var d, out var n))
            {
                continue;
            }

            if (best == null || d < bestDistance - 1e-6f || (MathF.Abs(d - bestDistance) <= 1e-6f && IsAbove(c, best)))
            {
                best = c;
                bestDistance = d;
                bestNormal = n;
            }
        }

        return best == null ? default : new RaycastHit2D(best, origin + (dir * bestDistance), bestNormal, bestDistance);
    }

    private static bool InMask(Collider2D c, int mask) => mask == ~0 || (mask & (1 << (c.Node.Layer & 31))) != 0;

    /// <summary>Whether <paramref name="a"/> is drawn above <paramref name="b"/> for hit testing.</summary>
    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        var ka = SortKey(a);
        var kb = SortKey(b);
        return ka != kb ? ka > kb : a.RegistrySeq > b.RegistrySeq;
    }

    private static long SortKey(Collider2D c)
    {
        var r = c.Node.GetComponentInParent<SpriteRenderer>();
        return r == null ? long.MinValue : ((long)r.SortingLayerIndex << 32) + r.SortingOrder;
    }
}
