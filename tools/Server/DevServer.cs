/*
 * Runs two loopback listeners over one data folder: HTTPS hands out the enciphered document that
 * tells a client the game port, and the game listener gives each connection its own GameSession on
 * the shared AccountStore. The constructor prepares key, certificate and database before it opens
 * the ports, then starts an accept loop for each. One cancellation source stops the loops, the
 * sessions and the HTTPS exchanges. Dispose cancels it and waits briefly for the tracked tasks
 * before it closes the store they use.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Tavolin.Tools.Server;

/// <summary>
/// The development account and leaderboard server, on loopback only: the enciphered configuration document over
/// HTTPS, and the game protocol over TCP with its accounts, progress, leaderboards and reports in a SQLite file.
/// Everything it keeps lives in its folder: the database, the cipher key and the certificate authority.
/// </summary>
public sealed class DevServer : IDisposable
{
    public const int DefaultHashIterations = 100_000;
    private const string KeyFile = "config.key";
    private const string ConfigPath = "/config";

    private readonly string _folder;
    private readonly AccountStore _store;
    private readonly X509Certificate2 _certificate;
    private readonly string _key;
    private readonly CancellationTokenSource _stop = new();
    private readonly TcpListener _game;
    private readonly TcpListener _https;
    /// <summary>
    /// Holds the accept loops and the game sessions so that Dispose can wait for them.
    /// </summary>
    private readonly List<Task> _running = [];
    private readonly Action<string> _log;

    /// <summary>Starts both listeners; a port of 0 takes any free one.</summary>
    public DevServer(
        string folder,
        int gamePort = 0,
        int httpsPort = 0,
        int hashIterations = DefaultHashIterations,
        Action<string>? log = null
    )
    {
        _folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(_folder);
        _log = log ?? (_ => { });
        _key = Key(_folder);
        _certificate = ServerCertificates.Loopback(_folder);
        _store = new AccountStore(Path.Combine(_folder, "accounts.db"), hashIterations);
        _game = new TcpListener(IPAddress.Loopback, gamePort);
        _https = new TcpListener(IPAddress.Loopback, httpsPort);
        // Both listeners must be started before their ports are read: with port 0 the system picks
        // the number at this point, and GamePort and HttpsPort report the one chosen.
        _game.Start();
        _https.Start();
        _running.Add(AcceptGame());
        _running.Add(AcceptHttps());
    }

    public int GamePort => ((IPEndPoint)_game.LocalEndpoint).Port;
    public int HttpsPort => ((IPEndPoint)_https.LocalEndpoint).Port;
    public string ConfigUrl => $"https://127.0.0.1:{HttpsPort}{ConfigPath}";
    public string ConfigKey => _key;
    public string AuthorityPem => ServerCertificates.AuthorityPemPath(_folder);
    public AccountStore Store => _store;

    /// <summary>The settings with which the app reaches this server, as environment assignments.</summary>
    public IEnumerable<(string Name, string Value)> Settings =>
        [("TAVOLIN_CONFIG_URL", ConfigUrl), ("TAVOLIN_CONFIG_KEY", ConfigKey), ("TAVOLIN_CONFIG_CA", AuthorityPem)];

    /// <summary>The folder's 32-character cipher key, made on first use.</summary>
    private static string Key(string folder)
    {
        var path = Path.Combine(folder, KeyFile);
        // An existing key is reused, so settings handed out earlier still decipher the document
        // after a restart. Trim allows for a line break at the end of the file.
        if (File.Exists(path))
            return File.ReadAllText(path).Trim();
        // Leaves out I, O, l, 0 and 1, which are easily confused when read. All characters are
        // ASCII, so 32 characters are also 32 bytes.
        const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";
        var key = new string([
            .. Enumerable.Range(0, 32).Select(_ => alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)]),
        ]);
        File.WriteAllText(path, key);
        // Limits the file to its owner; the call is not supported on Windows, hence the test.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return key;
    }

    /// <summary>The configuration document: the game port's address, enciphered with the folder's key.</summary>
    public string Document()
    {
        var cipher = new ToolBox { m_sKeyCrypt = _key };
        // Doubled braces are literal ones in the interpolated text, so a game port of 5000 gives
        // "nPort":5000 before enciphering. The port is read at each call.
        return cipher.Encrypt($"{{\"sIP\":\"127.0.0.1\",\"nPort\":{GamePort}}}");
    }

    private async Task AcceptGame()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _game.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Sends small messages at once instead of holding them back to be merged.
            socket.NoDelay = true;
            var session = new GameSession(socket, _store, _log);
            lock (_running)
            {
                // Drops finished sessions at each new connection, so the list does not grow with
                // every client ever served. The loop's own task is still running and therefore
                // stays.
                _running.RemoveAll(t => t.IsCompleted);
                _running.Add(Task.Run(() => session.Run(_stop.Token)));
            }
        }
    }

    private async Task AcceptHttps()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _https.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeHttps(client));
        }
    }

    /// <summary>One HTTPS exchange: GET of the document, or 404; the connection then closes.</summary>
    private async Task ServeHttps(TcpClient client)
    {
        using var _ = client;
        try
        {
            // One ten-second limit covers handshake, request and reply together, so a silent
            // client cannot hold the exchange open. The link to the stop token ends it earlier on
            // shutdown.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(TimeSpan.FromSeconds(10));
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(
                    new SslServerAuthenticationOptions { ServerCertificate = _certificate },
                    timeout.Token
                )
                .ConfigureAwait(false);
            var request = await ReadHead(tls, timeout.Token).ConfigureAwait(false);
            // "GET /config HTTP/1.1" splits into three parts, of which the first two are tested.
            // The path must match exactly, so a query string gives 404, and so does an empty
            // request, which splits into a single part.
            var line = request.Split("\r\n", 2)[0].Split(' ');
            bool found = line.Length >= 2 && line[0] == "GET" && line[1] == ConfigPath;
            var body = found ? Document() : "Not found";
            var head =
                $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Type: text/plain; charset=utf-8\r\n"
                + $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n";
            await tls.WriteAsync(Encoding.UTF8.GetBytes(head + body), timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e)
            when (e
                    is IOException
                        or OperationCanceledException
                        or System.Security.Authentication.AuthenticationException
            )
        {
            _log($"https: {e.Message}");
        }
    }

    /// <summary>
    /// Reads one byte at a time to stop exactly at the blank line that ends the headers. It also
    /// stops at 8192 bytes or when the client closes, and returns what has arrived by then, so the
    /// caller must cope with an incomplete head.
    /// </summary>
    private static async Task<string> ReadHead(Stream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 8192)
        {
            if (await stream.ReadAsync(one, token).ConfigureAwait(false) == 0)
                break;
            bytes.Add(one[0]);
            int n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n')
                break;
        }
        return Encoding.ASCII.GetString([.. bytes]);
    }

    public void Dispose()
    {
        // The order matters: cancelling and stopping the listeners lets the tasks finish, and the
        // store closes only after the wait, as sessions may still be writing to it.
        _stop.Cancel();
        _game.Stop();
        _https.Stop();
        Task[] running;
        // Copies the list under the lock because the game loop may still change it, and waits
        // outside the lock so that loop can get in and finish.
        lock (_running)
            running = [.. _running];
        Task.WaitAll(running, TimeSpan.FromSeconds(2));
        _store.Dispose();
        _certificate.Dispose();
    }
}
