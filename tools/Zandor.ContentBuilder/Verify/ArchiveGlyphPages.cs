using System.IO.Compression;
using Zandor.Engine.Decoding;
using Zandor.Engine.ResourceLoading;
using Zandor.Framework.Update;

namespace Zandor.ContentBuilder.Verify;

/// <summary>
/// The glyph pages inside a published archive, read as a client reads them after unpacking: the index parses, every
/// page it names is an entry of the same (signed) archive and a picture its glyphs fit in, and nothing else lies in
/// the pages' folder.
/// </summary>
internal static class ArchiveGlyphPages
{
    private const long MaxEntryBytes = 64L << 20;

    /// <summary>Null when the archive carries no pages or well-formed ones; otherwise what is wrong, naming the entry.</summary>
    public static string? Refusal(string archivePath, string folder)
    {
        var prefix = $"{folder}/{GlyphPages.Folder}/";
        var index = folder + "/" + GlyphPages.IndexEntry;
        try
        {
            using var zip = ZipFile.OpenRead(archivePath);
            var pages = zip.Entries.Where(e => e.FullName.StartsWith(prefix, StringComparison.Ordinal) && e.FullName.Length > prefix.Length).ToList();
            if (pages.Count == 0)
            {
                return null;
            }

            if (zip.GetEntry(index) is not { } indexEntry)
            {
                return $"it carries {pages[0].FullName} but no glyph page index {index}";
            }

            var named = new HashSet<string>(StringComparer.Ordinal) { index };
            var font = GlyphPageFile.Parse(Read(indexEntry), index, page =>
            {
                var entry = zip.GetEntry(prefix + page);
                if (entry != null)
                {
                    named.Add(entry.FullName);
                }

                return entry == null ? null : Read(entry);
            });
            var stray = pages.FirstOrDefault(p => !named.Contains(p.FullName));
            return stray != null ? $"{stray.FullName} is not a page its glyph page index names"
                : font.Faces.Count == 0 ? $"{index} has no faces" : null;
        }
        catch (AssetFormatException e)
        {
            return $"{index} or a page it names is malformed: {e.Message}";
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return $"its glyph pages cannot be read: {e.Message}";
        }
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes)
        {
            throw new InvalidDataException($"{entry.FullName} is larger than {MaxEntryBytes} bytes");
        }

        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
