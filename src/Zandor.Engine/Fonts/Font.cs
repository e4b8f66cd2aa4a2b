namespace Zandor.Engine.Fonts;

/// <summary>
/// A font as the game uses it: the same glyphs rendered at a few pixel sizes. Text picks the smallest face at least
/// as large as the size it is drawn at (else the largest) and scales it.
/// </summary>
public sealed class Font
{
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

    public override string ToString() => $"Font '{Name}'";
}
