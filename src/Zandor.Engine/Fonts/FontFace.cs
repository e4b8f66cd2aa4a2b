using Zandor.Engine.Rendering;

namespace Zandor.Engine.Fonts;

/// <summary>One pixel size of a font: its atlas texture and glyph metrics.</summary>
public sealed class FontFace
{
    private readonly Dictionary<int, Glyph> _glyphs;

    public FontFace(int pixelSize, float lineHeight, float ascent, float descent, Texture atlas, IEnumerable<Glyph> glyphs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        PixelSize = pixelSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        Descent = descent;
        Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        _glyphs = glyphs.ToDictionary(g => g.CodePoint);
    }

    /// <summary>The em size the atlas was rendered at, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Distance between baselines, in pixels at <see cref="PixelSize"/>.</summary>
    public float LineHeight { get; }

    /// <summary>Height above the baseline, positive.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    public float Descent { get; }

    public Texture Atlas { get; }

    public int GlyphCount => _glyphs.Count;

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    public bool Contains(int codePoint) => _glyphs.ContainsKey(codePoint);
}
