/*
 * Checks that the 200 stored Block Puzzle levels can be laid out and solved, that no frame repeats
 * and that difficulty rises. Each row is parsed into level data, placed on one common grid by
 * BlockPuzzleBoard and solved again by BlockPuzzleSolver, whose node count serves as the measure
 * of effort.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.BlockPuzzle;

namespace Tavolin.Tests.Games.BlockPuzzle;

/// <summary>The committed Block Puzzle levels keep the promises the generator makes.</summary>
public class BlockPuzzleLevelFileTests
{
    private static readonly IReadOnlyList<string> Rows = LevelVerifier.Rows("TYPE_BLOCK_GAMEMODE_LEVELS");

    [Fact]
    public void Two_hundred_levels_lay_out_below_their_frames_and_tile_few_ways()
    {
        Assert.Equal(200, Rows.Count);
        var grid = BlockGridSize.Levels(BlockPuzzleLayout.BoardWidth, BlockPuzzleLayout.BoardHeight);
        var frames = new HashSet<string>();
        var efforts = new List<double>();
        for (int level = 1; level <= Rows.Count; level++)
        {
            var data = BlockPuzzleGenerator.Read(Rows[level - 1]);
            var board = new BlockPuzzleBoard(data, grid.Rows, grid.Columns);
            // This is the first row under the frame; a null layout entry below stands for a piece
            // that found no place.
            int below = board.Origin.Row + board.FrameRows;
            Assert.All(
                board.FirstLayout(),
                p => Assert.True(p != null && p.All(c => c.Row >= below), $"level {level}")
            );
            Assert.All(board.Pieces, p => Assert.InRange(p.Solution.Length, 3, 6));
            var solved = BlockPuzzleSolver.Solve(data);
            Assert.True(solved.Complete);
            // Later levels are held tighter: at most 3 tilings after level 100, against 6 up to
            // it.
            Assert.InRange(solved.Tilings, 1, level > 100 ? 3 : 6);
            Assert.True(frames.Add(BlockPuzzleGenerator.FrameKey(data)), $"level {level} repeats a frame");
            efforts.Add(solved.Nodes);
            if (level < BlockPuzzleGenerator.ObstaclesEnter)
                Assert.Empty(board.Obstacles);
        }
        // Non-negative values are piece ids, so counting the distinct ones counts the pieces: 3 in
        // the first level, 10 in the last.
        Assert.Equal(
            3,
            BlockPuzzleGenerator.Read(Rows[0]).vData.SelectMany(r => r).Where(v => v >= 0).Distinct().Count()
        );
        Assert.Equal(
            10,
            BlockPuzzleGenerator.Read(Rows[^1]).vData.SelectMany(r => r).Where(v => v >= 0).Distinct().Count()
        );
        Assert.True(DifficultyBands.Rising(DifficultyBands.Of(efforts)));
    }
}
