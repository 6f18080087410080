namespace Tavolin.Tools.Levels;

/// <summary>One band of consecutive levels and its difficulty figures.</summary>
public sealed record DifficultyBand(int FirstLevel, int LastLevel, double Median, double Min, double Max);

/// <summary>Banding by difficulty: levels fall into bands of <see cref="BandSize"/> in level order, and difficulty
/// is meant to rise from band to band, as the bands' medians show.</summary>
public static class DifficultyBands
{
    public const int BandSize = 20;

    /// <summary>The bands of a level table, from its difficulties in level order (level 1 first).</summary>
    public static List<DifficultyBand> Of(IReadOnlyList<double> difficulties, int bandSize = BandSize)
    {
        var bands = new List<DifficultyBand>();
        for (var first = 0; first < difficulties.Count; first += bandSize)
        {
            var band = difficulties.Skip(first).Take(bandSize).ToList();
            bands.Add(new DifficultyBand(first + 1, first + band.Count, Median(band), band.Min(), band.Max()));
        }
        return bands;
    }

    /// <summary>True when every band's median is above the one before.</summary>
    public static bool Rising(IReadOnlyList<DifficultyBand> bands) =>
        bands.Zip(bands.Skip(1)).All(p => p.Second.Median > p.First.Median);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
            return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
