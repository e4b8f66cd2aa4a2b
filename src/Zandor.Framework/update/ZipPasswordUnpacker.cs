/*
 * Unpacks a password-protected zip on the calling thread, entry by entry in plan order. The
 * entries are listed first and ZipEntryRules.Check judges them all, so a refusal comes before any
 * file is written. The loop then asks the callback about each planned entry, creates folders and
 * writes the files through one shared buffer.
 */
using ICSharpCode.SharpZipLib.Zip;

namespace Zandor.Framework.Update;

/// <summary>
/// Unpacks an archive protected by a password (traditional zip encryption, which the standard reader cannot open),
/// under the same rules as <see cref="ZipUnpacker"/>. A wrong password fails like damaged data.
/// </summary>
internal static class ZipPasswordUnpacker
{
    public static void Unpack(Stream input, string outputPath, string password, UnzipCallback cb, ZipLimits limits)
    {
        var root = Path.GetFullPath(outputPath);
        // "/data/out" becomes "/data/out/", while a path already ending in a separator is kept.
        root = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(root);
        using var archive = new ZipFile(input, leaveOpen: true) { Password = password };
        var entries = new List<ZipEntry>((int)archive.Count);
        foreach (ZipEntry e in archive)
        {
            entries.Add(e);
        }

        // Same order as entries, so an index from the plan fits both lists.
        var metas = entries.Select(e => new ZipEntryMeta(e.Name, e.Size, e.CompressedSize, e.ExternalFileAttributes, (uint)e.Crc)).ToList();
        var plan = ZipEntryRules.Check(metas, root, input.CanSeek ? input.Length : 0, limits);
        var buffer = new byte[ZipUnpacker.BufferSize];
        foreach (var (index, info, target) in plan)
        {
            if (!cb.OnPreUnzip(info))
            {
                continue;
            }

            if (info.IsDirectory)
            {
                ZipEntryRules.CreateFolder(root, target);
                continue;
            }

            // Skipped after OnPreUnzip has run; neither these files nor folders reach OnPostUnzip.
            if (target.EndsWith(".meta", StringComparison.Ordinal))
            {
                continue;
            }

            ZipEntryRules.CreateFolder(root, Path.GetDirectoryName(target)!);
            try
            {
                using var source = archive.GetInputStream(entries[index]);
                ZipEntryRules.Write(source, metas[index], target, buffer);
            }
            catch (ZipException e)
            {
                // Rethrown so that callers meet the same exception type as for damaged data.
                throw new InvalidDataException($"entry '{info.Name}' cannot be read: {e.Message}", e);
            }

            cb.OnPostUnzip(info);
        }
    }
}
