/*
 * Checks a published tree before clients see it: the script archives, then the asset bundle steps,
 * against the versions WebAppConfig.json announces. Verify loads that config and the signing keys,
 * and VerifyScripts and VerifyBundles work out which archives belong where and what each must
 * declare. Both hand every archive to Archive, which checks signature, manifest and glyph pages.
 * The first problem ends the run with a ContentBuildException; otherwise the number of checked
 * archives is returned.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zandor.Framework.Update;

namespace Zandor.ContentBuilder.Verify;

/// <summary>
/// The checks of "verify": what a client at any listed version would accept from this tree, the glyph pages an
/// archive carries included.
/// </summary>
public static class PublishedTree
{
    /// <summary>Checks the tree and returns how many archives it verified; the first bad file is named in the error.</summary>
    public static int Verify(BuildContext context, string tree)
    {
        ArgumentNullException.ThrowIfNull(context);
        var configPath = Path.Combine(tree, "WebAppConfig.json");
        var config = PackagedConfig.ReadObject(configPath);
        // The keys come from the packaged config in the build's resources, not from the tree being
        // checked, so the tree cannot name its own signers. A missing or non-list member gives an
        // empty list, which is refused below.
        var keys = PackagedConfig.ReadObject(context.ResourcePath(PackagedConfig.RelativePath))["ContentSigningKeys"] is JsonArray listed
            ? listed.Select(k => k?.GetValue<string>() ?? "").ToList()
            : [];
        if (keys.Count == 0)
        {
            throw new ContentBuildException($"{context.ResourcePath(PackagedConfig.RelativePath)} lists no ContentSigningKeys, so every archive would be refused.");
        }

        return VerifyScripts(context, tree, config, keys) + VerifyBundles(tree, config, keys);
    }

    private static int VerifyScripts(BuildContext context, string tree, JsonObject config, List<string> keys)
    {
        var announced = config["LuaVersion"] is JsonValue v && v.TryGetValue<int>(out var n) ? n
            : throw new ContentBuildException($"{Path.Combine(tree, "WebAppConfig.json")}: LuaVersion is not a number.");
        var folder = Path.Combine(tree, "LuaScripts");
        var count = 0;
        // Only a version newer than the packaged one has to be present, so it is checked without
        // first asking whether the file exists. With 5 packaged and 7 announced,
        // LuaScripts/7/LuaScripts.zip is required.
        if (announced > PackagedConfig.Int(context, "LuaVersion"))
        {
            Archive(Path.Combine(folder, announced.ToString(CultureInfo.InvariantCulture), "LuaScripts.zip"), keys, "LuaScripts",
                ContentManifest.ScriptsKind, announced.ToString(CultureInfo.InvariantCulture), null);
            count++;
        }

        if (!Directory.Exists(folder))
        {
            return count;
        }

        // Every version still on the server, and the debug address's copy, which carries the announced version.
        foreach (var dir in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            // The folder's name is the version its archive must be signed for. Folders without an
            // archive are passed over and not counted.
            if (name != announced.ToString(CultureInfo.InvariantCulture) && File.Exists(Path.Combine(dir, "LuaScripts.zip")))
            {
                Archive(Path.Combine(dir, "LuaScripts.zip"), keys, "LuaScripts", ContentManifest.ScriptsKind, name, null);
                count++;
            }
        }

        var debugCopy = Path.Combine(folder, "LuaScripts.zip");
        if (File.Exists(debugCopy))
        {
            // This copy is optional and has no version in its path, so it is held to the announced
            // one.
            Archive(debugCopy, keys, "LuaScripts", ContentManifest.ScriptsKind, announced.ToString(CultureInfo.InvariantCulture), null);
            count++;
        }

        return count;
    }

    private static int VerifyBundles(string tree, JsonObject config, List<string> keys)
    {
        var configPath = Path.Combine(tree, "WebAppConfig.json");
        var chain = Strings(config["SourceDcitionary"], configPath, "SourceDcitionary");
        var names = Strings(config["SourceNamesDcitionary"], configPath, "SourceNamesDcitionary");
        // The two lists are paired by index. Extra names are tolerated, but a version without a
        // name is not.
        if (names.Count < chain.Count)
        {
            throw new ContentBuildException($"{configPath}: SourceNamesDcitionary has {names.Count} names for {chain.Count} versions.");
        }

        // The whole list is validated before any bundle is opened, since file names are built from
        // these values. Versions must rise strictly, so a repeated version is refused too.
        for (var i = 0; i < chain.Count; i++)
        {
            if (!ContentVersion.IsDotted(chain[i]) || !ContentVersion.IsPatchName(names[i]))
            {
                throw new ContentBuildException($"{configPath}: step {i} ('{chain[i]}', '{names[i]}') is not a dotted version and a plain name.");
            }

            if (i > 0 && ContentVersion.Compare(chain[i], chain[i - 1]) <= 0)
            {
                throw new ContentBuildException($"{configPath}: version {chain[i]} does not come after {chain[i - 1]}.");
            }
        }

        // One signed step from each listed version to the next leads every listed version to the newest.
        for (var i = 1; i < chain.Count; i++)
        {
            // A step is named after the version it starts from and the name of the one it reaches.
            // With versions 1.0, 1.1 and names a, b, the file is AssetBundle.1.0_b.zip, signed as
            // 1.1 from 1.0. The first name appears in no file name.
            Archive(Path.Combine(tree, "AssetBundle", $"AssetBundle.{chain[i - 1]}_{names[i]}.zip"), keys, "AssetBundle",
                ContentManifest.BundlesKind, chain[i], chain[i - 1]);
        }

        // A chain of n versions has n - 1 steps; the Max keeps an empty chain at 0 instead of -1.
        return Math.Max(0, chain.Count - 1);
    }

    /// <summary>
    /// Runs the checks in order and stops at the first refusal, so the manifest and glyph pages are
    /// read only after the signature is accepted. A null "from" means the manifest must name no
    /// starting version, as for scripts.
    /// </summary>
    private static void Archive(string path, List<string> keys, string folder, string kind, string version, string? from)
    {
        var refusal = ContentSignature.Check(path, path + ContentSignature.Extension, keys);
        if (refusal == null)
        {
            try
            {
                var manifest = ContentManifest.Read(path, folder);
                refusal = manifest.Kind != kind ? $"it is a {manifest.Kind} archive, not a {kind} one"
                    : manifest.Version != version ? $"its signed version {manifest.Version} is not {version}, the version its place announces"
                    : manifest.From != from ? $"it is signed as a step from {manifest.From ?? "nothing"}, not from {from ?? "nothing"}"
                    : null;
            }
            catch (InvalidDataException e)
            {
                // An unreadable manifest becomes an ordinary refusal, so the error thrown below
                // still names the archive.
                refusal = e.Message;
            }

            refusal ??= ArchiveGlyphPages.Refusal(path, folder);
        }

        if (refusal != null)
        {
            throw new ContentBuildException($"{path}: {refusal}");
        }
    }

    /// <summary>
    /// An absent member counts as an empty list, but a wrong type or a single non-text entry
    /// throws; dropping the entry would shift the pairing of versions and names.
    /// </summary>
    private static List<string> Strings(JsonNode? node, string path, string member) => node switch
    {
        null => [],
        JsonArray a => [.. a.Select(x => x is JsonValue v && v.TryGetValue<string>(out var s) ? s
            : throw new ContentBuildException($"{path}: {member} holds a value that is not text."))],
        _ => throw new ContentBuildException($"{path}: {member} is not a list."),
    };
}
