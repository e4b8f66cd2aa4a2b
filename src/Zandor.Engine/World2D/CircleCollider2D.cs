/*
 * Answers bounds, point and ray queries for a circle directly in world space, all from WorldCenter
 * and WorldRadius, which are recomputed from the node's transform on each call.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.World2D;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; the node's larger scale axis scales the radius, so it stays a circle.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    public Vector2 WorldCenter
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(c.X, c.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // With radius 0.5 and scale (2, -3) the result is 1.5.
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Rect Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var r = WorldRadius;
        // Compares squares to avoid a root; the small slack admits points on the edge despite
        // rounding.
        return Vector2.DistanceSquared(point, WorldCenter) <= (r * r) + (1e-5f * MathF.Max(1f, r * r));
    }

    public override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        var m = origin - c;
        distance = 0;
        normal = Vector2.Zero;
        // Zero or less means the origin is inside or on the edge: a hit at distance 0 without a
        // normal.
        var cc = Vector2.Dot(m, m) - (r * r);
        if (cc <= 0)
        {
            return true;
        }

        // Solves the quadratic for a unit direction, which Physics2D.Raycast supplies. From (-5,
        // 0) along +X at a unit circle around zero: cc = 24, b = -5, disc = 1, t = 4. A positive b
        // points away from the centre.
        var b = Vector2.Dot(m, direction);
        var disc = (b * b) - cc;
        if (b > 0 || disc < 0)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        var hit = origin + (direction * t) - c;
        normal = hit.LengthSquared() > 0 ? Vector2.Normalize(hit) : Vector2.Zero;
        return true;
    }
}
