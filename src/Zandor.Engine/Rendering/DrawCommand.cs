using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (two triangles: 0-1-2 and 0-2-3). A triangle repeats its last corner.</summary>
    Quad,

    /// <summary>Restricts later commands to <see cref="DrawCommand.Clip"/> until the matching pop.</summary>
    PushClip,

    PopClip,
}

/// <summary>
/// One entry of the draw list, in target pixels (origin top-left, y down). Corners go around the quad:
/// P0 top-left, P1 top-right, P2 bottom-right, P3 bottom-left for an unrotated quad; UVs have v down.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color Color;

    /// <summary>Clip rectangle in target pixels (x, y of the top-left corner, width, height) for <see cref="DrawKind.PushClip"/>.</summary>
    public Rect Clip;
}
