namespace Tavolin.Desktop;

/// <summary>The short fade that ends a sound cut off while it plays.</summary>
public static class VoiceFade
{
    /// <summary>
    /// The <paramref name="length"/> samples of <paramref name="clip"/> from <paramref name="next"/> on (round its
    /// end when it loops, up to its end when not), times <paramref name="gain"/>, under a raised-cosine fall from one
    /// to silence.
    /// </summary>
    public static float[] Tail(float[] clip, int next, bool loop, int length, float gain)
    {
        if (clip.Length == 0 || length <= 0 || next < 0 || next >= clip.Length)
            return [];
        if (!loop)
            length = Math.Min(length, clip.Length - next);
        var tail = new float[length];
        for (int i = 0; i < length; i++)
        {
            float fall = 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / length);
            tail[i] = clip[(next + i) % clip.Length] * gain * fall;
        }
        return tail;
    }
}
