namespace Tavolin.Tools.Levels;

/// <summary>
/// Reproducible seeds for the generators' random streams: HashCode is seeded afresh in every process, so the parts of
/// a seed are mixed by hand, the same in every run.
/// </summary>
public static class Seeds
{
    /// <summary>
    /// The seed of one stream: the run's <paramref name="seed"/>, a number <paramref name="high"/> placed
    /// <paramref name="shift"/> bits up (a level, a stage) and one in the low bits (a candidate's index), mixed so
    /// that neighbouring inputs give unrelated streams. All of them are expected not to be negative.
    /// </summary>
    public static int Mix(int seed, int high, int low = 0, int shift = 40)
    {
        var x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)high << shift ^ (ulong)(uint)low;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return (int)(x & int.MaxValue);
    }
}
