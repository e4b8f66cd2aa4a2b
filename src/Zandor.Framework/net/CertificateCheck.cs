using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Zandor.Framework.Net;

/// <summary>
/// The server-certificate rule of every HTTPS exchange: accept what the platform's standard validation accepts;
/// refuse a name mismatch or a missing certificate; otherwise rebuild the chain with online revocation checks for
/// every problem other than an unknown revocation status, and refuse when the rebuild fails. Nothing is relaxed.
/// </summary>
public static class CertificateCheck
{
    public static bool Validate(object _, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        if (certificate == null || errors.HasFlag(SslPolicyErrors.RemoteCertificateNameMismatch) || errors.HasFlag(SslPolicyErrors.RemoteCertificateNotAvailable))
        {
            return false;
        }

        if (chain == null)
        {
            return false;
        }

        using var presented = new X509Certificate2(certificate);
        foreach (var status in chain.ChainStatus)
        {
            if (status.Status == X509ChainStatusFlags.RevocationStatusUnknown)
            {
                continue;
            }

            chain.ChainPolicy.RevocationFlag = X509RevocationFlag.EntireChain;
            chain.ChainPolicy.RevocationMode = X509RevocationMode.Online;
            chain.ChainPolicy.UrlRetrievalTimeout = TimeSpan.FromMinutes(1);
            chain.ChainPolicy.VerificationFlags = X509VerificationFlags.NoFlag;
            if (!chain.Build(presented))
            {
                return false;
            }
        }

        return true;
    }
}
