using Zandor.ContentBuilder.Scripts;
using Zandor.Framework.Update;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// Signs a bundle archive like the script archives, beside it as archive + ".sig". A signature that still holds for
/// unchanged bytes is kept, so a rebuild of the same bundles changes no file.
/// </summary>
internal static class BundleSigning
{
    public static void SignFile(BuildContext context, string archive)
    {
        var key = ScriptArchive.SigningKey(context);
        var sig = archive + ContentSignature.Extension;
        string? stillValid;
        try
        {
            stillValid = ContentSignature.Check(archive, sig, [ContentSignature.PublicKeyOf(key)]);
        }
        catch (ArgumentException e)
        {
            throw new ContentBuildException($"The signing key is not an ECDSA P-256 private key in PEM: {e.Message}");
        }

        if (stillValid != null)
        {
            context.WriteIfChanged(sig, ContentSignature.Sign(File.ReadAllBytes(archive), key));
        }
    }
}
