using System.Buffers.Binary;

namespace Tavolin;

/// <summary>
/// The receive ring: received runs are appended, and complete frames are cut out of it in order. It grows from
/// 4096 bytes to exactly what it needs, at most 65536, and always keeps one byte free, so equal indices mean empty.
/// Used by one thread at a time (receives are handled one after another).
/// </summary>
public sealed class NetDataBuffer
{
    public byte[] byRcvQueue = new byte[GameCfg.RCV_DEFAULT_QUEUE_SIZE];
    public int nRcvRead;
    public int nRcvWrite;

    /// <summary>The longest frame the ring can ever hold whole.</summary>
    public const int MaxFrame = GameCfg.RCV_MAX_QUEUE_SIZE - 1;

    public int Capacity => byRcvQueue.Length;

    public int Unread => ((nRcvWrite - nRcvRead) % Capacity + Capacity) % Capacity;

    /// <summary>Forgets every unread byte (a new connection starts a new stream).</summary>
    public void Clear() => nRcvRead = nRcvWrite = 0;

    /// <summary>
    /// Appends a received run and hands each complete frame's type and body to <paramref name="deliver"/>, in order.
    /// A run larger than the ring can take beside what it holds is taken in parts, each followed by a scan, so the
    /// frame that waits for it completes and no byte is lost.
    /// </summary>
    public void Append(ReadOnlySpan<byte> run, Action<ushort, byte[]> deliver)
    {
        while (run.Length > 0)
        {
            int part = Math.Min(run.Length, MaxFrame - Unread);
            if (part <= 0)
            {
                // Cannot happen: a full ring always holds a complete frame or bytes that the scan skips.
                Clear();
                continue;
            }
            Store(run[..part]);
            run = run[part..];
            Scan(deliver);
        }
    }

    private void Store(ReadOnlySpan<byte> run)
    {
        int n = run.Length;
        int c = Capacity;
        int u = Unread;
        if (n >= c - u)
            Grow(u + n + 1, u);
        c = Capacity;
        int first = Math.Min(n, c - nRcvWrite);
        run[..first].CopyTo(byRcvQueue.AsSpan(nRcvWrite));
        run[first..].CopyTo(byRcvQueue);
        nRcvWrite = (nRcvWrite + n) % c;
    }

    private void Grow(int capacity, int unread)
    {
        var next = new byte[capacity];
        int c = Capacity;
        if (nRcvWrite < nRcvRead)
        {
            int tail = c - nRcvRead;
            Array.Copy(byRcvQueue, nRcvRead, next, capacity - tail, tail);
            Array.Copy(byRcvQueue, 0, next, 0, nRcvWrite);
            nRcvRead = capacity - tail;
        }
        else
        {
            Array.Copy(byRcvQueue, nRcvRead, next, 0, unread);
            nRcvRead = 0;
            nRcvWrite = unread;
        }
        byRcvQueue = next;
    }

    /// <summary>Cuts out every complete frame; skips byte by byte over anything that cannot begin one.</summary>
    private void Scan(Action<ushort, byte[]> deliver)
    {
        if (nRcvRead == nRcvWrite)
            return;
        int c = Capacity;
        int u = Unread;
        ReadOnlySpan<byte> run;
        if (nRcvRead < nRcvWrite)
            run = byRcvQueue.AsSpan(nRcvRead, u);
        else
        {
            var joined = new byte[u];
            int tail = c - nRcvRead;
            Array.Copy(byRcvQueue, nRcvRead, joined, 0, tail);
            Array.Copy(byRcvQueue, 0, joined, tail, nRcvWrite);
            run = joined;
        }
        int p = 0;
        while (u - p >= NetWire.FrameStart)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(run[p..]) != GameCfg.NET_HEAD)
            {
                p++;
                continue;
            }
            var head = NetWire.ReadHead(run, p + NetWire.SyncSize);
            // A length below the header's own, or a frame longer than the ring can ever hold, cannot be a frame.
            if (head.nLen < NetWire.HeadSize || NetWire.SyncSize + head.nLen > MaxFrame)
            {
                p++;
                continue;
            }
            if (u - p < NetWire.SyncSize + head.nLen)
                break;
            var body = run.Slice(p + NetWire.FrameStart, head.nLen - NetWire.HeadSize).ToArray();
            p += NetWire.SyncSize + head.nLen;
            deliver(head.nMsgType, body);
        }
        nRcvRead = (nRcvRead + p) % c;
    }
}
