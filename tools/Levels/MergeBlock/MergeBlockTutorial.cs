using static Tavolin.MergeBlockBoard;

namespace Tavolin.Tools.Levels.MergeBlock;

/// <summary>The first three levels, drawn by hand: two blocks that join, a pair that joins before it moves onto its
/// targets, and a board with an open edge to keep away from.</summary>
public static class MergeBlockTutorial
{
    private static readonly string[][] Maps =
    [
        ["#####", "#B..#", "#...#", "#..B#", "#####"],
        ["######", "#B..T#", "#...T#", "#B...#", "######"],
        ["#.####", "#B..B#", "#....#", "#TTTB#", "######"],
    ];

    public static IEnumerable<MergeBlockCandidate> Levels()
    {
        foreach (var map in Maps)
        {
            var data = Parse(map);
            var solution = MergeBlockSolver.Solve(data);
            data.vHint = solution.Moves ?? throw new InvalidOperationException("A lesson has no solution.");
            yield return new MergeBlockCandidate(data, data.vHint.Count, solution.States, MergeBlockMechanic.None);
        }
    }

    /// <summary>
    /// A board from text, one string per row: '#' fixed wall, '.' plain, 'B' block, 'T' target, 'X' block on a
    /// target, 'b' breakable wall, '1' and '2' switchable walls, 'p' and 'q' their buttons ('P' and 'Q' with a block
    /// on), '^' '&gt;' 'v' '&lt;' transfer arrows, '-' horizontal-only and '|' vertical-only cells ('=' and '!' with a
    /// block on).
    /// </summary>
    public static MergeBlockData Parse(params string[] map) =>
        new()
        {
            vData = map.Select(row =>
                    row.Select(ch =>
                            ch switch
                            {
                                '#' => WallFix,
                                '.' => 1,
                                'B' => 1 | Block,
                                'T' => 1 | Target,
                                'X' => 1 | Block | Target,
                                'b' => WallBreak,
                                '1' => Gate1,
                                '2' => Gate2,
                                'p' => Button1,
                                'P' => Button1 | Block,
                                'q' => Button2,
                                'Q' => Button2 | Block,
                                '^' => ArrowUp,
                                '>' => ArrowRight,
                                'v' => ArrowDown,
                                '<' => ArrowLeft,
                                '-' => OnlyH,
                                '|' => OnlyV,
                                '=' => OnlyH | Block,
                                '!' => OnlyV | Block,
                                _ => throw new FormatException($"'{ch}' is no cell."),
                            }
                        )
                        .ToList()
                )
                .ToList(),
        };
}
