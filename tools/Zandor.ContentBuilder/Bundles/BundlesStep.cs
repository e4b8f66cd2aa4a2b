/*
 * Runs BundleSet.Build and writes its result as loose files on each run, and as the signed
 * packaged archive when the variant is 0 or --package is given.
 */
namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// Builds the lobby's bundles into out/bundles/AssetBundle/ (what publish-bundles compares) and packs them as the
/// packaged archive resources/StreamingAssets/Android/AssetBundle.zip. "--variant N" draws a later art variant.
/// </summary>
public sealed class BundlesStep : IBuildStep
{
    public string Name => "bundles";

    public int Order => 60;

    public void Run(BuildContext context)
    {
        // A value that is not an integer throws here, before anything on disk has changed.
        var variant = int.Parse(context.Option("--variant", "0"), System.Globalization.CultureInfo.InvariantCulture);
        var bundles = BundleSet.Build(context, variant);
        var folder = BuildFolder(context);
        if (Directory.Exists(folder))
        {
            // Removes bundles that are no longer built. Coming after Build, it leaves the previous
            // output in place when building fails.
            Directory.Delete(folder, recursive: true);
        }

        foreach (var (path, bytes) in bundles)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }

        // Other variants stay out of the package unless asked for, so building a later look does
        // not replace the packaged one.
        if (variant == 0 || context.Options.ContainsKey("--package"))
        {
            var archive = context.ResourcePath(PackagedArchive);
            var manifest = new Zandor.Framework.Update.ContentManifest(
                Zandor.Framework.Update.ContentManifest.BundlesKind, PackagedConfig.String(context, "AssetBundleVersion"), null, PackagedConfig.MinAppVersion(context));
            context.WriteIfChanged(archive, BundleArchive.Zip(bundles, manifest));
            // Signing reads the archive back from disk, so it must follow the write.
            BundleSigning.SignFile(context, archive);
        }

        Console.WriteLine($"   {bundles.Count} bundles (variant {variant}) in {folder}");
    }

    public const string PackagedArchive = "StreamingAssets/Android/AssetBundle.zip";

    public static string BuildFolder(BuildContext context) => Path.Combine(context.RepositoryRoot, "out", "bundles", "AssetBundle");
}
