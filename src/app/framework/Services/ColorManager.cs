/*
 * Builds one shared list of colours in InitColor, reshuffles it on each such call, and hands
 * entries out by index through GetColor, which needs the list filled first.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>A palette of evenly spaced, shuffled hues (saturation 0.6, value 0.9) that the games share.</summary>
public sealed class ColorManager
{
    public static ColorManager _obj = new();

    public List<SKColor> m_vColor = [];

    public void InitColor(int nCt, float fOffset)
    {
        // With an unchanged count the colours are kept, fOffset is ignored and only the order
        // changes.
        if (nCt != m_vColor.Count)
        {
            m_vColor.Clear();
            float h = fOffset;
            for (int i = 0; i < nCt; i++)
            {
                var (r, g, b) = Colors.HsvToRgb(h, 0.6f, 0.9f);
                m_vColor.Add(new SKColor(ToByte(r), ToByte(g), ToByte(b), 255));
                // Four colours from offset 0.1 get the hues 0.1, 0.35, 0.6 and 0.85.
                h += 1f / nCt;
            }
        }
        RandColor();
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    public void ClearColor() => m_vColor.Clear();

    /// <summary>
    /// The index wraps round: 9 in a palette of 7 gives entry 2.
    /// </summary>
    public SKColor GetColor(int idx) => m_vColor[idx % m_vColor.Count];

    public int GetColorCt() => m_vColor.Count;

    /// <summary>Swaps each entry in turn with one drawn from the whole palette.</summary>
    public void RandColor()
    {
        for (int i = 0; i < m_vColor.Count; i++)
        {
            int j = Runtime.Random.Next(0, m_vColor.Count);
            if (j != i)
                ToolBox._obj.SwapList(m_vColor, i, j);
        }
    }

    /// <summary>
    /// Red sits in the top byte and alpha in the lowest: 0xFF800040 is red 255, green 128, blue 0,
    /// alpha 64.
    /// </summary>
    public SKColor UintToColor32(uint nCr) => new((byte)(nCr >> 24), (byte)(nCr >> 16), (byte)(nCr >> 8), (byte)nCr);

    public uint Color32ToUint(SKColor cr) =>
        ((uint)cr.Red << 24) | ((uint)cr.Green << 16) | ((uint)cr.Blue << 8) | cr.Alpha;
}
