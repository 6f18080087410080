/*
 * Checks the 200 Sokoban levels embedded in the game's assembly. One test replays each level's
 * stored hint on a SokobanBoard, one follows the number of boxes and the length of the hints
 * through the list, one looks for levels that are the same after turning or mirroring, and one
 * examines the walls. The wall test combines HiddenFloor with ReachesEdge to tell the outside of a
 * room from a closed pocket within it. Cells are addressed by keys that start at 1 and run row by
 * row.
 */
using System.Text.Json;
using Tavolin.nsSokobanScene;
using Tavolin.Tools.Levels;

namespace Tavolin.Tests.Games.Sokoban;

public class SokobanLevelFileTests
{
    private static readonly List<SokobanData> Levels = Load();

    private static List<SokobanData> Load()
    {
        using var stream = typeof(SokobanData).Assembly.GetManifestResourceStream(
            "levels/TYPE_SOKOBAN_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        // The file is split into lines and parsed here once; empty pieces, such as the one after a
        // final line break, are dropped before they reach the parser.
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, SokobanJson.Default.SokobanData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_fits_the_board_and_its_hint_wins_it_on_the_last_move()
    {
        Assert.Equal(200, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new SokobanBoard(level);
            Assert.True(board.Rows <= 11 && board.Columns <= 10, $"level {n} is {board.Rows} × {board.Columns}");
            // With fewer doors than boxes a level could not be won.
            Assert.Equal(board.BoxKeys.Count(), board.DoorKeys.Count());
            Assert.False(board.IsWon, $"level {n} is solved at the start");
            for (var i = 0; i < level.vHint.Count; i++)
            {
                // ToMove gives null for a value that is no swipe, so a bad number in the hint
                // throws here.
                var move = board.Plan(SokobanBoard.ToMove((eSokobanDir)level.vHint[i])!.Value);
                Assert.True(move is not null, $"level {n}: hint move {i + 1} is refused");
                board.Apply(move);
                // Compares in both directions: a ten-move hint must leave the board unwon after
                // moves 1 to 9 and won after move 10.
                Assert.True(board.IsWon == (i == level.vHint.Count - 1), $"level {n}: won at move {i + 1}");
            }
        }
    }

    [Fact]
    public void Boxes_rise_from_one_to_five_and_the_fewest_moves_rise_band_by_band()
    {
        // Index i holds level i + 1, so the comparison over indices 4 to 199 starts with level 5
        // against level 4.
        var boxes = Levels.Select(l => new SokobanBoard(l).BoxKeys.Count()).ToList();
        Assert.Equal(1, boxes[0]);
        Assert.All(boxes, b => Assert.InRange(b, 1, 5));
        Assert.All(boxes.Skip(180), b => Assert.Equal(5, b));
        // After the first lessons, no level has fewer boxes than the one before it.
        Assert.All(Enumerable.Range(4, 196), i => Assert.True(boxes[i] >= boxes[i - 1], $"level {i + 1}"));

        // The length of the stored hint serves as the measure of difficulty.
        var bands = DifficultyBands.Of(Levels.Select(l => (double)l.vHint.Count).ToList());
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.True(bands[0].Median <= 20, $"first band median {bands[0].Median}");
        Assert.True(bands[^1].Median >= 100, $"last band median {bands[^1].Median}");
    }

    [Fact]
    public void No_level_repeats_another_turned_or_mirrored()
    {
        // Turned or mirrored copies share one canonical key, so a repeat makes the distinct count
        // smaller.
        var keys = Levels.Select(l => GridSymmetry.CanonicalKey(Grid(l))).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Every_room_is_walled_tightly_with_no_floor_beyond_its_walls()
    {
        for (var n = 1; n <= Levels.Count; n++)
        {
            var board = new SokobanBoard(Levels[n - 1]);
            // HiddenFloor returns the floor outside the walls and also closed pockets without
            // pieces. Such a pocket cannot reach the grid's edge, so it fails the first check.
            var hidden = board.HiddenFloor().ToHashSet();
            int rows = board.Rows,
                columns = board.Columns;
            // The bounds come first because a column past the end would give the key of a cell in
            // the next row: with 6 columns, row 0 and column 6 give key 7, which is row 1, column
            // 0.
            bool Playable(int r, int c) =>
                r >= 0
                && c >= 0
                && r < rows
                && c < columns
                && board[r * columns + c + 1] != SokobanBoard.Wall
                && !hidden.Contains(r * columns + c + 1);
            foreach (var key in hidden)
            {
                // Hidden cells are the outside: each reaches the grid's edge through hidden cells.
                Assert.True(ReachesEdge(board, hidden, key), $"level {n}: walled-off floor at {key}");
            }
            for (var key = 1; key <= rows * columns; key++)
            {
                if (board[key] != SokobanBoard.Wall)
                    continue;
                // Undoes the key formula: with 6 columns, key 9 is row 8 / 6 = 1 and column 8 % 6
                // = 2.
                int r = (key - 1) / columns,
                    c = (key - 1) % columns;
                // Looks at the 3 × 3 block around the wall, diagonals included, because a corner
                // wall may touch the room only diagonally. The wall itself is in the block but is
                // not playable.
                var hugs = Enumerable
                    .Range(-1, 3)
                    .Any(dr => Enumerable.Range(-1, 3).Any(dc => Playable(r + dr, c + dc)));
                var facesOutside = new[] { UP_, DOWN_, LEFT_, RIGHT_ }
                    .Select(md => board.Neighbour(key, md))
                    .Any(k => k < 0 || hidden.Contains(k));
                // A wall with no playable cell around it is still allowed when it is surrounded by
                // other walls, as in the middle of a thick block.
                Assert.True(hugs || !facesOutside, $"level {n}: wall {key} stands apart from the room");
            }
            Assert.All(Enumerable.Range(0, rows), r => Assert.Contains(Levels[n - 1].vData[r], v => v == 1));
        }
    }

    private const eMoveDirect UP_ = eMoveDirect.UP,
        DOWN_ = eMoveDirect.DOWN,
        LEFT_ = eMoveDirect.LEFT,
        RIGHT_ = eMoveDirect.RIGHT;

    /// <summary>
    /// Searches breadth first from a hidden cell through hidden cells only. Neighbour gives -1
    /// beyond the grid, so a cell on the border succeeds at once. Add refuses cells already seen,
    /// which keeps the search from going round in circles.
    /// </summary>
    private static bool ReachesEdge(SokobanBoard board, HashSet<int> hidden, int start)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>([start]);
        while (queue.Count > 0)
        {
            var key = queue.Dequeue();
            foreach (var md in new[] { UP_, DOWN_, LEFT_, RIGHT_ })
            {
                var n = board.Neighbour(key, md);
                if (n < 0)
                    return true;
                if (hidden.Contains(n) && seen.Add(n))
                    queue.Enqueue(n);
            }
        }
        return false;
    }

    private static IReadOnlyList<IReadOnlyList<int>> Grid(SokobanData level) =>
        level.vData.Select(r => (IReadOnlyList<int>)r.Select(v => (int)v).ToArray()).ToArray();
}
