using System.Numerics;
using System.Runtime.CompilerServices;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The few building blocks the app's sounds are made of: decaying and swelling sine partials, filtered noise, edge
/// fades and loop seams. Sines run as a two-term recurrence, so a note costs two multiplies per sample.
/// </summary>
internal static class Synth
{
    public const int Rate = AudioClip.SampleRate;

    public static int Samples(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    public static double MidiToHz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Adds a plucked partial at <paramref name="start"/>: a short linear attack, then an exponential decay of time
    /// constant <paramref name="decay"/> seconds, cut where it falls below a hundredth and faded out over its last
    /// few milliseconds. When <paramref name="wrap"/> is set, samples past the end land at the start (for loops).
    /// </summary>
    public static void Pluck(
        float[] buffer,
        int start,
        double hz,
        double amplitude,
        double attack,
        double decay,
        bool wrap = false,
        int rate = Rate
    )
    {
        int length = Samples(Math.Min(decay * DecaysKept, 12), rate);
        if (!wrap)
            length = Math.Min(length, buffer.Length - start);
        if (length <= 0)
            return;
        var tone = Scratch(length).AsSpan(0, length);
        Oscillate(tone, 2 * Math.PI * hz / rate, amplitude, Math.Exp(-1.0 / (decay * rate)), 0);
        int rise = Math.Clamp(Samples(attack, rate), 1, length);
        for (int i = 0; i < rise; i++)
            tone[i] *= (float)i / rise;
        int release = Math.Min(length / 4, Samples(0.01, rate));
        for (int r = 0; r < release; r++)
            tone[length - 1 - r] *= (float)r / release;
        Mix(buffer, start, tone);
    }

    /// <summary>
    /// Fills <paramref name="tone"/> with amplitude · fall^n · sin(n·w), times (1 − cos(n·swell)) / 2 when
    /// <paramref name="swell"/> is above zero. Several samples run side by side as lanes of one vector: each lane
    /// steps its sine and cosine by the same two-term recurrence, so the work is a few multiplies per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(Span<float> tone, double w, double amplitude, double fall, double swell)
    {
        int lanes = Vector<double>.Count;
        var lane = new double[lanes];
        Vector<double> Lanes(Func<int, double> f)
        {
            for (int j = 0; j < lanes; j++)
                lane[j] = f(j);
            return new Vector<double>(lane);
        }
        var y = Lanes(j => Math.Sin(j * w));
        var yBefore = Lanes(j => Math.Sin((j - lanes) * w));
        var k = new Vector<double>(2 * Math.Cos(lanes * w));
        var e = Lanes(j => amplitude * Math.Pow(fall, j));
        var eStep = new Vector<double>(Math.Pow(fall, lanes));
        // The swell's envelope, (1 - cos) / 2, as a cosine stepped the same way; with no swell it stays at one.
        var s = swell > 0 ? Lanes(j => 0.5 - 0.5 * Math.Cos(j * swell)) : Vector<double>.One;
        var sBefore = swell > 0 ? Lanes(j => 0.5 - 0.5 * Math.Cos((j - lanes) * swell)) : Vector<double>.One;
        double ksScalar = swell > 0 ? 2 * Math.Cos(lanes * swell) : 1;
        var ks = new Vector<double>(ksScalar);
        // For (1 − cos) / 2 the cosine's recurrence gains a constant: s' = ks·s − s_before + 1 − ks / 2.
        // With no swell, ks = 1 and the constant 1 keep s at one.
        var offset = new Vector<double>(swell > 0 ? 1 - ksScalar / 2 : 1);

        int i = 0;
        for (; i + 2 * lanes <= tone.Length; i += 2 * lanes)
        {
            var low = y * e * s;
            var yNext = k * y - yBefore;
            yBefore = y;
            y = yNext;
            var sNext = ks * s - sBefore + offset;
            sBefore = s;
            s = sNext;
            e *= eStep;

            var high = y * e * s;
            yNext = k * y - yBefore;
            yBefore = y;
            y = yNext;
            sNext = ks * s - sBefore + offset;
            sBefore = s;
            s = sNext;
            e *= eStep;

            Vector.Narrow(low, high).CopyTo(tone[i..]);
        }
        for (; i < tone.Length; i++)
        {
            double v = amplitude * Math.Pow(fall, i) * Math.Sin(i * w);
            if (swell > 0)
                v *= 0.5 - 0.5 * Math.Cos(i * swell);
            tone[i] = (float)v;
        }
    }

    // A pluck is cut once it has decayed by e^-5, under one percent of its start.
    private const double DecaysKept = 5;

    [ThreadStatic]
    private static float[]? _scratch;

    private static float[] Scratch(int length)
    {
        if (_scratch == null || _scratch.Length < length)
            _scratch = new float[Math.Max(length, Samples(4))];
        return _scratch;
    }

    /// <summary>Adds <paramref name="tone"/>, scaled by <paramref name="gain"/>, into the buffer at <paramref name="start"/>, wrapping past its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] buffer, int start, ReadOnlySpan<float> tone, float gain = 1)
    {
        int n = buffer.Length;
        start %= n;
        var scale = new Vector<float>(gain);
        int width = Vector<float>.Count;
        while (tone.Length > 0)
        {
            int run = Math.Min(tone.Length, n - start);
            var target = buffer.AsSpan(start, run);
            int i = 0;
            for (; i + width <= run; i += width)
                (new Vector<float>(target[i..]) + new Vector<float>(tone[i..]) * scale).CopyTo(target[i..]);
            for (; i < run; i++)
                target[i] += tone[i] * gain;
            tone = tone[run..];
            start = 0;
        }
    }

    /// <summary>Adds a partial that swells from silence and back over <paramref name="seconds"/> (a sine-squared envelope).</summary>
    public static void Swell(
        float[] buffer,
        int start,
        double seconds,
        double hz,
        double amplitude,
        bool wrap = false,
        int rate = Rate
    )
    {
        int length = Samples(seconds, rate);
        if (!wrap)
            length = Math.Min(length, buffer.Length - start);
        if (length <= 0)
            return;
        var tone = Scratch(length).AsSpan(0, length);
        Oscillate(tone, 2 * Math.PI * hz / rate, amplitude, 1, 2 * Math.PI / Samples(seconds, rate));
        Mix(buffer, start, tone);
    }

    /// <summary>Adds a steady sine that fits <paramref name="cycles"/> whole periods into the buffer.</summary>
    public static void Cycles(float[] buffer, int cycles, double amplitude)
    {
        var tone = Scratch(buffer.Length).AsSpan(0, buffer.Length);
        Oscillate(tone, 2 * Math.PI * cycles / buffer.Length, amplitude, 1, 0);
        Mix(buffer, 0, tone);
    }

    /// <summary>Adds a tone whose pitch glides from one frequency to another while it decays (a knock).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(float[] buffer, int start, double fromHz, double toHz, double amplitude, double decay)
    {
        int length = Math.Min(buffer.Length - start, Samples(decay * 6.9));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / length;
            double hz = fromHz + (toHz - fromHz) * (1 - Math.Exp(-5 * t));
            phase += 2 * Math.PI * hz / Rate;
            double gain = amplitude * Math.Exp(-i / (decay * Rate)) * Math.Min(1, i / (0.001 * Rate));
            buffer[start + i] += (float)(Math.Sin(phase) * gain);
        }
    }

    /// <summary>White noise in [-1, 1] from a fixed seed, the same every run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(int length, uint seed)
    {
        var noise = new float[length];
        uint s = seed == 0 ? 1u : seed;
        for (int i = 0; i < length; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            noise[i] = (float)(s / (double)uint.MaxValue * 2 - 1);
        }
        return noise;
    }

    /// <summary>A one-pole low-pass in place. A circular run filters the buffer twice so its end flows into its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, double hz, bool circular = false)
    {
        float a = (float)Math.Exp(-2 * Math.PI * hz / Rate);
        float state = 0;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
        for (int i = 0; i < buffer.Length; i++)
        {
            state = buffer[i] * (1 - a) + state * a;
            if (pass == 1)
                buffer[i] = state;
        }
    }

    /// <summary>A one-pole high-pass in place (the input less its low-pass), circular like <see cref="LowPass"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] buffer, double hz, bool circular = false)
    {
        var low = (float[])buffer.Clone();
        LowPass(low, hz, circular);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] -= low[i];
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0)
            return;
        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops at exactly zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] buffer, double fadeIn, double fadeOut)
    {
        int rise = Math.Min(buffer.Length / 2, Math.Max(1, Samples(fadeIn)));
        int fall = Math.Min(buffer.Length / 2, Math.Max(1, Samples(fadeOut)));
        for (int i = 0; i < rise; i++)
            buffer[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / rise));
        for (int i = 0; i < fall; i++)
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fall));
    }

    /// <summary>Doubles the sample rate of a loop by linear interpolation, the last sample leaning on the first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] UpsampleLoop(float[] loop)
    {
        int n = loop.Length;
        var up = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            up[2 * i] = loop[i];
            up[2 * i + 1] = 0.5f * (loop[i] + loop[i + 1 < n ? i + 1 : 0]);
        }
        return up;
    }

    /// <summary>
    /// Turns a seamless loop so that it begins at its first rising zero crossing. The loop sounds the same, and its
    /// ends now lie either side of zero, so a player that does not join it exactly still makes no click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] StartAtZeroCrossing(float[] loop)
    {
        int n = loop.Length;
        int first = 0;
        for (int i = 1; i < n; i++)
        {
            if (loop[i - 1] <= 0 && loop[i] > 0)
            {
                first = i;
                break;
            }
        }
        if (first == 0)
            return loop;
        var turned = new float[n];
        Array.Copy(loop, first, turned, 0, n - first);
        Array.Copy(loop, 0, turned, n - first, first);
        return turned;
    }
}
