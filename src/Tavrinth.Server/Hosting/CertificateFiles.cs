using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tavrinth.Server;

/// <summary>Loads certificates with their keys from PKCS#12 or PEM files.</summary>
public static class CertificateFiles
{
    /// <summary>
    /// A certificate with its private key: PEM when <paramref name="keyPath"/> is given, else PKCS#12. Errors name
    /// the file, never the password.
    /// </summary>
    public static X509Certificate2 LoadWithKey(string path, string? keyPath, string? password)
    {
        try
        {
            if (!string.IsNullOrWhiteSpace(keyPath))
            {
                using var pem = string.IsNullOrEmpty(password)
                    ? X509Certificate2.CreateFromPemFile(path, keyPath)
                    : X509Certificate2.CreateFromEncryptedPemFile(path, password, keyPath);
                // An ephemeral PEM key cannot back a TLS server everywhere; a PKCS#12 round trip gives a usable one.
                return X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
            }
            return X509CertificateLoader.LoadPkcs12FromFile(path, password);
        }
        catch (CryptographicException error)
        {
            throw new InvalidOperationException($"The certificate \"{path}\" could not be read: {error.Message}", error);
        }
    }

    /// <summary>Every certificate of a PEM file (a CA bundle, say).</summary>
    public static X509Certificate2Collection LoadBundle(string path)
    {
        var bundle = new X509Certificate2Collection();
        bundle.ImportFromPemFile(path);
        if (bundle.Count == 0)
        {
            throw new InvalidOperationException($"\"{path}\" holds no PEM certificate.");
        }
        return bundle;
    }
}
