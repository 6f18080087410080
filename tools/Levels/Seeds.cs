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

    /// <summary>
    /// A random stream for one of many games played to measure a level. System.Random's streams from seeds that lie
    /// close together start alike, so many games seeded one after another are not independent and a share won is
    /// misjudged; these streams are drawn from the mixed seed by SplitMix64 and are unrelated from the first number.
    /// </summary>
    public static Random Stream(int seed, int high, int low = 0) => new MixedRandom(Mix(seed, high, low));

    private sealed class MixedRandom(int seed) : Random
    {
        private ulong _state = (ulong)seed * 0xD1B54A32D192ED03UL;

        private ulong NextBits()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ z >> 30) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ z >> 27) * 0x94D049BB133111EBUL;
            return z ^ z >> 31;
        }

        protected override double Sample() => (NextBits() >> 11) * (1.0 / (1UL << 53));

        public override double NextDouble() => Sample();

        public override int Next() => (int)(NextBits() >> 33);

        public override int Next(int maxValue) => Next(0, maxValue);

        public override int Next(int minValue, int maxValue)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
            return minValue + (int)((ulong)(maxValue - (long)minValue) * (NextBits() >> 32) >> 32);
        }
    }
}
