using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// A nine-sliced picture in the 2-D world, as nine sprite renderers cut from one sliced sprite: the corners keep
/// their shape at any size, the edges and the middle stretch. Without a border the picture is simply stretched.
/// </summary>
public static class SlicedSprite
{
    /// <param name="size">World size of the whole picture.</param>
    /// <param name="border">World size of the corners (the sprite's border, scaled evenly).</param>
    public static Node Build(string name, Sprite sprite, Vector2 size, float border, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(border);
        var root = new Node(name);
        var b = sprite.Border;
        if (b == Vector4.Zero)
        {
            Piece(root, "Whole", sprite, Vector2.Zero, size, sortingOrder);
            return root;
        }

        // Pixels per world unit from the widest border; the corners then come out at most border units.
        var ppu = MathF.Max(MathF.Max(b.X, b.Z), MathF.Max(b.Y, b.W)) / border;
        var r = sprite.Rect;
        Span<float> px = [r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax];
        Span<float> py = [r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax];
        Span<float> wx = [-size.X / 2, (-size.X / 2) + (b.X / ppu), (size.X / 2) - (b.Z / ppu), size.X / 2];
        Span<float> wy = [-size.Y / 2, (-size.Y / 2) + (b.Y / ppu), (size.Y / 2) - (b.W / ppu), size.Y / 2];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var rect = new Rect(px[i], py[j], px[i + 1] - px[i], py[j + 1] - py[j]);
                if (rect.Width <= 0 || rect.Height <= 0)
                {
                    continue;
                }

                var piece = new Sprite($"{sprite.Name}[{i},{j}]", sprite.Texture, rect, new Vector2(0.5f, 0.5f), ppu);
                var centre = new Vector2((wx[i] + wx[i + 1]) / 2, (wy[j] + wy[j + 1]) / 2);
                Piece(root, $"Slice {i},{j}", piece, centre, new Vector2(wx[i + 1] - wx[i], wy[j + 1] - wy[j]), sortingOrder);
            }
        }

        return root;
    }

    private static void Piece(Node root, string name, Sprite sprite, Vector2 centre, Vector2 size, int sortingOrder)
    {
        var node = new Node(name);
        node.SetParent(root, false);
        node.Transform.LocalPosition = new Vector3(centre, 0);
        var natural = sprite.WorldSize;
        node.Transform.LocalScale = new Vector3(size.X / natural.X, size.Y / natural.Y, 1);
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = sortingOrder;
    }
}
