using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Reads an index of extra glyph pages, written in the format of a font file (<see cref="FontFile"/>) whose textures
/// are PNG pages beside it, into a font that <see cref="Font.SetPages"/> hands to the running font.
/// </summary>
public static class GlyphPageFile
{
    /// <param name="index">The index's bytes.</param>
    /// <param name="name">The index's file name, for messages.</param>
    /// <param name="readPage">The bytes of a page the index names, or none when there is no such file.</param>
    /// <exception cref="AssetFormatException">The index or a page is malformed or missing; the message says which.</exception>
    public static Font Parse(byte[] index, string name, Func<string, byte[]?> readPage)
    {
        ArgumentNullException.ThrowIfNull(index);
        ArgumentNullException.ThrowIfNull(readPage);
        return FontFile.Parse(index, name, texture =>
        {
            if (!IsPlainName(texture))
            {
                return (null, "a page name must be a plain file name");
            }

            var bytes = readPage(texture + ".png");
            if (bytes == null)
            {
                return (null, $"no page {texture}.png beside the index");
            }

            try
            {
                return (PngDecoder.Decode(bytes, texture), null);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (null, $"{texture}.png: {e.Message}");
            }
        });
    }

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') && name[0] != '.';
}
