namespace Tavrinth.Server;

/// <summary>
/// The servers' certificate: a PKCS#12 file (with <see cref="CertificatePassword"/> when it has one), or a PEM
/// certificate with its PEM key in <see cref="KeyPath"/>. The password comes from settings or the environment
/// and is never logged.
/// </summary>
public sealed class TlsOptions
{
    public string? CertificatePath { get; set; }

    /// <summary>PEM private key; when set, <see cref="CertificatePath"/> is read as PEM too.</summary>
    public string? KeyPath { get; set; }

    public string? CertificatePassword { get; set; }

    public bool Enabled => !string.IsNullOrWhiteSpace(CertificatePath);
}
