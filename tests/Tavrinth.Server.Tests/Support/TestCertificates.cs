using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tavrinth.Server.Tests.Support;

/// <summary>Certificates made for one test: a self-signed server certificate, or a CA that signs leaves.</summary>
internal static class TestCertificates
{
    private static DateTimeOffset NotBefore => TimeProvider.System.GetUtcNow().AddMinutes(-5);

    private static DateTimeOffset NotAfter => TimeProvider.System.GetUtcNow().AddHours(1);

    /// <summary>A self-signed certificate for "localhost" and 127.0.0.1, usable by a TLS server.</summary>
    public static X509Certificate2 SelfSignedLocalhost()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return Usable(Request("CN=localhost", server: true, key)
            .CreateSelfSigned(NotBefore, NotAfter));
    }

    public static X509Certificate2 CertificateAuthority(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign, true));
        return Usable(request.CreateSelfSigned(NotBefore, NotAfter));
    }

    /// <summary>A leaf signed by <paramref name="authority"/>, for a server (localhost) or a client.</summary>
    public static X509Certificate2 SignedBy(X509Certificate2 authority, string subject, bool server)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Within the authority's own validity, which began a moment earlier.
        using var signed = Request(subject, server, key, authority).Create(authority, authority.NotBefore,
            authority.NotAfter.AddMinutes(-1), RandomNumberGenerator.GetBytes(8));
        return Usable(signed.CopyWithPrivateKey(key));
    }

    /// <summary>Writes the certificate with its key as a password-protected PKCS#12 file.</summary>
    public static string WritePkcs12(X509Certificate2 certificate, string folder, string password)
    {
        var path = Path.Combine(folder, $"{Guid.NewGuid():N}.pfx");
        File.WriteAllBytes(path, certificate.Export(X509ContentType.Pkcs12, password));
        return path;
    }

    /// <summary>Writes the certificate and its key as PEM files; returns (certificate, key).</summary>
    public static (string Certificate, string Key) WritePem(X509Certificate2 certificate, string folder)
    {
        var name = Guid.NewGuid().ToString("N");
        var certificatePath = Path.Combine(folder, name + ".crt");
        var keyPath = Path.Combine(folder, name + ".key");
        File.WriteAllText(certificatePath, certificate.ExportCertificatePem());
        File.WriteAllText(keyPath, certificate.GetECDsaPrivateKey()!.ExportPkcs8PrivateKeyPem());
        return (certificatePath, keyPath);
    }

    private static CertificateRequest Request(string subject, bool server, ECDsa key, X509Certificate2? issuer = null)
    {
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
        // Key identifiers tell apart certificates with the same subject when a chain is built.
        var keyId = new X509SubjectKeyIdentifierExtension(request.PublicKey, false);
        request.CertificateExtensions.Add(keyId);
        request.CertificateExtensions.Add(issuer is null
            ? X509AuthorityKeyIdentifierExtension.CreateFromSubjectKeyIdentifier(keyId)
            : X509AuthorityKeyIdentifierExtension.CreateFromCertificate(issuer, true, false));
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [server ? new Oid("1.3.6.1.5.5.7.3.1") : new Oid("1.3.6.1.5.5.7.3.2")], false));
        if (server)
        {
            var names = new SubjectAlternativeNameBuilder();
            names.AddDnsName("localhost");
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
        }
        return request;
    }

    /// <summary>A PKCS#12 round trip, so that the key is one a TLS stack can use on every platform.</summary>
    private static X509Certificate2 Usable(X509Certificate2 certificate)
    {
        using (certificate)
        {
            return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pkcs12), null);
        }
    }
}
