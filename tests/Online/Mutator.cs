namespace Tavolin.Tests.Online;

/// <summary>Seeded damage to valid traffic: flipped bits, changed, added and lost bytes, cut frames, lengths that lie.</summary>
public sealed class Mutator(int seed)
{
    private readonly Random _random = new(seed);

    public Random Random => _random;

    public byte[] Mutate(byte[] frame)
    {
        var b = new List<byte>(frame);
        int edits = 1 + _random.Next(3);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = _random.Next(b.Count);
            switch (_random.Next(8))
            {
                case 0:
                    b[at] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1:
                    b[at] = (byte)_random.Next(256);
                    break;
                case 2:
                    b.Insert(at, (byte)_random.Next(256));
                    break;
                case 3:
                    b.RemoveAt(at);
                    break;
                case 4:
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 5:
                    // A length that lies: the header's nLen, mostly a little off, now and then anything.
                    if (b.Count >= 8)
                    {
                        int len = b[6] | b[7] << 8;
                        len =
                            _random.Next(20) == 0
                                ? _random.Next(65536)
                                : Math.Clamp(len + _random.Next(-40, 41), 0, 65535);
                        b[6] = (byte)len;
                        b[7] = (byte)(len >> 8);
                    }
                    break;
                case 6:
                    // A body byte past the header, where the records live.
                    if (b.Count > 16)
                        b[16 + _random.Next(b.Count - 16)] = (byte)_random.Next(256);
                    break;
                default:
                    b.InsertRange(at, Enumerable.Range(0, _random.Next(1, 24)).Select(_ => (byte)_random.Next(256)));
                    break;
            }
        }
        return [.. b];
    }

    /// <summary>
    /// A damaged request that is still framed right: its body damaged (and now and then its type), its length true.
    /// One in 200 is damaged whole instead, frame and all (a length that lies swallows what follows it).
    /// </summary>
    public byte[] MutateRequest(byte[] frame)
    {
        if (_random.Next(200) == 0)
            return Mutate(frame);
        var type = (eMsgType)(frame[4] | frame[5] << 8);
        if (_random.Next(10) == 0)
            type = (eMsgType)_random.Next((int)eMsgType.MSG_MAX + 2);
        var body = frame[NetWire.FrameStart..];
        var damaged = body.Length == 0 ? body : Mutate(body);
        return NetWire.Frame(type, 0, damaged.Length <= NetWire.MaxBody ? damaged : damaged[..NetWire.MaxBody]);
    }

    /// <summary>The bytes cut into one to three runs at random places.</summary>
    public IEnumerable<byte[]> Runs(byte[] bytes)
    {
        int cuts = _random.Next(3);
        var points = Enumerable.Range(0, cuts).Select(_ => _random.Next(bytes.Length + 1)).Order().ToList();
        int from = 0;
        foreach (var p in points.Append(bytes.Length))
        {
            yield return bytes[from..p];
            from = p;
        }
    }
}
