using Zandor.Engine.Decoding;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Framework.Update;

/// <summary>
/// The glyph pages a published archive carries for the characters of its texts that the packaged glyph atlas lacks:
/// "Glyphs/Main.glyphs.json" (the index, in the font file's format) and the PNG pages it names, inside the archive's
/// top folder, so the archive's signature covers them. Installed content hands them to the running font.
/// </summary>
public static class GlyphPages
{
    public const string Folder = "Glyphs";

    public const string IndexName = "Main.glyphs.json";

    /// <summary>The resource path of the font the pages extend.</summary>
    public const string FontPath = "Fonts/Main";

    /// <summary>The index's path inside an archive's top folder.</summary>
    public const string IndexEntry = Folder + "/" + IndexName;

    /// <summary>Null when <paramref name="contentFolder"/> carries no pages or well-formed ones; otherwise why not, naming the file.</summary>
    public static string? Check(string contentFolder)
    {
        try
        {
            Read(contentFolder);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The pages of <paramref name="contentFolder"/>, or none when it carries none.
    /// </summary>
    /// <exception cref="InvalidDataException">The index or a page is malformed; the message names the file.</exception>
    public static Engine.Fonts.Font? Read(string contentFolder)
    {
        var folder = PathGuard.TryCombine(contentFolder, Folder);
        var index = folder == null ? null : PathGuard.TryCombine(folder, IndexName);
        if (index == null || !File.Exists(index))
        {
            return null;
        }

        try
        {
            return GlyphPageFile.Parse(File.ReadAllBytes(index), IndexName, page =>
            {
                var path = PathGuard.Combine(folder!, page);
                return File.Exists(path) ? File.ReadAllBytes(path) : null;
            });
        }
        catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException or UnsafePathException)
        {
            throw new InvalidDataException($"The glyph pages {index} are malformed: {e.Message}", e);
        }
    }

    /// <summary>
    /// Hands the pages of <paramref name="contentFolder"/> to the running font under <paramref name="source"/>, replacing
    /// what that source gave before (a folder without pages removes them). Malformed pages are left out and the
    /// returned error names the file; the rest of the content is unaffected.
    /// </summary>
    public static string? Register(Resources resources, string contentFolder, string source)
    {
        ArgumentNullException.ThrowIfNull(resources);
        try
        {
            resources.SetFontPages(FontPath, source, Read(contentFolder));
            return null;
        }
        catch (InvalidDataException e)
        {
            resources.SetFontPages(FontPath, source, null);
            return e.Message;
        }
        catch (ArgumentException e)
        {
            resources.SetFontPages(FontPath, source, null);
            return $"The glyph pages under {contentFolder} do not fit the font: {e.Message}";
        }
    }
}
