using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.World2D;

/// <summary>
/// Draws a sprite in the 2-D world at its node's transform: sized by the sprite's pixels per unit, placed by its
/// pivot, tinted by <see cref="color"/>. Flipping mirrors the image around the pivot.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldRenderer, ITintable
{
    public Sprite? sprite;

    public Color color = Color.White;

    public bool flipX;

    public bool flipY;

    public string sortingLayerName = "Default";

    public int sortingOrder;

    private SortingLayerCache _layer;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            _layer.Invalidate();
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public int SortingLayerIndex => _layer.Resolve(Node.World, sortingLayerName);

    /// <summary>The sprite's rectangle in the node's local space (flips applied), or an empty one without a sprite.</summary>
    public Rect LocalRect
    {
        get
        {
            if (sprite == null)
            {
                return default;
            }

            var size = sprite.WorldSize;
            var x0 = -sprite.Pivot.X * size.X;
            var y0 = -sprite.Pivot.Y * size.Y;
            var x1 = x0 + size.X;
            var y1 = y0 + size.Y;
            if (flipX)
            {
                (x0, x1) = (-x1, -x0);
            }

            if (flipY)
            {
                (y0, y1) = (-y1, -y0);
            }

            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The axis-aligned world rectangle around the drawn sprite (empty at the node's position without a sprite).</summary>
    public Rect Bounds
    {
        get
        {
            if (sprite == null)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }

            Span<Vector2> c = stackalloc Vector2[4];
            WorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>World corners of the drawn quad: bottom-left, top-left, top-right, bottom-right of the local rectangle.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = ToWorld(r.XMin, r.YMin, m);
        corners[1] = ToWorld(r.XMin, r.YMax, m);
        corners[2] = ToWorld(r.XMax, r.YMax, m);
        corners[3] = ToWorld(r.XMax, r.YMin, m);
    }

    void IWorldRenderer.Emit(DrawList list, Camera camera)
    {
        if (sprite == null || color.A <= 0f)
        {
            return;
        }

        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        for (var i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreenPoint(new Vector3(c[i], 0));
            c[i] = new Vector2(s.X, s.Y);
        }

        var (uvMin, uvMax) = sprite.Uv;

        // Flips mirror the texture, not the corner order, so the quad keeps its winding.
        if (flipX)
        {
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }

        if (flipY)
        {
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }

        // A negative scale mirrors the quad itself; swap its sides back so the backend always sees one winding.
        var m = Transform.LocalToWorldMatrix;
        if ((m.M11 * m.M22) - (m.M12 * m.M21) < 0)
        {
            (c[0], c[3]) = (c[3], c[0]);
            (c[1], c[2]) = (c[2], c[1]);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }

        list.AddQuadScreen(sprite.Texture, c[0], c[1], c[2], c[3], uvMin, uvMax, color);
    }

    protected internal override void OnEnable() => _layer.Invalidate();

    private static Vector2 ToWorld(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }
}
