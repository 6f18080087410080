using System.Buffers.Binary;
using System.Text;

namespace Tavolin;

/// <summary>
/// The wire forms of the protocol: little-endian, packed records; texts in fixed 64-byte fields; and frames made of
/// the sync word, the 12-byte header and the body.
/// </summary>
public static class NetWire
{
    public const int SyncSize = 4;
    public const int HeadSize = 12;
    public const int FrameStart = SyncSize + HeadSize;
    public const int TextField = 64;
    public const int SignInSize = 2 * TextField;
    public const int SignUpSize = 3 * TextField;
    public const int RankSize = 8 + TextField + 4;

    /// <summary>The longest body a 16-bit length can announce.</summary>
    public const int MaxBody = ushort.MaxValue - HeadSize;

    /// <summary>The text cut to 63 UTF-16 units, then back to at most 63 UTF-8 bytes at a character boundary, and NULs.</summary>
    public static void WriteText(Span<byte> field, string? text)
    {
        field[..TextField].Clear();
        text ??= "";
        if (text.Length > TextField - 1)
            text = text[..(TextField - 1)];
        var bytes = Encoding.UTF8.GetBytes(text);
        int n = Math.Min(bytes.Length, TextField - 1);
        // Back off to the start of a character: continuation bytes are 10xxxxxx.
        if (n < bytes.Length)
            while (n > 0 && (bytes[n] & 0xC0) == 0x80)
                n--;
        bytes.AsSpan(0, n).CopyTo(field);
    }

    /// <summary>The UTF-8 text up to the field's first NUL, or the whole field when it holds none.</summary>
    public static string ReadText(ReadOnlySpan<byte> field)
    {
        field = field[..Math.Min(TextField, field.Length)];
        int end = field.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? field : field[..end]);
    }

    public static byte[] Bytes(tagHeadNet h)
    {
        var b = new byte[HeadSize];
        BinaryPrimitives.WriteUInt16LittleEndian(b, h.nMsgType);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), h.nLen);
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(4), h.nUniqueID);
        return b;
    }

    public static tagHeadNet ReadHead(ReadOnlySpan<byte> b, int idx) =>
        new()
        {
            nMsgType = BinaryPrimitives.ReadUInt16LittleEndian(b[idx..]),
            nLen = BinaryPrimitives.ReadUInt16LittleEndian(b[(idx + 2)..]),
            nUniqueID = BinaryPrimitives.ReadUInt64LittleEndian(b[(idx + 4)..]),
        };

    public static byte[] Bytes(tagSignInNet s)
    {
        var b = new byte[SignInSize];
        WriteText(b, s.szEmail);
        WriteText(b.AsSpan(TextField), s.szPass);
        return b;
    }

    public static byte[] Bytes(tagSignUpNet s)
    {
        var b = new byte[SignUpSize];
        WriteText(b, s.szEmail);
        WriteText(b.AsSpan(TextField), s.szPass);
        WriteText(b.AsSpan(2 * TextField), s.szName);
        return b;
    }

    public static byte[] Bytes(tagRankNet r)
    {
        var b = new byte[RankSize];
        BinaryPrimitives.WriteUInt64LittleEndian(b, r.nUniqueID);
        WriteText(b.AsSpan(8), r.szName);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8 + TextField), r.nValue);
        return b;
    }

    public static tagRankNet ReadRank(ReadOnlySpan<byte> b, int idx) =>
        new()
        {
            nUniqueID = BinaryPrimitives.ReadUInt64LittleEndian(b[idx..]),
            szName = ReadText(b.Slice(idx + 8, TextField)),
            nValue = BinaryPrimitives.ReadUInt32LittleEndian(b[(idx + 8 + TextField)..]),
        };

    public static tagSignInNet ReadSignIn(ReadOnlySpan<byte> b) =>
        new() { szEmail = ReadText(b), szPass = ReadText(b[TextField..]) };

    public static tagSignUpNet ReadSignUp(ReadOnlySpan<byte> b) =>
        new()
        {
            szEmail = ReadText(b),
            szPass = ReadText(b[TextField..]),
            szName = ReadText(b[(2 * TextField)..]),
        };

    /// <summary>One frame: the sync word, the header (type, 12 + body length, id) and the body.</summary>
    public static byte[] Frame(eMsgType type, ulong id, ReadOnlySpan<byte> body)
    {
        if (body.Length > MaxBody)
            throw new ArgumentException($"a body of {body.Length} bytes is longer than a frame can carry");
        var frame = new byte[FrameStart + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, GameCfg.NET_HEAD);
        Bytes(
                new tagHeadNet
                {
                    nMsgType = (ushort)type,
                    nLen = (ushort)(HeadSize + body.Length),
                    nUniqueID = id,
                }
            )
            .CopyTo(frame, SyncSize);
        body.CopyTo(frame.AsSpan(FrameStart));
        return frame;
    }

    /// <summary>A success byte followed by the UTF-8 message (the reply form of most requests).</summary>
    public static byte[] Reply(bool success, string message = "") =>
        [(byte)(success ? 1 : 0), .. Encoding.UTF8.GetBytes(message)];

    /// <summary>The UTF-8 text of the bytes from <paramref name="from"/> to the end.</summary>
    public static string Message(byte[] body, int from = 1) =>
        body.Length > from ? Encoding.UTF8.GetString(body, from, body.Length - from) : "";

    /// <summary>The set-data body: key length, key, data length, data.</summary>
    public static byte[] SetDataBody(string key, byte[] data)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var b = new byte[8 + k.Length + data.Length];
        BinaryPrimitives.WriteInt32LittleEndian(b, k.Length);
        k.CopyTo(b, 4);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4 + k.Length), data.Length);
        data.CopyTo(b, 8 + k.Length);
        return b;
    }

    /// <summary>The set-rank body: the value, 1 when bigger ranks higher, the leaderboard key.</summary>
    public static byte[] SetRankBody(uint value, bool bigger, string key)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var b = new byte[5 + k.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        b[4] = (byte)(bigger ? 1 : 0);
        k.CopyTo(b, 5);
        return b;
    }

    /// <summary>The player id of a successful sign-in or sign-up reply; null when the reply is too short or a failure.</summary>
    public static ulong? PlayerId(byte[] body) =>
        body.Length >= 9 && body[0] != 0 ? BinaryPrimitives.ReadUInt64LittleEndian(body.AsSpan(1)) : null;

    /// <summary>The rows of a leaderboard reply: none for an empty body or one that does not decompress.</summary>
    public static List<tagRankNet> RankRows(byte[] body) =>
        body.Length > 0 && ToolBox._obj.UncompressByte(body) is { } rows ? ReadRanks(rows) : [];

    /// <summary>The rows of a decompressed leaderboard list: every whole 76-byte run, in order.</summary>
    public static List<tagRankNet> ReadRanks(byte[] rows)
    {
        var list = new List<tagRankNet>(rows.Length / RankSize);
        for (int at = 0; at + RankSize <= rows.Length; at += RankSize)
            list.Add(ReadRank(rows, at));
        return list;
    }
}
