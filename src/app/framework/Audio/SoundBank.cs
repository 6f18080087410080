using Tavolin.Engine;
using static Tavolin.Synth;

namespace Tavolin;

/// <summary>
/// The app's sounds, synthesised on first use and kept: the background music, a button click, a bright and a low
/// knock for hits, a loopable rolling rumble, and short figures for a win and a loss. Every sound is the same on every
/// run, peaks below one half and starts and ends at silence; the two loops join without a step.
/// </summary>
public static class SoundBank
{
    public static readonly IReadOnlyList<string> Names =
    [
        "bg",
        "btn",
        "collision_high",
        "collision_low",
        "roll",
        "win",
        "lose",
    ];

    private static readonly Dictionary<string, AudioClip> Made = [];

    /// <summary>The clip of that name, made on the first call. Throws for a name the bank does not have.</summary>
    public static AudioClip Make(string name)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip))
                return clip;
            float[] samples = name switch
            {
                "bg" => BackgroundMusic.Render(),
                "btn" => Click(),
                "collision_high" => Tick(),
                "collision_low" => Knock(),
                "roll" => Roll(),
                "win" => Win(),
                "lose" => Lose(),
                _ => throw new ArgumentException($"There is no sound named \"{name}\".", nameof(name)),
            };
            clip = new AudioClip(name, samples);
            Made[name] = clip;
            return clip;
        }
    }

    /// <summary>A soft wooden click: a quick high sine with a breath of noise on its front.</summary>
    private static float[] Click()
    {
        var s = new float[Samples(0.05)];
        Pluck(s, 0, 1250, 1.0, 0.0008, 0.010);
        Pluck(s, 0, 2500, 0.25, 0.0005, 0.005);
        var noise = Noise(Samples(0.008), 11);
        HighPass(noise, 2000);
        for (int i = 0; i < noise.Length; i++)
            s[i] += noise[i] * 0.25f * (1 - (float)i / noise.Length);
        Normalise(s, 0.3f);
        FadeEdges(s, 0.0008, 0.01);
        return s;
    }

    /// <summary>A bright glassy tick: three bell partials that die within a tenth of a second.</summary>
    private static float[] Tick()
    {
        var s = new float[Samples(0.13)];
        Pluck(s, 0, 1760, 1.0, 0.001, 0.028);
        Pluck(s, 0, 2640, 0.45, 0.001, 0.018);
        Pluck(s, 0, 4730, 0.18, 0.001, 0.009);
        Normalise(s, 0.35f);
        FadeEdges(s, 0.001, 0.02);
        return s;
    }

    /// <summary>A low soft knock: a sine that drops in pitch, over a muffled thump of noise.</summary>
    private static float[] Knock()
    {
        var s = new float[Samples(0.22)];
        Glide(s, 0, 210, 120, 1.0, 0.045);
        Pluck(s, 0, 420, 0.2, 0.001, 0.015);
        var thump = Noise(Samples(0.03), 23);
        LowPass(thump, 600);
        LowPass(thump, 600);
        for (int i = 0; i < thump.Length; i++)
            s[i] += thump[i] * 2.2f * MathF.Exp(-i / (0.006f * Rate));
        Normalise(s, 0.4f);
        FadeEdges(s, 0.001, 0.03);
        return s;
    }

    /// <summary>
    /// A rolling rumble that loops: low-passed noise, filtered in a circle so its end runs into its start, under a
    /// wobble and a faint hum that both fit a whole number of times into the loop.
    /// </summary>
    private static float[] Roll()
    {
        const double seconds = 1.5;
        int n = Samples(seconds);
        var s = Noise(n, 37);
        LowPass(s, 220, circular: true);
        LowPass(s, 220, circular: true);
        HighPass(s, 45, circular: true);
        Normalise(s, 1f);
        // The wobble and the hum each fit a whole number of times into the loop, so they run on across the seam.
        var wobble = new float[n];
        Array.Fill(wobble, 0.75f);
        Cycles(wobble, 6, 0.25);
        var hum = new float[n];
        Cycles(hum, 135, 0.12);
        for (int i = 0; i < n; i++)
            s[i] = s[i] * wobble[i] + hum[i];
        Normalise(s, 0.3f);
        return StartAtZeroCrossing(s);
    }

    /// <summary>A happy rising arpeggio, one octave up to a bell that rings out.</summary>
    private static float[] Win()
    {
        var s = new float[Samples(1.1)];
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
            Bell(s, Samples(0.1 * i), MidiToHz(notes[i]), 0.8, 0.22);
        Bell(s, Samples(0.32), MidiToHz(84), 1.0, 0.38);
        Bell(s, Samples(0.32), MidiToHz(88), 0.35, 0.3);
        Normalise(s, 0.45f);
        FadeEdges(s, 0.002, 0.12);
        return s;
    }

    /// <summary>A gentle falling figure: three soft notes down a minor triad, the last one left to fade.</summary>
    private static float[] Lose()
    {
        var s = new float[Samples(1.0)];
        (double At, int Note, double Decay)[] figure = [(0, 69, 0.2), (0.2, 65, 0.2), (0.4, 62, 0.4)];
        foreach (var (at, note, decay) in figure)
        {
            int start = Samples(at);
            double hz = MidiToHz(note);
            // Odd partials in falling strength make a soft, hollow triangle-like tone.
            Pluck(s, start, hz, 1.0, 0.012, decay);
            Pluck(s, start, hz * 3, 1.0 / 9, 0.012, decay * 0.5);
            Pluck(s, start, hz * 5, 1.0 / 25, 0.012, decay * 0.3);
        }
        // Held lower than the win: its low notes sustain, and a loss should not sound louder than a win.
        Normalise(s, 0.34f);
        FadeEdges(s, 0.002, 0.12);
        return s;
    }

    private static void Bell(float[] s, int start, double hz, double amplitude, double decay)
    {
        Pluck(s, start, hz, amplitude, 0.002, decay);
        Pluck(s, start, hz * 2, amplitude * 0.3, 0.002, decay * 0.5);
        Pluck(s, start, hz * 3, amplitude * 0.1, 0.002, decay * 0.3);
    }
}
