using System.Security.Cryptography;

namespace Zandor.Framework.Update;

/// <summary>
/// Detached signatures of content archives: ECDSA P-256 over SHA-256, the DER signature in "&lt;archive&gt;.sig" beside
/// the archive. A script archive is code, so nothing is unpacked unless one of the configured public keys signed it.
/// </summary>
public static class ContentSignature
{
    public const string Extension = ".sig";

    /// <summary>Signs <paramref name="data"/> with a PEM private key (PKCS#8 or SEC1).</summary>
    public static byte[] Sign(byte[] data, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
    }

    /// <summary>The base64 SubjectPublicKeyInfo of a PEM private key: the value the local configuration lists.</summary>
    public static string PublicKeyOf(string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>
    /// Null when the file at <paramref name="archivePath"/> carries a valid signature in <paramref name="signaturePath"/>
    /// by one of <paramref name="publicKeys"/>; otherwise why not.
    /// </summary>
    public static string? Check(string archivePath, string signaturePath, IReadOnlyList<string> publicKeys)
    {
        ArgumentNullException.ThrowIfNull(publicKeys);
        if (publicKeys.Count == 0)
        {
            return "no content signing key is configured";
        }

        if (!File.Exists(archivePath))
        {
            return $"{archivePath} is missing";
        }

        if (!File.Exists(signaturePath))
        {
            return $"{archivePath} is unsigned ({signaturePath} is missing)";
        }

        byte[] hash;
        byte[] signature;
        try
        {
            using (var file = File.OpenRead(archivePath))
            {
                hash = SHA256.HashData(file);
            }

            signature = File.ReadAllBytes(signaturePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{archivePath} cannot be read: {e.Message}";
        }

        foreach (var text in publicKeys)
        {
            try
            {
                using var key = ECDsa.Create();
                key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text), out _);
                if (key.VerifyHash(hash, signature, DSASignatureFormat.Rfc3279DerSequence))
                {
                    return null;
                }
            }
            catch (Exception e) when (e is CryptographicException or FormatException)
            {
                // A damaged key entry cannot vouch for anything; the others may.
            }
        }

        return $"{archivePath} is not signed by a trusted key (modified, or signed with another key)";
    }
}
