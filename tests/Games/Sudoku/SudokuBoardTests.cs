using Tavolin.nsSudokuData;
using Tavolin.nsSudokuScene;
using Tavolin.Tools.Levels.Sudoku;

namespace Tavolin.Tests.Games.Sudoku;

/// <summary>The grid rules, the reasoning grader, and the stored puzzles.</summary>
public class SudokuBoardTests
{
    private static int[,] Solution6 =>
        new int[,]
        {
            { 1, 2, 3, 4, 5, 6 },
            { 4, 5, 6, 1, 2, 3 },
            { 2, 3, 1, 5, 6, 4 },
            { 5, 6, 4, 2, 3, 1 },
            { 3, 1, 2, 6, 4, 5 },
            { 6, 4, 5, 3, 1, 2 },
        };

    [Fact]
    public void Any_full_grid_without_repeats_wins_and_a_repeat_in_a_row_column_or_box_does_not()
    {
        // Boxes three wide and two high: two across, three down.
        var board = new SudokuBoard(6, 6, 2, 3);
        Assert.Equal((3, 2, 6), (board.BoxWidth, board.BoxHeight, board.Numbers));
        var g = Solution6;
        Assert.True(board.IsSolved((r, c) => g[r, c]));
        // Swapping two whole rows inside a band keeps rows, columns and boxes valid: still a win.
        var swapped = (int[,])g.Clone();
        for (int c = 0; c < 6; c++)
            (swapped[0, c], swapped[1, c]) = (swapped[1, c], swapped[0, c]);
        Assert.True(board.IsSolved((r, c) => swapped[r, c]));
        // Swapping two cells of a row breaks two columns; an empty cell is never a win.
        var broken = (int[,])g.Clone();
        (broken[0, 0], broken[0, 1]) = (broken[0, 1], broken[0, 0]);
        Assert.False(board.IsSolved((r, c) => broken[r, c]));
        Assert.False(board.IsSolved((r, c) => r == 5 && c == 5 ? 0 : g[r, c]));
        // Boxes: cells (0,2) and (1,0) share a box of three by two; (0,3) is in the next box.
        Assert.True(board.ArePeers(0, 2, 1, 0));
        Assert.False(board.ArePeers(0, 2, 1, 3));
        Assert.False(board.ArePeers(2, 2, 2, 2));
    }

    [Theory]
    [InlineData("no rows", 0, 3, 3)]
    [InlineData("boxes that do not divide", 9, 2, 3)]
    [InlineData("a number out of range", 9, 3, 3)]
    public void A_malformed_level_is_refused(string what, int size, byte across, byte down)
    {
        var data = new SudokuDataNew { nSplitH = across, nSplitV = down };
        for (int r = 0; r < size; r++)
        {
            data.vDataShow.Add([.. Enumerable.Repeat((byte)0, size)]);
            data.vDataHint.Add([.. Enumerable.Range(1, size).Select(v => (byte)v)]);
        }
        if (what == "a number out of range")
            data.vDataShow[4][4] = 10;
        Assert.Throws<FormatException>(() => SudokuBoard.Of(data));
    }

    [Fact]
    public void The_grader_names_the_hardest_technique_a_puzzle_needs()
    {
        // Level-file puzzles of each grade; the grader must need exactly that grade's techniques.
        foreach (
            var (table, grade) in new[]
            {
                ("TYPE_SUDOKU_GAMEMODE_SINGLE1", SudokuGrade.Easy),
                ("TYPE_SUDOKU_GAMEMODE_SINGLE2", SudokuGrade.Medium),
                ("TYPE_SUDOKU_GAMEMODE_SINGLE3", SudokuGrade.Hard),
                ("TYPE_SUDOKU_GAMEMODE_SINGLE4", SudokuGrade.Expert),
            }
        )
        {
            var givens = SudokuGenerator.Givens(
                SudokuGenerator.Read(Tavolin.Tools.Levels.LevelVerifier.Rows(table)[0])
            );
            Assert.Equal(grade, SudokuLogic.Rate(givens).Grade);
            // With a lower ceiling it cannot be finished.
            if (grade > SudokuGrade.Easy)
                Assert.Equal(SudokuGrade.Beyond, SudokuLogic.Rate(givens, grade - 1).Grade);
        }
        // An empty grid has many solutions and no logical start.
        Assert.Equal(2, SudokuLogic.CountSolutions(new int[81]));
        Assert.Equal(SudokuGrade.Beyond, SudokuLogic.Rate(new int[81]).Grade);
    }

    [Fact]
    public void Every_stored_puzzle_is_unique_matches_its_solution_has_its_grade_and_repeats_no_other()
    {
        var seen = new HashSet<string>();
        var levelGrades = new List<SudokuGrade>();
        foreach (var table in new[] { "LEVELS", "SINGLE1", "SINGLE2", "SINGLE3", "SINGLE4" })
        {
            var rows = Tavolin.Tools.Levels.LevelVerifier.Rows("TYPE_SUDOKU_GAMEMODE_" + table);
            Assert.Equal(table == "LEVELS" ? 200 : 250, rows.Count);
            foreach (var row in rows)
            {
                Assert.Contains("\"vDataShow\":[[", row); // numbers, not Base64 text
                var data = SudokuGenerator.Read(row);
                SudokuBoard.Of(data);
                var givens = SudokuGenerator.Givens(data);
                var solution = data.vDataHint.SelectMany(r => r.Select(v => (int)v)).ToArray();
                Assert.All(Enumerable.Range(0, 81), i => Assert.True(givens[i] == 0 || givens[i] == solution[i]));
                Assert.Equal(1, SudokuLogic.CountSolutions(givens));
                var grade = SudokuLogic.Rate(givens).Grade;
                if (table == "LEVELS")
                    levelGrades.Add(grade);
                else
                    Assert.Equal((SudokuGrade)(table[^1] - '0'), grade);
                Assert.True(seen.Add(SudokuGenerator.Canonical(givens)), "a puzzle repeats another");
            }
        }
        // The levels rise through the four grades, never falling back.
        Assert.Equal(levelGrades.OrderBy(g => g), levelGrades);
        Assert.Equal(4, levelGrades.Distinct().Count());
    }

    [Fact]
    public void A_saved_game_writes_five_members_per_cell_and_no_colours()
    {
        var state = new SudokuState();
        state.m_vData.Add([
            new SudokuMapData
            {
                nShow = 3,
                nHint = 3,
                vMark = [false, true],
            },
        ]);
        string json = Json.Write(state);
        Assert.Equal(
            "{\"m_vData\":[[{\"nShow\":3,\"nHint\":3,\"bEdit\":false,\"bMark\":false,\"vMark\":[false,true]}]],"
                + "\"m_control\":{\"nActive\":-1,\"nActive2\":-1,\"bMarkMode\":false,\"eCasualMode\":5,\"nCasualPos\":-1,"
                + "\"tmTiming\":0,\"nHCt\":0,\"nVCt\":0,\"nSplitH\":0,\"nSplitV\":0,\"nHSplitCt\":0,\"nVSplitCt\":0}}",
            json
        );
    }
}
