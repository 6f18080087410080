/*
 * Turns bitmaps into the bytes of a looping GIF. Write builds one palette for all frames, then for
 * each frame maps the pixels to palette indices, packs these as nine-bit codes and splits the
 * result into length-prefixed blocks. The order of writes is the file format itself, so no field
 * can be moved or left out. SampleBounce draws its own frames and passes them through the same
 * path.
 */
using SkiaSharp;

namespace Tavolin.Tools.Art;

/// <summary>
/// Writes small animated GIF pictures from frames drawn in code: a 256-colour palette made from the frames, each
/// pixel mapped to its nearest palette colour, and LZW data written as literal codes with a clear code often
/// enough that every code keeps nine bits. Large, but plain and exact; it is meant for samples and tests.
/// </summary>
public static class GifWriter
{
    /// <summary>
    /// A decoder adds a table entry for each code after the first one following a clear, starting
    /// at 258. After 250 codes it has reached 506, still short of 512, where it would start to read
    /// ten-bit codes.
    /// </summary>
    private const int ClearEvery = 250;

    /// <summary>
    /// Needs at least one frame; the first sets the size written for all of them.
    /// </summary>
    public static byte[] Write(IReadOnlyList<SKBitmap> frames, int delayCentiseconds)
    {
        int w = frames[0].Width;
        int h = frames[0].Height;
        var palette = Palette(frames);
        using var ms = new MemoryStream();
        var o = new BinaryWriter(ms);
        o.Write("GIF89a"u8);
        o.Write((ushort)w);
        o.Write((ushort)h);
        o.Write((byte)0xF7); // a global table of 256 colours
        o.Write((byte)0);
        o.Write((byte)0);
        // Must come to exactly 256 entries, as the header promises, which is why Palette pads a
        // short list.
        foreach (var c in palette)
        {
            o.Write(c.Red);
            o.Write(c.Green);
            o.Write(c.Blue);
        }
        // Loop for ever.
        o.Write([0x21, 0xFF, 0x0B]);
        o.Write("NETSCAPE2.0"u8);
        o.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
        // Shared by all frames, so each distinct colour is searched for in the palette only once.
        var nearest = new Dictionary<SKColor, byte>();
        foreach (var frame in frames)
        {
            // The delay is stored per frame, in a control block just before the image it applies
            // to.
            o.Write([0x21, 0xF9, 0x04, 0x04]);
            o.Write((ushort)delayCentiseconds);
            o.Write([0x00, 0x00]);
            o.Write((byte)0x2C);
            o.Write((ushort)0);
            o.Write((ushort)0);
            o.Write((ushort)w);
            o.Write((ushort)h);
            o.Write((byte)0);
            // The LZW minimum code size: with 8-bit indices, clear is 256, end is 257 and codes
            // start at nine bits, as Lzw assumes.
            o.Write((byte)8);
            var indices = new byte[w * h];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Alpha is forced to opaque here and in Palette, so that equal colours compare
                // equal.
                var c = frame.GetPixel(x, y).WithAlpha(255);
                if (!nearest.TryGetValue(c, out var i))
                    nearest[c] = i = Nearest(palette, c);
                indices[y * w + x] = i;
            }
            WriteBlocks(o, Lzw(indices));
        }
        o.Write((byte)0x3B);
        return ms.ToArray();
    }

    private static SKColor[] Palette(IReadOnlyList<SKBitmap> frames)
    {
        var counts = new Dictionary<SKColor, int>();
        // Samples every second pixel in both directions, a quarter of the picture. A colour missed
        // this way is still drawn, as its nearest palette entry.
        foreach (var f in frames)
            for (int y = 0; y < f.Height; y += 2)
            for (int x = 0; x < f.Width; x += 2)
            {
                var c = f.GetPixel(x, y).WithAlpha(255);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        var colours = counts.OrderByDescending(kv => kv.Value).Take(256).Select(kv => kv.Key).ToList();
        while (colours.Count < 256)
            colours.Add(SKColors.Black);
        return [.. colours];
    }

    private static byte Nearest(SKColor[] palette, SKColor c)
    {
        int best = 0;
        int bestDistance = int.MaxValue;
        for (int i = 0; i < palette.Length; i++)
        {
            int dr = palette[i].Red - c.Red;
            int dg = palette[i].Green - c.Green;
            int db = palette[i].Blue - c.Blue;
            int d = dr * dr + dg * dg + db * db;
            // The strict comparison keeps the first of equal matches, so a padding entry never
            // displaces an earlier black.
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }
        return (byte)best;
    }

    private static byte[] Lzw(byte[] indices)
    {
        const int clear = 256;
        const int end = 257;
        var bytes = new List<byte>();
        int buffer = 0;
        int bits = 0;
        void Emit(int code)
        {
            // Packs codes from the lowest bit up. Clear (256) gives byte 0 and leaves one set bit;
            // index 5 then makes 1 + (5 << 1) = 11, giving byte 11 with two bits left over. At
            // most seven bits wait between calls, so the buffer cannot overflow.
            buffer |= code << bits;
            bits += 9;
            while (bits >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                bits -= 8;
            }
        }
        Emit(clear);
        for (int i = 0; i < indices.Length; i++)
        {
            if (i > 0 && i % ClearEvery == 0)
                Emit(clear);
            Emit(indices[i]);
        }
        Emit(end);
        // Writes the last partial byte, its unused high bits zero.
        if (bits > 0)
            bytes.Add((byte)buffer);
        return [.. bytes];
    }

    private static void WriteBlocks(BinaryWriter o, byte[] data)
    {
        // A block's length must fit in one byte: 600 bytes go out as 255, 255 and 90. The zero
        // length after the loop ends the image data.
        for (int at = 0; at < data.Length; at += 255)
        {
            int n = Math.Min(255, data.Length - at);
            o.Write((byte)n);
            o.Write(data, at, n);
        }
        o.Write((byte)0);
    }

    /// <summary>The sample video: a teal ball that bounces on a dark floor, 24 frames at 12 a second.</summary>
    public static byte[] SampleBounce(int size = 200)
    {
        var frames = new List<SKBitmap>();
        for (int i = 0; i < 24; i++)
        {
            var b = new SKBitmap(size, size);
            using var c = new SKCanvas(b);
            c.Clear(new SKColor(30, 32, 37));
            using var floor = new SKPaint { Color = new SKColor(60, 64, 72), IsAntialias = true };
            c.DrawRect(0, size * 0.82f, size, size * 0.18f, floor);
            float t = i / 24f;
            // The absolute sine gives two bounces: the ball touches the floor at frames 0 and 12
            // and peaks at 6 and 18. Frame 24 would equal frame 0, so the loop has no jump.
            float height = MathF.Abs(MathF.Sin(t * MathF.PI * 2));
            float r = size * 0.12f;
            float y = size * 0.82f - r - height * size * 0.5f;
            // True only at the two floor frames, since one frame later the height is already about
            // 0.26. The ball is widened and flattened by the same factor, which keeps its area.
            float squash = height < 0.15f ? 1.2f : 1f;
            using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 90), IsAntialias = true };
            // The shadow narrows from 1.2 to 0.7 of the radius as the ball rises.
            c.DrawOval(size / 2f, size * 0.84f, r * (1.2f - height * 0.5f), r * 0.25f, shadow);
            using var ball = new SKPaint { Color = new SKColor(100, 210, 210), IsAntialias = true };
            c.DrawOval(size / 2f, y, r * squash, r / squash, ball);
            frames.Add(b);
        }
        var gif = Write(frames, 8);
        // The frames are released only now because Write reads their pixels.
        foreach (var f in frames)
            f.Dispose();
        return gif;
    }
}
