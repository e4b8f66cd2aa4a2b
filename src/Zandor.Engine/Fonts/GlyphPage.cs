using Zandor.Engine.Rendering;

namespace Zandor.Engine.Fonts;

/// <summary>
/// An extra texture of glyphs for one face, added after the font was loaded by the content that needs them.
/// <see cref="Source"/> names what brought it (one page per source and face).
/// </summary>
public sealed class GlyphPage
{
    private readonly Dictionary<int, Glyph> _glyphs;

    public GlyphPage(string source, Texture texture, IEnumerable<Glyph> glyphs)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        Source = source;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        _glyphs = glyphs.ToDictionary(g => g.CodePoint);
    }

    public string Source { get; }

    public Texture Texture { get; }

    public int GlyphCount => _glyphs.Count;

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);
}
