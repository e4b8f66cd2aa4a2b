using Zandor.Engine.Rendering;

namespace Zandor.Engine.Fonts;

/// <summary>
/// One pixel size of a font: its atlas texture and glyph metrics, and the extra glyph pages that content installed
/// after load brought (<see cref="Font.SetPages"/>). A glyph is looked up in the atlas first, then in the pages in the
/// order they were set, so an extra page never replaces a packaged glyph.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, Glyph> _glyphs;

    // Replaced whole, never changed in place: a layout reading the old array while a page is set sees a whole state.
    private GlyphPage[] _pages = [];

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

    /// <summary>Glyphs of the atlas itself, without the extra pages.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>The atlas's own glyphs (extra pages not included).</summary>
    public IEnumerable<Glyph> Glyphs => _glyphs.Values;

    /// <summary>The extra pages, in lookup order.</summary>
    public IReadOnlyList<GlyphPage> Pages => Volatile.Read(ref _pages);

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => TryGetGlyph(codePoint, out glyph, out _);

    /// <summary>The glyph and the texture it lies in: the atlas, or the first extra page that has it.</summary>
    public bool TryGetGlyph(int codePoint, out Glyph glyph, out Texture texture)
    {
        if (_glyphs.TryGetValue(codePoint, out glyph))
        {
            texture = Atlas;
            return true;
        }

        var pages = Volatile.Read(ref _pages);
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i].TryGetGlyph(codePoint, out glyph))
            {
                texture = pages[i].Texture;
                return true;
            }
        }

        texture = Atlas;
        return false;
    }

    public bool Contains(int codePoint) => TryGetGlyph(codePoint, out _, out _);

    /// <summary>Replaces the page of <paramref name="source"/> (adds it at the end when new; none removes it).</summary>
    internal void SetPage(string source, GlyphPage? page)
    {
        var pages = new List<GlyphPage>(Volatile.Read(ref _pages));
        var at = pages.FindIndex(p => p.Source == source);
        if (at >= 0 && page != null)
        {
            pages[at] = page;
        }
        else if (at >= 0)
        {
            pages.RemoveAt(at);
        }
        else if (page != null)
        {
            pages.Add(page);
        }

        Volatile.Write(ref _pages, [.. pages]);
    }
}
