namespace Tavolin.Tests.Online;

/// <summary>How the receive ring cuts frames out of a byte stream that arrives in runs of any size.</summary>
public class ReceiveRingTests
{
    private static byte[] Frame(ushort type, int bodyLength, byte fill = 0x5A) =>
        NetWire.Frame((eMsgType)type, 77, Enumerable.Repeat(fill, bodyLength).ToArray());

    private static readonly byte[][] Frames = [Frame(13, 0), Frame(0, 9, 1), Frame(11, 300, 2)];

    private static List<(ushort, int)> Feed(NetDataBuffer ring, params byte[][] runs)
    {
        var got = new List<(ushort, int)>();
        foreach (var run in runs)
            ring.Append(run, (t, body) => got.Add((t, body.Length)));
        return got;
    }

    private static readonly List<(ushort, int)> Expected = [(13, 0), (0, 9), (11, 300)];

    [Fact]
    public void Frames_split_at_every_byte_come_out_whole_and_in_order()
    {
        var stream = Frames.SelectMany(f => f).ToArray();
        for (int p = 0; p <= stream.Length; p++)
            Assert.Equal(Expected, Feed(new NetDataBuffer(), stream[..p], stream[p..]));
        Assert.Equal(Expected, Feed(new NetDataBuffer(), [.. stream.Select(b => new[] { b })]));
    }

    [Fact]
    public void Garbage_and_headers_too_short_to_be_frames_are_skipped_byte_by_byte()
    {
        var random = new Random(7);
        var stream = new List<byte>();
        foreach (var f in Frames)
        {
            // No 0xD1, so the garbage can never begin a sync word of its own.
            stream.AddRange(Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(0, 0xD1)));
            for (ushort len = 0; len < 12; len++)
                stream.AddRange([0xD1, 0xC0, 0xB9, 0xA8, 0, 0, (byte)len, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            stream.AddRange(f);
        }
        Assert.Equal(Expected, Feed(new NetDataBuffer(), [.. stream]));
    }

    [Fact]
    public void A_header_whose_frame_could_never_fit_the_ring_is_skipped_like_a_wrong_sync_word()
    {
        byte[] huge = [0xD1, 0xC0, 0xB9, 0xA8, 0, 0, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal([(0, 9)], Feed(new NetDataBuffer(), [.. huge, .. Frames[1]]));
    }

    [Fact]
    public void The_ring_grows_to_exactly_what_it_needs_and_never_past_65536()
    {
        var ring = new NetDataBuffer();
        Assert.Equal([(11, 10_000)], Feed(ring, Frame(11, 10_000)));
        Assert.Equal(10_016 + 1, ring.Capacity);
        Assert.Equal([(11, 65_000)], Feed(ring, Frame(11, 65_000)));
        Assert.Equal(65_016 + 1, ring.Capacity);
    }

    [Fact]
    public void A_large_frame_held_in_part_completes_from_runs_that_would_overfill_the_ring()
    {
        // 60,000 bytes held and 8,192 more arriving: together more than the ring may hold. Taken whole, the run
        // would be dropped, and so would every run after it, and the connection would hear nothing again.
        var ring = new NetDataBuffer();
        var big = Frame(11, 65_000);
        var after = Frame(0, 9, 1);
        var stream = new List<byte>(big[60_000..]);
        for (int i = 0; i < 20; i++)
            stream.AddRange(after);
        var runs = new List<byte[]> { big[..60_000] };
        runs.AddRange(stream.Chunk(8192));
        var got = Feed(ring, [.. runs]);
        Assert.Equal([(11, 65_000), .. Enumerable.Repeat(((ushort)0, 9), 20)], got);
        Assert.True(ring.Capacity <= GameCfg.RCV_MAX_QUEUE_SIZE);
    }

    [Theory]
    [InlineData(4000)] // the unread bytes wrap round the end of the array when the ring grows
    [InlineData(100)] // they do not
    public void Bytes_held_when_the_ring_grows_come_out_in_order_before_the_new_ones(int offset)
    {
        var ring = new NetDataBuffer();
        Feed(ring, Frame(13, offset - 16));
        Assert.Equal(offset % ring.Capacity, ring.nRcvRead);
        var first = Frame(9, 200, 3);
        var second = Frame(11, 8000, 4);
        Assert.Empty(Feed(ring, first[..150]));
        var got = new List<(ushort, byte)>();
        ring.Append([.. first[150..], .. second], (t, b) => got.Add((t, b[^1])));
        Assert.Equal([(9, 3), (11, 4)], got);
    }
}
