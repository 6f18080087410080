using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Tavolin;

/// <summary>
/// One TCP client connection with an asynchronous connect, receive and send. Sends never block the caller: frames
/// queue whole and one writer puts them on the wire in order. While the connection is down a send is dropped.
/// </summary>
public sealed class TcpConnection
{
    private const int ReceiveSize = 8192;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private Socket? _socket;
    private Channel<byte[]>? _outgoing;
    private bool _connecting;
    private bool _closed;

    /// <summary>Raised on the caller's thread when a connect starts.</summary>
    public event Action? Connecting;

    /// <summary>Raised on a completion thread once the connection stands, before the first receive.</summary>
    public event Action? Connected;

    public event Action? Disconnected;

    /// <summary>One received run; the next receive starts only after the handler returns.</summary>
    public event Action<ReadOnlyMemory<byte>>? Received;

    public bool IsConnected
    {
        get
        {
            lock (_gate)
                return _socket != null && !_connecting;
        }
    }

    /// <summary>Starts a connect to a literal IPv4 or IPv6 address; throws at once when it cannot start.</summary>
    public void Connect(string ip, int port)
    {
        if (!IPAddress.TryParse(ip, out var address))
            throw new FormatException($"'{ip}' is not an IP address");
        if (port is <= 0 or > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(port), $"{port} is not a port");
        Socket socket;
        lock (_gate)
        {
            if (_closed)
                throw new ObjectDisposedException(nameof(TcpConnection));
            if (_socket != null)
                throw new InvalidOperationException("the connection is already up or connecting");
            socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            _socket = socket;
            _connecting = true;
        }
        Connecting?.Invoke();
        _ = Run(socket, new IPEndPoint(address, port));
    }

    private async Task Run(Socket socket, IPEndPoint endpoint)
    {
        try
        {
            using (var timeout = new CancellationTokenSource(ConnectTimeout))
                await socket.ConnectAsync(endpoint, timeout.Token).ConfigureAwait(false);
            var outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
            lock (_gate)
            {
                if (_socket != socket)
                    return;
                _outgoing = outgoing;
                _connecting = false;
            }
            _ = Write(socket, outgoing.Reader);
            Connected?.Invoke();
            var buffer = new byte[ReceiveSize];
            while (true)
            {
                int n = await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                    break;
                Received?.Invoke(buffer.AsMemory(0, n));
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            Engine.Log.Info($"connection to {endpoint}: {e.Message}");
        }
        finally
        {
            Drop(socket);
        }
    }

    private async Task Write(Socket socket, ChannelReader<byte[]> frames)
    {
        try
        {
            await foreach (var frame in frames.ReadAllAsync().ConfigureAwait(false))
            {
                int sent = 0;
                while (sent < frame.Length)
                    sent += await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Engine.Log.Info($"send: {e.Message}");
            Drop(socket);
        }
    }

    private void Drop(Socket socket)
    {
        bool was;
        lock (_gate)
        {
            was = _socket == socket;
            if (was)
            {
                _socket = null;
                _outgoing?.Writer.TryComplete();
                _outgoing = null;
                _connecting = false;
            }
        }
        socket.Dispose();
        if (was && !_closed)
            Disconnected?.Invoke();
    }

    /// <summary>Queues frames to go out whole and together; dropped without a word while the connection is down.</summary>
    public void Send(params byte[][] frames)
    {
        lock (_gate)
        {
            if (_outgoing == null || _connecting)
                return;
            foreach (var f in frames)
                _outgoing.Writer.TryWrite(f);
        }
    }

    /// <summary>Ends the connection for good; no event is raised after it.</summary>
    public void Close()
    {
        Socket? socket;
        lock (_gate)
        {
            _closed = true;
            socket = _socket;
        }
        if (socket != null)
            Drop(socket);
    }
}
