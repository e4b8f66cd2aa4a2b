using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.TextRendering;

/// <summary>One character after markup: its size and colour, then the glyph and metrics it draws with.</summary>
internal struct TextChar
{
    public int CodePoint;
    public float Size;
    public Color Color;

    /// <summary>A colour tag is in effect; otherwise the text's own colour applies.</summary>
    public bool HasColor;

    public FontFace? Face;
    public float Scale;
    public Glyph Glyph;

    /// <summary>The texture the glyph lies in: the face's atlas or one of its extra pages.</summary>
    public Rendering.Texture? Atlas;
    public bool HasGlyph;
    public float Advance;
}
