using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Fetches and reads the server-configuration document: one HTTPS GET of an enciphered text that names the
/// server's address and port. Certificates are checked as usual; a root named by TAVOLIN_CONFIG_CA is trusted as
/// well as the system's, so a development server's own certificate can be used without switching checks off.
/// </summary>
public static class ServerConfig
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>The GET's outcome: an error text (empty when none), the bytes received and the body.</summary>
    public static async Task<(string Error, int Bytes, string Body)> Fetch(string url)
    {
        try
        {
            using var handler = new HttpClientHandler();
            if (ExtraRoot() is { } root)
                handler.ServerCertificateCustomValidationCallback = (_, cert, _, errors) => Trusted(cert, errors, root);
            using var http = new HttpClient(handler) { Timeout = Timeout };
            var bytes = await http.GetByteArrayAsync(url).ConfigureAwait(false);
            return ("", bytes.Length, System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (Exception e)
        {
            return (e.Message, 0, "");
        }
    }

    private static X509Certificate2? ExtraRoot()
    {
        var path = Settings.ConfigCa;
        if (path.Length == 0)
            return null;
        try
        {
            return X509Certificate2.CreateFromPem(File.ReadAllText(path));
        }
        catch (Exception e)
        {
            Log.Info($"the certificate {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The system's verdict, or a chain to the extra root with the name and dates checked as always.</summary>
    private static bool Trusted(X509Certificate2? cert, SslPolicyErrors errors, X509Certificate2 root)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (cert == null || errors != SslPolicyErrors.RemoteCertificateChainErrors)
            return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(cert);
    }

    /// <summary>The document deciphered and read; null when any step fails (the reason goes to the log).</summary>
    public static ServerInfo? Read(string error, int bytes, string body)
    {
        if (error.Length > 0)
        {
            Log.Info($"server configuration: {error}");
            return null;
        }
        if (bytes < 1)
            return null;
        try
        {
            using var doc = JsonDocument.Parse(ToolBox._obj.Decrypt(body));
            var info = new ServerInfo();
            if (doc.RootElement.TryGetProperty("sIP", out var ip))
                info.sIP = ip.GetString() ?? "";
            if (doc.RootElement.TryGetProperty("nPort", out var port))
                info.nPort = port.GetInt32();
            return info;
        }
        catch (Exception e)
        {
            Log.Info($"server configuration does not read: {e.Message}");
            return null;
        }
    }
}
