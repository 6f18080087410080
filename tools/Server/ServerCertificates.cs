using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tavolin.Tools.Server;

/// <summary>
/// The development server's own certificate authority and its loopback certificate. The authority is kept in the
/// server's folder, so a client told to trust its PEM file keeps trusting the server across restarts.
/// </summary>
public static class ServerCertificates
{
    public const string AuthorityFile = "authority.pfx";
    public const string AuthorityPem = "authority.pem";

    /// <summary>The loopback certificate, with its key, issued by the folder's authority (made on first use).</summary>
    public static X509Certificate2 Loopback(string folder)
    {
        using var authority = Authority(folder);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Tavolin development server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(
            new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: true)
        );
        request.CertificateExtensions.Add(
            new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false)
        );
        var serial = RandomNumberGenerator.GetBytes(12);
        var now = DateTimeOffset.UtcNow;
        using var issued = request.Create(authority, now.AddMinutes(-5), now.AddDays(30), serial);
        using var withKey = issued.CopyWithPrivateKey(key);
        // A round trip through PKCS #12 gives a key that the TLS layer can use on every platform.
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>The path of the authority's certificate in PEM form, the file a client is told to trust.</summary>
    public static string AuthorityPemPath(string folder) => Path.Combine(folder, AuthorityPem);

    private static X509Certificate2 Authority(string folder)
    {
        var pfx = Path.Combine(folder, AuthorityFile);
        if (File.Exists(pfx))
            return X509CertificateLoader.LoadPkcs12FromFile(pfx, null, X509KeyStorageFlags.Exportable);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Tavolin development authority", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        request.CertificateExtensions.Add(
            new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, critical: true)
        );
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddYears(2));
        File.WriteAllBytes(pfx, made.Export(X509ContentType.Pkcs12));
        File.WriteAllText(AuthorityPemPath(folder), made.ExportCertificatePem());
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(pfx, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return X509CertificateLoader.LoadPkcs12FromFile(pfx, null, X509KeyStorageFlags.Exportable);
    }
}
