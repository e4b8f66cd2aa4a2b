using Zandor.Engine.Fonts;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Extra glyph pages that installed content brings for a font, kept across unloads.</summary>
public sealed partial class Resources
{
    private readonly Dictionary<string, List<(string Source, Font Pages)>> _fontPages = [];

    /// <summary>
    /// Sets the glyph pages <paramref name="source"/> brings for the font at <paramref name="fontPath"/> (none removes
    /// them): the font, once loaded and whenever it is loaded again, falls through to them for the glyphs it lacks.
    /// </summary>
    /// <exception cref="ArgumentException">The pages' faces do not match the loaded font's; nothing changes.</exception>
    public void SetFontPages(string fontPath, string source, Font? pages)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        var p = NormalizePath(fontPath);
        object? loaded;
        lock (_lock)
        {
            loaded = _cache.GetValueOrDefault((p, typeof(Font)))?.Peek();
        }

        // The loaded font checks the pages first, so a mismatch is refused before it is kept.
        (loaded as Font)?.SetPages(source, pages);
        object? now;
        lock (_lock)
        {
            if (!_fontPages.TryGetValue(p, out var list))
            {
                list = [];
                _fontPages[p] = list;
            }

            list.RemoveAll(e => e.Source == source);
            if (pages != null)
            {
                list.Add((source, pages));
            }

            now = _cache.GetValueOrDefault((p, typeof(Font)))?.Peek();
        }

        // A load that finished in between read the pages before they were kept.
        if (now is Font other && !ReferenceEquals(other, loaded))
        {
            WithPages(p, other);
        }
    }

    private Font WithPages(string path, Font font)
    {
        List<(string Source, Font Pages)> pages;
        lock (_lock)
        {
            pages = _fontPages.TryGetValue(path, out var list) ? [.. list] : [];
        }

        foreach (var (source, set) in pages)
        {
            try
            {
                font.SetPages(source, set);
            }
            catch (ArgumentException e)
            {
                Log.LogError($"Resource '{path}': {e.Message}");
            }
        }

        return font;
    }
}
