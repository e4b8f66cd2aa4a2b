/*
 * Answers bounds, point and ray queries for a box that may be rotated, scaled or skewed by its
 * node. Bounds carries the corners out to world space, while OverlapPoint and Raycast bring the
 * query into local space, where the box is axis-aligned around the offset. A node matrix without
 * an inverse, such as one with a zero scale, makes both queries miss.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.World2D;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/> in the node's local space; the node's scale and rotation shape it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // Float slack for points exactly on an edge of a rotated or scaled box.
    private const float EdgeSlack = 1e-5f;

    public Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    public override Rect Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            // Rotation or a negative size can make any corner the extreme one, so all four are
            // compared.
            var h = size / 2f;
            var a = ToWorld(offset + new Vector2(-h.X, -h.Y), m);
            var b = ToWorld(offset + new Vector2(-h.X, h.Y), m);
            var c = ToWorld(offset + new Vector2(h.X, h.Y), m);
            var d = ToWorld(offset + new Vector2(h.X, -h.Y), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (!TryInverse(out var inv))
        {
            return false;
        }

        var p = ToWorld(point, inv) - offset;
        // The slack grows with the size but not below 1e-5: a side of 1000 gets 0.01, so its half
        // extent is 500.01.
        var h = (size / 2f) + new Vector2(EdgeSlack * MathF.Max(1f, MathF.Abs(size.X)), EdgeSlack * MathF.Max(1f, MathF.Abs(size.Y)));
        return MathF.Abs(p.X) <= MathF.Abs(h.X) && MathF.Abs(p.Y) <= MathF.Abs(h.Y);
    }

    public override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = Vector2.Zero;
        if (!TryInverse(out var inv))
        {
            return false;
        }

        // The map to local space is affine, so the ray parameter is the same in both spaces.
        var o = ToWorld(origin, inv) - offset;
        // Left unnormalised so that t stays a world distance. A unit box scaled by 2, hit from
        // (-5, 0) along +X, has o.X = -2.5 and d.X = 0.5, giving t1 = 4 and t2 = 6.
        var d = new Vector2((direction.X * inv.M11) + (direction.Y * inv.M21), (direction.X * inv.M12) + (direction.Y * inv.M22));
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f;
        var tMin = 0f;
        var tMax = maxDistance;
        var localNormal = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var ha = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                // A ray parallel to this pair of faces would divide by zero; it can hit only if it
                // starts between them.
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            // The ray enters through the negative face unless it runs backwards on this axis,
            // which swaps the two crossings.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The latest entry over both axes is the hit. From inside, no entry exceeds 0, so
            // distance and normal stay zero.
            if (t1 > tMin)
            {
                tMin = t1;
                localNormal = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign);
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        distance = tMin;
        if (localNormal != Vector2.Zero)
        {
            // Normals go through the inverse transpose of the local-to-world map.
            var n = new Vector2((localNormal.X * inv.M11) + (localNormal.Y * inv.M12), (localNormal.X * inv.M21) + (localNormal.Y * inv.M22));
            normal = n.LengthSquared() > 0 ? Vector2.Normalize(n) : Vector2.Zero;
        }

        return true;
    }

    private bool TryInverse(out Matrix4x4 inv) => Matrix4x4.Invert(Transform.LocalToWorldMatrix, out inv) && !float.IsNaN(inv.M11);

    /// <summary>
    /// Maps either way, depending on the matrix: callers pass the inverse to get local coordinates.
    /// z goes in as 0 and is dropped.
    /// </summary>
    private static Vector2 ToWorld(Vector2 p, in Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(w.X, w.Y);
    }
}
