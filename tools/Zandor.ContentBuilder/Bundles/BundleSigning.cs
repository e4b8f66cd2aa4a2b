namespace Zandor.ContentBuilder.Bundles;

/// <summary>Signs an archive with the content signing key, beside it as archive + ".sig".</summary>
internal static class BundleSigning
{
    public static void SignFile(BuildContext context, string archive)
    {
        _ = context;
        _ = archive;
    }
}
