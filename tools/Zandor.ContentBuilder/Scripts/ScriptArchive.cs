using System.Text.Json;
using Zandor.Framework.Script;
using Zandor.Framework.Update;

namespace Zandor.ContentBuilder.Scripts;

/// <summary>
/// Packs a script folder the way the game installs it: every .lua and .proto (but the package's tests) scrambled, laid under a folder named
/// LuaScripts, zipped with sorted entries and one fixed time (so the same sources give the same bytes), and signed.
/// </summary>
public static class ScriptArchive
{
    public const string ArchiveName = "LuaScripts.zip";

    public const string VersionFileName = "LuaSourceVersion.json";

    /// <summary>The time stamped on every entry.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public const string TestsFolder = "tests";

    private static readonly string[] Extensions = [".lua", ".proto"];

    // The build runs in no world, so it keeps its own scrambler rather than a world's singleton.
    private static readonly LuaEncryption Scrambler = new();

    /// <summary>
    /// The archive's bytes for the sources under <paramref name="sourceDir"/>, stamped with the signed manifest of
    /// script version <paramref name="version"/> for applications from <paramref name="minAppVersion"/> on, with
    /// <paramref name="extraFiles"/> (paths under the LuaScripts folder: the glyph pages) laid in beside the sources.
    /// </summary>
    public static byte[] Pack(string sourceDir, int version, string minAppVersion, IReadOnlyDictionary<string, byte[]>? extraFiles = null)
    {
        if (!Directory.Exists(sourceDir))
        {
            throw new ContentBuildException($"The script folder {sourceDir} does not exist (choose one with --source DIR).");
        }

        var files = Directory.GetFiles(sourceDir, "*", SearchOption.AllDirectories)
            .Where(f => Extensions.Contains(Path.GetExtension(f), StringComparer.Ordinal) && !IsTest(sourceDir, f))
            .ToList();
        if (files.Count == 0)
        {
            throw new ContentBuildException($"The script folder {sourceDir} holds no .lua or .proto file.");
        }

        var stage = Path.Combine(Path.GetTempPath(), "zandor-scripts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var root = Path.Combine(stage, "LuaScripts");
            foreach (var file in files)
            {
                var target = Path.Combine(root, Path.GetRelativePath(sourceDir, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, Scrambler.Conversion(File.ReadAllBytes(file)));
            }

            foreach (var (name, bytes) in extraFiles ?? new Dictionary<string, byte[]>())
            {
                var target = Path.Combine(root, name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }

            File.WriteAllBytes(Path.Combine(root, ContentManifest.FileName), Manifest(version, minAppVersion).ToJson());

            var zip = Path.Combine(stage, ArchiveName);
            if (!ZipPacker.Zip([root], zip, null, null, EntryTime))
            {
                throw new ContentBuildException($"Packing {sourceDir} failed.");
            }

            return File.ReadAllBytes(zip);
        }
        finally
        {
            Directory.Delete(stage, recursive: true);
        }
    }

    public static ContentManifest Manifest(int version, string minAppVersion) =>
        new(ContentManifest.ScriptsKind, version.ToString(System.Globalization.CultureInfo.InvariantCulture), null, minAppVersion);

    // The package's own tests (a "tests" folder) run during the build's tests and are not shipped.
    private static bool IsTest(string sourceDir, string file) =>
        Path.GetRelativePath(sourceDir, file).Split(Path.DirectorySeparatorChar).SkipLast(1).Contains(TestsFolder, StringComparer.Ordinal);

    /// <summary>The private key from <c>--signing-key FILE</c>, or the committed development key.</summary>
    public static string SigningKey(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var path = context.Option("--signing-key", Path.Combine(context.ContentDir, "keys", "development-signing-key.pem"));
        if (!context.Options.ContainsKey("--signing-key"))
        {
            Console.WriteLine("   signing with the DEVELOPMENT key (pass --signing-key FILE for a release)");
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentBuildException($"The signing key {path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the archive, its signature and the version file into <paramref name="folder"/>. A signature that still
    /// holds for unchanged bytes is kept, so a rebuild of the same sources changes no file.
    /// </summary>
    public static void Write(BuildContext context, string folder, byte[] archive, string privateKeyPem, int version)
    {
        ArgumentNullException.ThrowIfNull(context);
        var zipPath = Path.Combine(folder, ArchiveName);
        var sigPath = zipPath + ContentSignature.Extension;
        context.WriteIfChanged(zipPath, archive);
        string? stillValid;
        try
        {
            stillValid = ContentSignature.Check(zipPath, sigPath, [ContentSignature.PublicKeyOf(privateKeyPem)]);
        }
        catch (ArgumentException e)
        {
            throw new ContentBuildException($"The signing key is not an ECDSA P-256 private key in PEM: {e.Message}");
        }

        if (stillValid != null)
        {
            context.WriteIfChanged(sigPath, ContentSignature.Sign(archive, privateKeyPem));
        }

        var versionJson = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int> { ["Version"] = version });
        context.WriteIfChanged(Path.Combine(folder, VersionFileName), versionJson);
    }
}
