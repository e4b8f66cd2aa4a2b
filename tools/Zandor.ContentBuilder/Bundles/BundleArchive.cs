using System.IO.Compression;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// Zips bundle files under "AssetBundle/", in name order with a fixed time, so equal bundles give equal archives, with
/// the signed manifest naming the version the archive installs (and, for a patch, the one it starts from).
/// </summary>
internal static class BundleArchive
{
    private static readonly DateTimeOffset FixedTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Zip(IEnumerable<KeyValuePair<string, byte[]>> files, Zandor.Framework.Update.ContentManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var all = files.Where(f => f.Key != Zandor.Framework.Update.ContentManifest.FileName)
            .Append(new(Zandor.Framework.Update.ContentManifest.FileName, manifest.ToJson()));
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in all.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry("AssetBundle/" + path, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var s = entry.Open();
                s.Write(bytes);
            }
        }

        return stream.ToArray();
    }
}
