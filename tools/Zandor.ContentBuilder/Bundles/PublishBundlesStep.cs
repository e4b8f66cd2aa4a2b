/*
 * Appends one version to the bundle chain of the server tree. Run takes the version the chain ends
 * at, loads that version's file hashes, hashes the build on disk and packs the files whose hash
 * differs or is new. The hash list it leaves in versions/ is what the next run compares with, so
 * those lists must stay together with WebAppConfig.json. The config is written after the patch and
 * the lists, so a run that fails earlier leaves the chain as it was. PublishedTree.Verify is
 * called last, on the complete tree.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// "publish-bundles --version V [--name N]": compares the last bundles build (out/bundles, made by "bundles") with the
/// version the chain ends at, and writes the patch holding only the changed bundles as
/// AssetBundle/AssetBundle.&lt;from&gt;_&lt;name&gt;.zip (signed) into the server tree, the new version's file hashes beside it
/// (AssetBundle/versions/), and the step at the end of the chain in WebAppConfig.json. The chain starts at the
/// packaged bundles' version, whose hashes come from the packaged archive. Characters of the bundles' texts that the
/// packaged glyph atlas lacks travel as glyph pages (AssetBundle/Glyphs/), files of the version like the bundles.
/// </summary>
public sealed class PublishBundlesStep : IBuildStep
{
    public string Name => "publish-bundles";

    /// <summary>
    /// One above publish-scripts, so when both are named the scripts go first; both rewrite
    /// WebAppConfig.json, and this step reads it only once its own Run starts.
    /// </summary>
    public int Order => 82;

    public bool RunsByDefault => false;

    public void Run(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var tree = context.Option("--server-content", Path.Combine(context.RepositoryRoot, "server-content"));
        var version = context.Option("--version", "");
        if (!Zandor.Framework.Update.ContentVersion.IsDotted(version))
        {
            throw new ContentBuildException($"publish-bundles needs --version X.Y.Z (got '{version}').");
        }

        var name = context.Option("--name", version);
        // The name becomes part of the patch's file name, so it is checked before anything is
        // written.
        if (!Zandor.Framework.Update.ContentVersion.IsPatchName(name))
        {
            throw new ContentBuildException($"--name '{name}' may hold only letters, digits, '.', '-' and '_', starting with a letter or digit.");
        }

        var configPath = Path.Combine(tree, "WebAppConfig.json");
        var config = ReadObject(configPath);
        var chain = config["SourceDcitionary"] as JsonArray ?? [];
        var names = config["SourceNamesDcitionary"] as JsonArray ?? [];
        var packagedVersion = PackagedVersion(context);
        // A chain of 1.0.0, 1.0.1 gives 1.0.1; an empty chain gives the packaged version.
        var from = chain.Count > 0 ? chain[^1]!.GetValue<string>() : packagedVersion;
        // The second test matters for an empty chain, where the packaged version is not yet an
        // entry that the first test could find.
        if (chain.Any(v => v!.GetValue<string>() == version) || version == from)
        {
            throw new ContentBuildException($"Version {version} is in the chain already.");
        }

        var versions = Path.Combine(tree, "AssetBundle", "versions");
        // A stored list wins. Without one, only the packaged version can be hashed afresh, from
        // its archive; for another version nothing tells which files changed, so the step stops.
        var before = File.Exists(Path.Combine(versions, from + ".json"))
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(versions, from + ".json")))!
            : from == packagedVersion ? HashesOfArchive(context.ResourcePath(BundlesStep.PackagedArchive)) : throw new ContentBuildException($"No file hashes of version {from} under {versions}.");
        var build = BundlesStep.BuildFolder(context);
        if (!Directory.Exists(build))
        {
            throw new ContentBuildException($"No bundles build in {build}: run the bundles step first.");
        }

        // Keys are paths relative to the build with forward slashes, the form the hash lists use,
        // so they match on Windows too.
        var now = Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(build, f).Replace('\\', '/'), f => File.ReadAllBytes(f), StringComparer.Ordinal);

        // The pages are files of the version like the bundles: a patch carries them when they changed.
        foreach (var (page, bytes) in Scripts.PublishedGlyphs.Pages(context, BundleTexts(build)))
        {
            now[page] = bytes;
        }
        // With a and b in the old list, and a build holding a unchanged, b altered and c added,
        // the patch gets b and c.
        var changed = now.Where(f => !before.TryGetValue(f.Key, out var h) || h != Hash(f.Value)).ToList();
        var patchPath = Path.Combine(tree, "AssetBundle", $"AssetBundle.{from}_{name}.zip");
        var manifest = new Zandor.Framework.Update.ContentManifest(Zandor.Framework.Update.ContentManifest.BundlesKind, version, from, PackagedConfig.MinAppVersion(context));
        context.WriteIfChanged(patchPath, BundleArchive.Zip(changed, manifest));
        BundleSigning.SignFile(context, patchPath);
        Directory.CreateDirectory(versions);
        // On the first publish this stores the hashes taken from the packaged archive, so the
        // starting version has a list like the later ones.
        WriteJson(context, Path.Combine(versions, from + ".json"), before);
        WriteJson(context, Path.Combine(versions, version + ".json"), now.ToDictionary(f => f.Key, f => Hash(f.Value)));

        // The first publish also records where the chain starts: packaged 1.0.0 and new 1.0.1 give
        // a chain of both.
        if (chain.Count == 0)
        {
            chain.Add(from);
        }

        // Names and versions are matched by index. Missing names are filled with the version
        // itself, so the name added below lands at the same index as its version.
        while (names.Count < chain.Count)
        {
            names.Add(chain[names.Count]!.GetValue<string>());
        }

        chain.Add(version);
        names.Add(name);
        // Arrays created above because the config had none belong to it only after this
        // assignment.
        config["SourceDcitionary"] = chain;
        config["SourceNamesDcitionary"] = names;
        context.WriteIfChanged(configPath, JsonSerializer.SerializeToUtf8Bytes(config, new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));
        Console.WriteLine($"   {from} -> {version} ({name}): {changed.Count} changed bundle(s) in {patchPath}");
        Verify.PublishedTree.Verify(context, tree);
    }

    // The texts the bundles can show: the string values of their JSON entries.
    private static List<Atlas.ShownText> BundleTexts(string build)
    {
        var texts = new List<Atlas.ShownText>();
        // Sorted here and for the entries below, so the texts come in the same order however the
        // file system lists the files.
        foreach (var path in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                // Each file under the build is opened as a bundle; one in another format stops the
                // step.
                using var bundle = Zandor.Engine.Bundles.AssetBundleFile.Open(path);
                foreach (var name in bundle.Names.Where(n => n.EndsWith(".json", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
                {
                    // An entry that reads as null counts as empty text. The second argument,
                    // bundle path and entry name, tells where a text came from.
                    texts.AddRange(Atlas.ShownTexts.FromJson(System.Text.Encoding.UTF8.GetString(bundle.Read(name) ?? []), $"{Path.GetRelativePath(build, path)}:{name}"));
                }
            }
            catch (Exception e) when (e is Zandor.Engine.Bundles.AssetBundleFormatException or InvalidDataException or IOException)
            {
                throw new ContentBuildException($"The bundle {path} cannot be read for its texts: {e.Message}");
            }
        }

        return texts;
    }

    /// <summary>
    /// Falls back to 1.0.0 when the member is missing or null.
    /// </summary>
    private static string PackagedVersion(BuildContext context) =>
        ReadObject(context.ResourcePath("Configs/CommonConfig.json"))["AssetBundleVersion"]?.GetValue<string>() ?? "1.0.0";

    private static Dictionary<string, string> HashesOfArchive(string zip)
    {
        using var archive = System.IO.Compression.ZipFile.OpenRead(zip);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // The length test drops folder entries, and empty files with them. The manifest describes
        // the archive and is no file of the version, so it is left out of the comparison.
        foreach (var e in archive.Entries.Where(e => e.FullName.StartsWith("AssetBundle/", StringComparison.Ordinal) && e.Length > 0
            && e.FullName != Zandor.Framework.Update.ContentManifest.EntryName("AssetBundle")))
        {
            using var s = e.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            // Cutting the top folder makes the key match a build path: AssetBundle/ui/a becomes
            // ui/a.
            result[e.FullName["AssetBundle/".Length..]] = Hash(m.ToArray());
        }

        return result;
    }

    /// <summary>
    /// Uppercase hex, 64 characters. Lists are compared as plain strings, so a change of form here
    /// would make all files look changed against stored lists.
    /// </summary>
    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private static JsonObject ReadObject(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new ContentBuildException($"{path} is not a JSON object.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentBuildException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Sorted by key, so equal hashes give equal bytes whatever order the dictionary holds them in.
    /// </summary>
    private static void WriteJson(BuildContext context, string path, Dictionary<string, string> hashes) =>
        context.WriteIfChanged(path, JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(hashes, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true }));
}
