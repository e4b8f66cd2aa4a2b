using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. <see cref="Rect"/> is in texture pixels with its
/// origin at the bottom-left of the texture; <see cref="Border"/> (left, bottom, right, top, in pixels) marks the
/// fixed edges of a sliced image.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Fraction of the rectangle (0..1, from the bottom-left) the sprite is placed by.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top borders in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates (0..1, v down from the top row) of the rectangle's min and max corners.</summary>
    public (Vector2 UvMin, Vector2 UvMax) Uv
    {
        get
        {
            var u0 = Rect.XMin / Texture.Width;
            var u1 = Rect.XMax / Texture.Width;
            var v0 = 1f - (Rect.YMax / Texture.Height);
            var v1 = 1f - (Rect.YMin / Texture.Height);
            return (new Vector2(u0, v0), new Vector2(u1, v1));
        }
    }

    public override string ToString() => $"Sprite '{Name}'";
}
