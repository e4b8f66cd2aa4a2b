using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.Graphics;

/// <summary>Emits quads and triangles given in a node's local space (y up) through its world matrix.</summary>
internal static class UiDraw
{
    /// <summary>The full texture: top-left and bottom-right texture coordinates (v down).</summary>
    public static readonly (Vector2 Min, Vector2 Max) FullUv = (Vector2.Zero, Vector2.One);

    public static Vector2 ToScreen(in Matrix4x4 m, float x, float y) =>
        new((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);

    /// <summary>A local rectangle (x0, y0)-(x1, y1) with the texture area uvMin (its top-left) to uvMax (its bottom-right).</summary>
    public static void Quad(DrawList list, in Matrix4x4 m, Texture texture, float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        list.AddQuadScreen(texture, ToScreen(m, x0, y0), ToScreen(m, x0, y1), ToScreen(m, x1, y1), ToScreen(m, x1, y0), uvMin, uvMax, color);
    }

    /// <summary>
    /// The part of a texture area at fractions (fx0, fy0)-(fx1, fy1) of it, fractions measured from its bottom-left
    /// with y up; returns the new top-left and bottom-right coordinates.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) SubUv(Vector2 uvMin, Vector2 uvMax, float fx0, float fy0, float fx1, float fy1)
    {
        var u0 = Mathf.LerpUnclamped(uvMin.X, uvMax.X, fx0);
        var u1 = Mathf.LerpUnclamped(uvMin.X, uvMax.X, fx1);
        var vTop = Mathf.LerpUnclamped(uvMax.Y, uvMin.Y, fy1);
        var vBottom = Mathf.LerpUnclamped(uvMax.Y, uvMin.Y, fy0);
        return (new Vector2(u0, vTop), new Vector2(u1, vBottom));
    }

    /// <summary>The texture coordinate of a local point of a rectangle drawn with the texture area uvMin-uvMax.</summary>
    public static Vector2 UvAt(Rect r, Vector2 uvMin, Vector2 uvMax, float x, float y)
    {
        var fx = r.Width == 0 ? 0 : (x - r.XMin) / r.Width;
        var fy = r.Height == 0 ? 0 : (y - r.YMin) / r.Height;
        return new Vector2(Mathf.LerpUnclamped(uvMin.X, uvMax.X, fx), Mathf.LerpUnclamped(uvMax.Y, uvMin.Y, fy));
    }

    /// <summary>A local triangle, emitted clockwise on screen like the quads (backends may cull the other winding).</summary>
    public static void Triangle(DrawList list, in Matrix4x4 m, Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var sa = ToScreen(m, a.X, a.Y);
        var sb = ToScreen(m, b.X, b.Y);
        var sc = ToScreen(m, c.X, c.Y);
        var cross = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sb.Y - sa.Y) * (sc.X - sa.X));
        if (cross > 0f)
        {
            (sb, sc) = (sc, sb);
            (uvB, uvC) = (uvC, uvB);
        }

        list.AddTriangleScreen(texture, sa, sb, sc, uvA, uvB, uvC, color);
    }
}
