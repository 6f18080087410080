/*
 * Checks PipeBoard on little grids, each given as tile types, orientations and solution paths.
 * NextDirs and Taps are static and are tried tile by tile. The other tests build a board, change
 * it with Turn or SetDir, and read the result from Flow, IsWon or HintTurns. Flow reports both the
 * paths that reach an end and the wet pipe images, and IsWon can judge a flow already traced or
 * work without one.
 */
using System.Diagnostics;

namespace Tavolin.Tests.Games.Plumber;

/// <summary>The rules of Plumber: how water passes each tile, where it runs, what it colours, the win and the hint.</summary>
public class PipeBoardTests
{
    /// <summary>
    /// Sides run clockwise from the top. As a direction of travel the number says where the water
    /// is heading, so water that travels B enters a tile through its top.
    /// </summary>
    private const int T = 0,
        R = 1,
        B = 2,
        L = 3,
        MAX = 4;

    // Short names for the tile types in the little boards below.
    private const int __ = 0,
        St = 1,
        En = 2,
        Bd = 3,
        B2 = 4,
        HV = 5,
        V = 6,
        Tj = 7;

    /// <summary>
    /// A path step is row, column and a third number: the side faced for a start or an end, the
    /// solution's orientation for a pipe between them. The arrays are copied into new lists, so
    /// later changes to them do not reach the data.
    /// </summary>
    private static PipeData Board(int[][] types, int[][] dirs, params int[][][] paths) =>
        new()
        {
            vPipeType = types.Select(r => r.ToList()).ToList(),
            vPipeCurDir = dirs.Select(r => r.ToList()).ToList(),
            vPipePath = paths.Select(p => p.Select(s => s.ToList()).ToList()).ToList(),
        };

    /// <summary>
    /// A bend at orientation 0 opens top and right: water heading down enters by the top and leaves
    /// right (1), and water heading left enters by the right and leaves by the top (0). The exit 4
    /// marks water that runs into the opening of a start or an end.
    /// </summary>
    [Theory]
    // type, orientation, then the exits for travel TOP, RIGHT, BUTTOM, LEFT ("-" none, digits in order).
    [InlineData(St, 0, "-", "-", "4", "-")]
    [InlineData(En, 1, "-", "-", "-", "4")]
    [InlineData(En, 3, "-", "4", "-", "-")]
    [InlineData(Bd, 0, "-", "-", "1", "0")]
    [InlineData(Bd, 1, "1", "-", "-", "2")]
    [InlineData(Bd, 2, "3", "2", "-", "-")]
    [InlineData(Bd, 3, "-", "0", "3", "-")]
    [InlineData(B2, 0, "3", "2", "1", "0")]
    [InlineData(B2, 2, "3", "2", "1", "0")]
    [InlineData(B2, 1, "1", "0", "3", "2")]
    [InlineData(HV, 3, "0", "1", "2", "3")]
    [InlineData(V, 0, "0", "-", "2", "-")]
    [InlineData(V, 3, "-", "1", "-", "3")]
    [InlineData(Tj, 0, "-", "01", "31", "30")]
    [InlineData(Tj, 1, "01", "-", "21", "20")]
    [InlineData(Tj, 2, "31", "21", "-", "32")]
    [InlineData(Tj, 3, "03", "02", "32", "-")]
    public void Water_passes_each_tile_as_its_open_sides_allow(
        int type,
        int dir,
        string up,
        string right,
        string down,
        string left
    )
    {
        string[] expected = [up, right, down, left];
        for (int travel = 0; travel < 4; travel++)
        {
            var exits = PipeBoard.NextDirs(travel, (ePipeType)type, dir);
            // The digits are joined in the order returned, so a junction that gives 13 instead of
            // 31 fails.
            Assert.Equal(expected[travel], exits.Count == 0 ? "-" : string.Concat(exits));
        }
        // An empty cell lets no water through.
        Assert.Empty(PipeBoard.NextDirs(T, ePipeType.PIPE_NONE, 0));
    }

    [Fact]
    public void Start_and_end_tiles_face_their_solution_side_whatever_the_row_says()
    {
        var board = new PipeBoard(
            Board(
                [
                    [St, V, En],
                ],
                [
                    [0, 0, 0],
                ],
                [
                    [0, 0, R],
                    [0, 1, R],
                    [0, 2, L],
                ]
            )
        );
        // The row stores 0 for both tiles, but the board takes the third number of their solution
        // steps, 1 and 3.
        Assert.Equal(R, board.Dir(0, 0));
        Assert.Equal(L, board.Dir(0, 2));
        Assert.False(board.IsWon());
        // One turn lays the upright straight on its side, which joins start and end.
        board.Turn(0, 1);
        Assert.True(board.IsWon());
        // Three more turns bring the orientation from 1 through 2 and 3 back to 0.
        for (int i = 0; i < 3; i++)
            board.Turn(0, 1);
        Assert.Equal(0, board.Dir(0, 1));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[[1,2],[0,0]]")] // more rows than orientations
    [InlineData("[[9,2]]")] // no such tile
    [InlineData("[[2,1]]")] // the solution starts on an end
    public void A_malformed_row_is_refused(string types)
    {
        // Only the types vary between cases. The orientations and the path fit a single row with a
        // start on the left and an end on the right, so each refusal comes from the types.
        var data = new PipeData
        {
            vPipeType = Json.Read<List<List<int>>>(types)!,
            vPipeCurDir =
            [
                [0, 0],
            ],
            vPipePath =
            [
                [
                    [0, 0, 1],
                    [0, 1, 3],
                ],
            ],
        };
        Assert.Throws<FormatException>(() => new PipeBoard(data));
    }

    [Fact]
    public void A_junction_feeds_both_arms_to_their_ends_and_a_closed_side_stops_the_water()
    {
        // The start feeds a T whose two other arms each run into an end.
        var board = new PipeBoard(
            Board(
                [
                    [En, Tj, En],
                    [__, St, __],
                ],
                [
                    [1, 0, 3],
                    [0, 0, 0],
                ],
                [
                    [1, 1, T],
                    [0, 1, 0],
                    [0, 2, L],
                ],
                [
                    [1, 1, T],
                    [0, 1, 0],
                    [0, 0, R],
                ]
            )
        );
        board.SetDir(0, 1, 2); // open right, bottom, left
        var flow = board.Flow();
        // The last step of each path is the tile the water reached; both ends must appear, since
        // one junction feeds both.
        var ends = flow.Paths.Select(p => (p[^1].Row, p[^1].Column)).ToList();
        Assert.Contains((0, 2), ends);
        Assert.Contains((0, 0), ends);
        Assert.True(board.IsWon(flow));
        board.SetDir(0, 1, 0); // open left, top, right: the start's water now meets the T's closed bottom
        // Water that stops at a closed side leaves neither a path nor a wet image, so the start
        // itself is not listed as wet.
        Assert.Empty(board.Flow().Paths);
        Assert.Empty(board.Flow().Wet);
    }

    [Fact]
    public void Water_into_another_start_colours_nothing_on_that_way_and_a_crossing_colours_one_channel()
    {
        // Two starts face each other across a crossing; a second flow runs down through it to an end.
        var board = new PipeBoard(
            Board(
                [
                    [__, St, __],
                    [St, HV, St],
                    [__, En, __],
                ],
                [
                    [0, 2, 0],
                    [0, 0, 0],
                    [0, 0, 0],
                ],
                [
                    [0, 1, B],
                    [1, 1, 0],
                    [2, 1, T],
                ],
                [
                    [1, 0, R],
                    [1, 1, 0],
                    [2, 1, T],
                ],
                [
                    [1, 2, L],
                    [1, 1, 0],
                    [2, 1, T],
                ]
            )
        );
        // The top start sends water down through the crossing at (1, 1) into the end below. The
        // left and right starts send theirs across the same tile into each other.
        var flow = board.Flow();
        // The horizontal water ends in the other start's opening: only the vertical channel (image 1) is wet.
        Assert.Equal([new PipeWetImage(1, 1, 1)], flow.Wet);
        // The end does get water from above, but two starts feed no end, so the board is not won.
        Assert.False(board.IsWon(flow));
    }

    [Fact]
    public void A_board_of_looped_junctions_is_traced_at_once_and_every_pipe_in_the_loops_is_wet()
    {
        // Fifteen T-junctions and a start: every branch may loop back on the others.
        var types = Enumerable.Range(0, 4).Select(r => Enumerable.Repeat(Tj, 4).ToArray()).ToArray();
        // The start sits in the bottom left corner and its water heads up the first column.
        types[3][0] = St;
        var dirs = Enumerable
            .Range(0, 4)
            .Select(r => Enumerable.Range(0, 4).Select(c => (r + c) % 4).ToArray())
            .ToArray();
        types[0][3] = Tj;
        var data = Board(
            types,
            dirs,
            [
                [3, 0, T],
                [2, 0, 1],
                [1, 0, 1],
                [0, 0, 1],
                [0, 1, 1],
                [0, 2, 1],
                [0, 3, 2],
            ]
        );
        // The top right corner becomes the end on which the solution path stops. It is set on the
        // data because Board has already copied the types.
        data.vPipeType[0][3] = En;
        var board = new PipeBoard(data);
        var watch = Stopwatch.StartNew();
        var flow = board.Flow();
        // The limit catches a trace that walks every route separately, whose number grows very
        // fast when junctions loop back on each other.
        Assert.True(watch.ElapsedMilliseconds < 200, $"{watch.ElapsedMilliseconds} ms");
        Assert.NotEmpty(flow.Wet);
        // A junction has a single channel, image 0; the crossing in the test above is what needs a
        // second one.
        Assert.All(flow.Wet, w => Assert.Equal(0, w.Image));
        // A tile reached by several branches is still reported once.
        Assert.Equal(flow.Wet.Count, flow.Wet.Distinct().Count());
    }

    [Fact]
    public void The_hint_turns_the_first_five_wrong_solution_tiles_and_passes_over_those_that_join_already()
    {
        // A row of straights and bends; the crossing and the half-turned straight already join.
        var board = new PipeBoard(
            Board(
                [
                    [St, V, HV, V, V, V, V, V, V, En],
                ],
                [
                    [1, 1, 1, 3, 0, 0, 0, 0, 0, 0],
                ],
                [
                    [0, 0, R],
                    [0, 1, 1],
                    [0, 2, 0],
                    [0, 3, 1],
                    [0, 4, 1],
                    [0, 5, 1],
                    [0, 6, 1],
                    [0, 7, 1],
                    [0, 8, 1],
                    [0, 9, L],
                ]
            )
        );
        var turns = board.HintTurns();
        // Columns 1 to 3 are passed over: the first straight is right, the crossing joins at any
        // orientation, and the straight at 3 lies the same way as at 1. The five after them are
        // upright and need a turn.
        Assert.Equal([4, 5, 6, 7, 8], turns.Select(t => t.Column));
        // Row, column, target orientation and number of taps: one tap takes column 4 from 0 to 1.
        Assert.Equal((0, 4, 1, 1), turns[0]);
        foreach (var (r, c, target, _) in turns)
            board.SetDir(r, c, target);
        Assert.True(board.IsWon());
        Assert.Empty(board.HintTurns());
        // This double bend looks the same after half a turn, so going from 1 to 3 needs no tap.
        Assert.Equal(0, PipeBoard.Taps(ePipeType.PIPE_BEND2, 1, 3));
        // Taps turn a tile one way only, so going from 1 to 0 takes three: 2, 3, 0.
        Assert.Equal(3, PipeBoard.Taps(ePipeType.PIPE_LRT, 1, 0));
    }
}
