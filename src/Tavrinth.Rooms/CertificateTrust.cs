using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tavrinth.Rooms;

/// <summary>Checks a TLS peer against a fixed set of trusted certificates instead of the system's roots.</summary>
public static class CertificateTrust
{
    /// <summary>
    /// A validation callback that accepts a peer only when its name matches and its chain ends in one of
    /// <paramref name="roots"/> (a self-signed certificate may be its own root).
    /// </summary>
    public static RemoteCertificateValidationCallback Only(X509Certificate2Collection roots) =>
        (_, certificate, _, errors) => IsTrusted(roots, certificate, errors);

    /// <summary>
    /// The system's usual validation, and besides it exactly <paramref name="own"/>: servers of one deployment that
    /// share a certificate accept each other at addresses the certificate does not name (a node's pod address).
    /// </summary>
    public static RemoteCertificateValidationCallback SystemOrOwn(X509Certificate2 own)
    {
        var ownHash = own.GetCertHash(HashAlgorithmName.SHA256);
        return (_, certificate, _, errors) => errors == SslPolicyErrors.None
            || (certificate is not null && certificate.GetCertHash(HashAlgorithmName.SHA256).AsSpan().SequenceEqual(ownHash));
    }

    public static bool IsTrusted(X509Certificate2Collection roots, X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (certificate is null || (errors & (SslPolicyErrors.RemoteCertificateNameMismatch
                                              | SslPolicyErrors.RemoteCertificateNotAvailable)) != 0)
        {
            return false;
        }
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.AddRange(roots);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate as X509Certificate2 ?? new X509Certificate2(certificate));
    }
}
