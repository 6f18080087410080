/*
 * Tests the track puzzle's board rules, the tile layout and the check of saved games. Parse turns
 * rows of text into DuzuRivoData with ids numbered in reading order, and those ids are how slides,
 * move records and saves tell tiles apart. A board built from that data finds its chain with
 * Track, and RollPath turns the chain into points for the ball. Cells are named by row, then
 * column, with row 0 at the top.
 */
using System.Numerics;
using Tavolin.nsDuzuRivoScene;

namespace Tavolin.Tests.Games.DuzuRivo;

/// <summary>The rules on small boards drawn as text: one token per cell, '.' empty, '#' a plain block, '|' '-'
/// straights, 'L' 'r' '7' 'J' the bends (top-right, bottom-right, bottom-left, top-left), '^' '>' 'v' '<' dead ends;
/// an 'S' before a token makes it the begin tile, an 'E' the end tile, a '!' after it fixes the cell.</summary>
public class DuzuRivoBoardTests
{
    /// <summary>
    /// A character's place here becomes the type byte, so the order must match eRBBlockType: '.' is
    /// 0 and '#' is 11.
    /// </summary>
    private const string Tiles = ".|-Lr7J^>v<#";

    public static DuzuRivoData Parse(params string[] rows)
    {
        var data = new DuzuRivoData();
        // Runs on over the whole board, so in three columns the cell (1, 1) has id 4. As a byte it
        // would repeat after 256 cells.
        byte id = 0;
        foreach (var row in rows)
        {
            var cells = new List<RBData>();
            foreach (var token in row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Cuts off the marks and leaves the tile: "Ev!" becomes "v".
                var t = token.TrimStart('S', 'E').TrimEnd('!');
                cells.Add(
                    new RBData
                    {
                        type = (byte)Tiles.IndexOf(t[0]),
                        bBegin = token[0] == 'S',
                        bEnd = token[0] == 'E',
                        bFixed = token.EndsWith('!'),
                        id = id++,
                    }
                );
            }
            data.vData.Add(cells);
        }
        return data;
    }

    [Theory]
    [InlineData(true, "S> - E<")]
    // Round a bend and through a fixed straight.
    [InlineData(true, "S> 7 .", "# |! .", "E> J .")]
    // Whatever lies beyond the end tile.
    [InlineData(true, "S> E< -")]
    [InlineData(false, "S> - #")]
    [InlineData(false, "S> - .", ". . E^")]
    [InlineData(false, "S> | E<")]
    [InlineData(false, "S> -")]
    // Only the first begin tile starts the chain.
    [InlineData(false, "S> . E<", "S> - E<")]
    public void A_track_wins_only_when_every_opening_from_the_begin_tile_faces_the_next_up_to_the_end(
        bool won,
        params string[] rows
    )
    {
        var board = new DuzuRivoBoard(Parse(rows));
        Assert.Equal(won, board.Track() != null);
        // Finished answers the same question as Track from a flat array of types, where a cell's
        // index is row * columns + column. The two must agree on each board.
        var types = board.Cells.SelectMany(r => r).Select(c => (byte)c.type).ToArray();
        var (bn, bk) = board.Begin()!.Value;
        // This is -1 on a board without an end tile, such as "S> - #", and Finished must then say
        // no.
        int end = board.Cells.SelectMany(r => r).ToList().FindIndex(c => c.bEnd);
        Assert.Equal(won, DuzuRivoBoard.Finished(types, board.Rows, board.Columns, bn * board.Columns + bk, end));
    }

    [Fact]
    public void A_slide_moves_a_tile_with_its_id_into_an_empty_neighbour_and_nowhere_else()
    {
        var board = new DuzuRivoBoard(Parse("S> . #", "- -! E<"));
        // To the right is the edge of the board and below stands the end tile, so only the empty
        // cell on the left can take the block.
        Assert.Null(board.Slide(0, 2, eMoveDir.MOVE_RIGHT));
        Assert.Null(board.Slide(0, 2, eMoveDir.MOVE_BUTTOM));
        Assert.Equal((0, 1), board.Slide(0, 2, eMoveDir.MOVE_LEFT));
        var moved = board.At(0, 1);
        Assert.Equal((eRBBlockType.BLOCK_NORMAL, 2, false), (moved.type, moved._id, moved.bFixed));
        // The two cells trade ids as well: the empty cell's 1 goes to (0, 2), so no id is lost or
        // doubled.
        var left = board.At(0, 2);
        Assert.Equal((eRBBlockType.BLOCK_NONE, 1), (left.type, left._id));
        // Refused in turn are the fixed tile, the begin tile and the cell that is now empty; the
        // block itself may slide back.
        Assert.False(board.Movable(1, 1));
        Assert.False(board.Movable(0, 0));
        Assert.False(board.Movable(0, 2));
        Assert.True(board.Movable(0, 1));
    }

    [Fact]
    public void The_ball_rolls_through_the_middle_of_a_straight_and_round_a_bend_on_a_quarter_circle()
    {
        const float s = 100,
            gap = 4;
        // Centres lie 104 apart, a tile and a gap, and y is negated because rows count downwards
        // while y grows upwards.
        Vector2 Centre(int n, int k) => new(k * (s + gap), -n * (s + gap));
        var row = new DuzuRivoBoard(Parse("S> - E<"));
        var path = row.RollPath(row.Track()!, Centre, s);
        // Begin centre 0 and its mouth 50, the straight's edges 54 and 154, then the end tile's
        // mouth 158 and centre 208.
        Assert.Equal([0f, 50, 54, 154, 158, 208], path.Select(p => p.X));
        Assert.All(path, p => Assert.Equal(0, p.Y));

        var bend = new DuzuRivoBoard(Parse(". Ev!", "S> J"));
        var points = bend.RollPath(bend.Track()!, Centre, s);
        // Begin centre and mouth, W of the bend, 17 arc points, N of the bend, then the end tile from its mouth in.
        Assert.Equal(2 + 1 + 17 + 1 + 2, points.Count);
        // The arc's centre is the tile's corner between its two open sides, c + (-h, h). With
        // radius h it meets both sides in their middle.
        var c = Centre(1, 1);
        float h = s / 2;
        Assert.Equal(c + new Vector2(-h, 0), points[2]);
        // Seen from that corner the W mouth lies straight below, and the first arc point is 5
        // degrees on from it: sin 5 = 0.0872, cos 5 = 0.9962. Steps of 5 degrees up to 85 make the
        // 17 points.
        Assert.Equal(c + new Vector2(-h, h) + new Vector2(0.0872f * h, -0.9962f * h), points[3], new Near());
        Assert.Equal(c + new Vector2(0, h), points[20]);
        Assert.Equal(Centre(0, 1), points[^1]);
        Assert.All(points.Skip(3).Take(17), p => Assert.Equal(h, Vector2.Distance(p, c + new Vector2(-h, h)), 3));
    }

    /// <summary>
    /// The expected sine and cosine are rounded to four digits, so an exact comparison would fail.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_tiles_fill_the_tighter_axis_and_the_grid_is_centred()
    {
        // The width decides: five tiles of 133.6 take 668 of 700 and leave 32 for spacing, while
        // seven take 935.2 of 1000.
        float s = DuzuRivoScene.BlockSize(700, 1000, 5, 7, 4, 4);
        Assert.Equal(133.6f, s, 3);
        // Centres are 137.6 apart, and the first is two steps left of the middle and three above
        // it: -275.2 and 412.8.
        var first = DuzuRivoScene.FirstCentre(s, 5, 7, 4, 4);
        Assert.Equal(-275.2f, first.X, 3);
        Assert.Equal(412.8f, first.Y, 3);
    }

    /// <summary>
    /// The score always equals the number of records, so a refused save is refused for its cells or
    /// its history.
    /// </summary>
    private static DuzuRivoLevelState Saved(DuzuRivoBoard board, params tagRecord[] records) =>
        new()
        {
            vData = board.Snapshot(),
            vRecord = [.. records],
            nCurScore = records.Length,
        };

    private static tagRecord Record(int id, int fromN, int fromK, int toN, int toK) =>
        new()
        {
            nKey = id,
            nOldN = fromN,
            nOldK = fromK,
            nNewN = toN,
            nNewK = toK,
        };

    [Fact]
    public void A_saved_game_fits_only_when_its_history_takes_it_back_to_the_start()
    {
        var data = Parse("S> . #", "- -! E<");
        var start = new DuzuRivoBoard(data);
        var played = new DuzuRivoBoard(data);
        played.Slide(0, 2, eMoveDir.MOVE_LEFT);
        // Tile 2 went from (0, 2) to (0, 1); taking that move back gives the start again.
        var good = Saved(played, Record(2, 0, 2, 0, 1));
        Assert.True(start.Fits(good));
        Assert.True(start.Fits(Saved(start)));
        // The same board with no history, a record of the wrong tile, and a fixed tile moved.
        Assert.False(start.Fits(Saved(played)));
        // Id 3 is the straight at (1, 0), not the block that moved.
        Assert.False(start.Fits(Saved(played, Record(3, 0, 2, 0, 1))));
        // Swapping these ids makes it look as if the fixed tile 4 had changed places with its
        // neighbour.
        var cheat = Saved(start);
        (cheat.vData[1][1]._id, cheat.vData[1][0]._id) = (cheat.vData[1][0]._id, cheat.vData[1][1]._id);
        Assert.False(start.Fits(cheat));
        var unknown = Saved(start);
        // No cell of this board has the id 99.
        unknown.vData[0][1]._id = 99;
        Assert.False(start.Fits(unknown));

        // Fits only judges a save; Arrange is what puts the board into the saved order.
        start.Arrange(good);
        Assert.Equal((eRBBlockType.BLOCK_NORMAL, 2), (start.At(0, 1).type, start.At(0, 1)._id));
        Assert.Equal(eRBBlockType.BLOCK_NONE, start.At(0, 2).type);
    }

    [Fact]
    public void A_board_with_shared_ids_or_ragged_rows_is_refused()
    {
        var shared = Parse("S> . E<");
        // Tiles are told apart by id alone, so two cells with id 0 could not be followed through a
        // history.
        shared.vData[0][1].id = 0;
        Assert.Throws<FormatException>(() => new DuzuRivoBoard(shared));
        Assert.Throws<FormatException>(() => new DuzuRivoBoard(Parse("S> . E<", "#")));
    }
}
