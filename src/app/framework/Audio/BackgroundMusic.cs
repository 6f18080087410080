using static Tavolin.Synth;

namespace Tavolin;

/// <summary>
/// The background loop: eight bars at a calm walking pace in F major, a music-box melody over a soft bass and a
/// breathing pad. Notes that ring past the last bar wrap to the first, and the last bar thins out to a rest, so the
/// loop joins seamlessly and quietly. Each distinct note is synthesised once and mixed in wherever it sounds, at a
/// fraction of the output rate that still holds its highest partial, and the loop is then interpolated up to full rate.
/// </summary>
internal static class BackgroundMusic
{
    private const double BeatsPerMinute = 96;
    private const int BeatsPerBar = 4;
    private const float Peak = 0.3f;
    private const int HalfRate = Rate / 2;
    private const int QuarterRate = Rate / 4;

    // Each bar's chord, low to high, as MIDI note numbers; the first is the bass root.
    private static readonly int[][] Chords =
    [
        [41, 53, 57, 60],
        [45, 57, 60, 64],
        [46, 58, 62, 65],
        [48, 55, 60, 64],
        [41, 53, 57, 60],
        [38, 57, 62, 65],
        [43, 58, 62, 67],
        [48, 55, 60, 64],
    ];

    // The melody: (bar, beat within the bar, MIDI note).
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    [
        (0, 0, 72),
        (0, 1, 69),
        (0, 2, 67),
        (0, 3, 69),
        (1, 0, 72),
        (1, 1.5, 76),
        (1, 2, 74),
        (1, 3, 72),
        (2, 0, 74),
        (2, 1, 77),
        (2, 2, 74),
        (2, 3, 70),
        (3, 0, 72),
        (3, 2, 67),
        (3, 3, 64),
        (4, 0, 69),
        (4, 1, 72),
        (4, 2, 77),
        (4, 3, 76),
        (5, 0, 74),
        (5, 1, 69),
        (5, 2, 74),
        (5, 2.5, 76),
        (5, 3, 77),
        (6, 0, 74),
        (6, 1, 70),
        (6, 2, 69),
        (6, 3, 67),
        (7, 0, 64),
        (7, 1, 67),
    ];

    public static double BeatSeconds => 60 / BeatsPerMinute;

    public static double BarSeconds => BeatsPerBar * BeatSeconds;

    public static double Seconds => Chords.Length * BarSeconds;

    public static float[] Render()
    {
        // The bass and pad stay under 400 Hz and are made at a quarter of the output rate, the melody at half.
        var low = new float[Samples(Seconds, QuarterRate)];
        var high = new float[Samples(Seconds, HalfRate)];
        var made = new Dictionary<(char Voice, int Key), float[]>();
        float[] Once(char voice, int key, Func<float[]> render)
        {
            if (!made.TryGetValue((voice, key), out var tone))
                made[(voice, key)] = tone = render();
            return tone;
        }
        int At(int bar, double beat, int rate) => Samples((bar * BeatsPerBar + beat) * BeatSeconds, rate);

        for (int b = 0; b < Chords.Length; b++)
        {
            var chord = Chords[b];
            bool lastBar = b == Chords.Length - 1;
            Mix(low, At(b, 0, QuarterRate), Once('b', chord[0], () => Bass(MidiToHz(chord[0]))));
            if (!lastBar)
                Mix(low, At(b, 2, QuarterRate), Once('f', chord[0], () => Fifth(MidiToHz(chord[0]) * 1.5)));
            Mix(low, At(b, 0, QuarterRate), Once('p', PadKey(chord), () => Pad(chord)), lastBar ? 0.7f : 1f);
        }
        foreach (var (b, beat, note) in Melody)
            Mix(high, At(b, beat, HalfRate), Once('m', note, () => MusicBox(MidiToHz(note))));
        Mix(high, 0, UpsampleLoop(low));
        var full = UpsampleLoop(high);
        Normalise(full, Peak);
        return StartAtZeroCrossing(full);
    }

    private static int PadKey(int[] chord) => chord[1] * 10000 + chord[2] * 100 + chord[3];

    private static float[] Bass(double hz)
    {
        var tone = new float[Samples(0.7 * 5, QuarterRate)];
        Pluck(tone, 0, hz, 0.30, 0.02, 0.7, rate: QuarterRate);
        Pluck(tone, 0, hz * 2, 0.08, 0.02, 0.35, rate: QuarterRate);
        return tone;
    }

    private static float[] Fifth(double hz)
    {
        var tone = new float[Samples(0.5 * 5, QuarterRate)];
        Pluck(tone, 0, hz, 0.16, 0.02, 0.5, rate: QuarterRate);
        return tone;
    }

    private static float[] Pad(int[] chord)
    {
        var tone = new float[Samples(BarSeconds, QuarterRate)];
        for (int i = 1; i < chord.Length; i++)
            Swell(tone, 0, BarSeconds, MidiToHz(chord[i]), 0.05, rate: QuarterRate);
        return tone;
    }

    private static float[] MusicBox(double hz)
    {
        var tone = new float[Samples(0.45 * 5, HalfRate)];
        Pluck(tone, 0, hz, 0.22, 0.004, 0.45, rate: HalfRate);
        Pluck(tone, 0, hz * 2, 0.06, 0.003, 0.18, rate: HalfRate);
        Pluck(tone, 0, hz * 3, 0.02, 0.002, 0.09, rate: HalfRate);
        return tone;
    }
}
