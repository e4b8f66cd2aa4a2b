/*
 * Builds bundle archives in memory for the update tests and reads back what was installed. Bundle,
 * Manifest and Signed each return a path with its bytes, and Zip packs such pairs into one
 * archive. InstalledText later opens the unpacked bundle from the writable folder, relying on the
 * same "AssetBundle/resource/" layout and the entry name v.txt.
 */
using System.IO.Compression;
using System.Text;
using Zandor.Engine.Bundles;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update.Bundles;

/// <summary>Bundle archives as the content builder makes them: files under "AssetBundle/", a manifest, content bundles.</summary>
internal static class BundleFixtures
{
    /// <summary>A bundle "resource/&lt;name&gt;" whose entry "v.txt" holds <paramref name="text"/>.</summary>
    public static (string Path, byte[] Bytes) Bundle(string name, string text) =>
        ("resource/" + name, AssetBundleWriter.ToBytes(new Dictionary<string, byte[]> { ["v.txt"] = Encoding.UTF8.GetBytes(text) }));

    /// <summary>
    /// Lists the bundles with no dependencies, adding the same "resource/" prefix as Bundle so that
    /// the names match.
    /// </summary>
    public static (string Path, byte[] Bytes) Manifest(params string[] bundles) =>
        ("AssetBundle", AssetBundleWriter.ToBytes(new Dictionary<string, byte[]>
        {
            [AssetBundleManifest.EntryName] = AssetBundleManifest.FromDirect(bundles.ToDictionary(b => "resource/" + b, _ => Array.Empty<string>())).ToJson(),
        }));

    /// <summary>The signed manifest of a bundle archive installing <paramref name="version"/> (a patch from <paramref name="from"/>).</summary>
    public static (string Path, byte[] Bytes) Signed(string version, string? from = null, string minAppVersion = "1.0.0") =>
        (ContentManifest.FileName, new ContentManifest(ContentManifest.BundlesKind, version, from, minAppVersion).ToJson());

    public static byte[] Zip(params (string Path, byte[] Bytes)[] files) => Zip(CompressionLevel.Optimal, files);

    public static byte[] Zip(CompressionLevel level, params (string Path, byte[] Bytes)[] files)
    {
        using var stream = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because its directory is
        // written at that point; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in files)
            {
                // The top folder is added here, so callers pass paths without it.
                using var s = zip.CreateEntry("AssetBundle/" + path, level).Open();
                s.Write(bytes);
            }
        }

        return stream.ToArray();
    }

    public static string InstalledText(string writable, string bundle)
    {
        using var file = AssetBundleFile.Open(Path.Combine(writable, "AssetBundle", "resource", bundle));
        return Encoding.UTF8.GetString(file.Read("v.txt")!);
    }
}
