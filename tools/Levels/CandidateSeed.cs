namespace Tavolin.Tools.Levels;

/// <summary>The seed of one candidate of a generator's search: the run's seed, the level and the candidate's number
/// mixed into one. HashCode is seeded afresh in every process, so the mixing is done by hand to stay reproducible.</summary>
public static class CandidateSeed
{
    public static int Of(int seed, int level, int index)
    {
        var x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)level << 40 ^ (ulong)(uint)index;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return (int)(x & int.MaxValue);
    }
}
