/*
 * Listens on a loopback port and plays the server for one client at a time. Accept must come
 * before Read or Send, which use the socket it stored. After Drop the listener keeps running, so a
 * client can reconnect to the same port and be accepted again.
 */
using System.Net;
using System.Net.Sockets;

namespace Tavolin.Tests.Online;

/// <summary>A loopback peer that records what a client sends and can answer with bytes of its own.</summary>
public sealed class Recorder : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Port can report it once Start has run.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private Socket? _peer;

    public Recorder() => _listener.Start();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Socket Accept()
    {
        // The recorder owns the socket it returns and closes it on the next Accept.
        _peer?.Dispose();
        var accept = _listener.AcceptSocketAsync();
        if (!accept.Wait(TimeSpan.FromSeconds(5)))
            throw new TimeoutException("no client connected");
        _peer = accept.Result;
        return _peer;
    }

    /// <summary>Exactly <paramref name="count"/> bytes from the client.</summary>
    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        int got = 0;
        // The limit applies to each Receive, not to the whole read. TCP may deliver fewer bytes
        // than asked for, hence the loop.
        _peer!.ReceiveTimeout = 5000;
        while (got < count)
        {
            int n = _peer.Receive(bytes, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new EndOfStreamException($"the client sent {got} of {count} bytes");
            got += n;
        }
        return bytes;
    }

    public void Send(params byte[] bytes) => _peer!.Send(bytes);

    public void Drop()
    {
        _peer?.Shutdown(SocketShutdown.Both);
        _peer?.Dispose();
        _peer = null;
    }

    public void Dispose()
    {
        _peer?.Dispose();
        _listener.Stop();
    }
}
