using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>One glyph to draw, in the text's local space (y up).</summary>
internal struct TextQuad
{
    public Texture Texture;
    public Vector2 Min;
    public Vector2 Max;
    public Vector2 UvMin;
    public Vector2 UvMax;
    public Color Color;
    public bool HasColor;
}
