namespace Zandor.Engine.Fonts;

/// <summary>
/// A font as the game uses it: the same glyphs rendered at a few pixel sizes. Text picks the smallest face at least
/// as large as the size it is drawn at (else the largest) and scales it.
/// </summary>
public sealed class Font
{
    private int _revision;

    public Font(string name, IEnumerable<FontFace> faces)
    {
        Name = name;
        Faces = [.. faces.OrderBy(f => f.PixelSize)];
        if (Faces.Count == 0)
        {
            throw new ArgumentException($"Font '{name}' has no faces.", nameof(faces));
        }
    }

    public string Name { get; }

    /// <summary>Faces by pixel size, smallest first.</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    public FontFace FaceFor(float size)
    {
        // Indexed: a foreach over the interface would box an enumerator each time a text is laid out.
        for (var i = 0; i < Faces.Count; i++)
        {
            if (Faces[i].PixelSize >= size)
            {
                return Faces[i];
            }
        }

        return Faces[^1];
    }

    public bool Contains(int codePoint) => Faces[0].Contains(codePoint);

    /// <summary>Goes up each time extra pages are set, so laid-out texts look their glyphs up again.</summary>
    public int Revision => Volatile.Read(ref _revision);

    /// <summary>
    /// Gives each face the page of the face of <paramref name="pages"/> with the same pixel size, replacing what
    /// <paramref name="source"/> set before; none removes the source's pages. Every face of <paramref name="pages"/>
    /// must match a face of this font, and this font must have no face the pages lack, so a text draws the same
    /// characters at every size; otherwise nothing changes.
    /// </summary>
    public void SetPages(string source, Font? pages)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        if (pages != null)
        {
            var sizes = string.Join(", ", Faces.Select(f => f.PixelSize));
            var pageSizes = string.Join(", ", pages.Faces.Select(f => f.PixelSize));
            if (sizes != pageSizes)
            {
                throw new ArgumentException($"The glyph pages of {source} have faces of {pageSizes} pixels; {this} has {sizes}.", nameof(pages));
            }
        }

        for (var i = 0; i < Faces.Count; i++)
        {
            Faces[i].SetPage(source, pages == null ? null : new GlyphPage(source, pages.Faces[i].Atlas, pages.Faces[i].Glyphs));
        }

        Interlocked.Increment(ref _revision);
    }

    public override string ToString() => $"Font '{Name}'";
}
