namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>The first three levels, drawn by hand: three pieces into a bar, four into a square, and three into a
/// rounded frame.</summary>
public static class BlockPuzzleTutorial
{
    // A digit is a piece, '#' an obstacle, '.' no cell.
    private static readonly string[][] Maps =
    [
        ["0001", "2211", "2221"],
        ["0011", "0211", "0223", "0333"],
        [".00.", "0011", "2221", ".22."],
    ];

    public static IEnumerable<BlockData> Levels()
    {
        foreach (var map in Maps)
        {
            var data = new BlockData
            {
                vData =
                [
                    .. map.Select(row =>
                        row.Select(ch =>
                                ch switch
                                {
                                    '#' => -1,
                                    '.' => -2,
                                    _ => ch - '0',
                                }
                            )
                            .ToList()
                    ),
                ],
            };
            if (!BlockPuzzleGenerator.LaysOut(data, new Random(1)))
                throw new InvalidOperationException("a lesson does not lay out");
            yield return data;
        }
    }
}
