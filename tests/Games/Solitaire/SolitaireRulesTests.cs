/*
 * Tests the solitaire rules without opening a scene. The hint and collect tests build small tables
 * by hand with C, Table and Columns, then check the move arrays the solver returns. The saved-game
 * test writes a state to JSON and reads it back. The proof test turns each stored row into a deck
 * and plays its stored moves through Replays, which hands card moves to Take; one illegal move or
 * an unwon end fails the row.
 */
using Tavolin.Tools.Levels.Solitaire;

namespace Tavolin.Tests.Games.Solitaire;

/// <summary>The hint, the collect search, the saved game's stored form and the level tools' proofs.</summary>
public class SolitaireRulesTests
{
    private static tagSolutionValue C(int type, int value, bool up = true) =>
        new()
        {
            nType = type,
            nValue = value,
            bShow = up,
        };

    /// <summary>
    /// The foundations start empty. In vRightUp the stock is pile 0 and the waste pile 1, the order
    /// the expected draw below relies on.
    /// </summary>
    private static tagSolution Table(List<tagSolutionValue>[] columns, List<tagSolutionValue>? stock = null) =>
        new()
        {
            vButtom = [.. columns],
            vLeftUp =
            [
                [],
                [],
                [],
                [],
            ],
            vRightUp = [stock ?? [], []],
        };

    /// <summary>
    /// Fills up to seven columns with separate empty lists. Passing more than seven makes the Range
    /// count negative, which throws.
    /// </summary>
    private static List<tagSolutionValue>[] Columns(params List<tagSolutionValue>[] some) =>
        [.. some, .. Enumerable.Range(0, 7 - some.Length).Select(_ => new List<tagSolutionValue>())];

    [Fact]
    public void The_hint_moves_a_run_that_uncovers_a_card_but_never_a_king_into_an_empty_column()
    {
        // A red 7 on a face-down card can go on the black 8: that uncovers a card.
        var s = Table(Columns([C(0, 2, false), C(1, 7)], [C(0, 8)]));
        // A move reads as area, pile and card index of the source, then the same for the target.
        // Here card 1 of column 0 goes onto card 0 of column 1, both in area 2.
        Assert.Equal([2, 0, 1, 2, 1, 0], SolitaireSolver.HintSolution(s)!);
        // A lone king would only move between empty columns: nothing to hint but a draw.
        var king = Table(Columns([C(1, 13)]), [C(0, 5, false)]);
        // The 5 in the stock has nowhere to go, so drawing it gains nothing. The queen in the next
        // case fits on the king, so there the draw is hinted; its final -1 is the index in an
        // empty waste.
        Assert.Null(SolitaireSolver.HintSolution(king));
        var draw = Table(Columns([C(1, 13)]), [C(0, 12, false)]);
        Assert.Equal([1, 0, 0, 1, 1, -1], SolitaireSolver.HintSolution(draw)!);
    }

    [Fact]
    public void The_collect_search_finds_a_path_through_the_stock_when_every_column_card_is_up()
    {
        var s = Table(Columns([C(0, 2)], [C(0, 1)]), [C(0, 3, false)]);
        for (int t = 1; t < 4; t++)
            s.vLeftUp[t].AddRange(Enumerable.Range(1, 13).Select(v => C(t, v)));
        s.vLeftUp[0].Clear();
        var ranks = Enumerable.Range(4, 10).Select(v => C(0, v, false)).Reverse();
        // Inserting at the front keeps the 3 at the end of the list, so the stock runs from 13
        // down to 3. With the ace and 2 in the columns and three full foundations, that makes 52
        // cards.
        s.vRightUp[0].InsertRange(0, ranks);
        var path = SolitaireSolver.FastSolution(s, -1, true, false, true);
        Assert.NotNull(path);
        // Reads as an implication: a move that starts in a column (area 2) must end on a
        // foundation (area 0). Other moves are not restricted.
        Assert.All(path!, m => Assert.True(m[0] != 2 || m[3] == 0));
    }

    [Fact]
    public void A_saved_game_is_written_in_its_stored_form()
    {
        var state = new SolitaireState
        {
            vLeftUpSolitaire =
            [
                new(
                    0,
                    [
                        new SolitaireState2
                        {
                            nType = 1,
                            nValue = 1,
                            bShow = true,
                        },
                    ]
                ),
            ],
            vRecord = [(2, 3, 4, 0, 0, -1, true)],
        };
        string json = Json.Write(state);
        Assert.Contains("\"Key\":0", json);
        Assert.Contains("\"Item7\":true", json);
        // The state above never sets nCasualMode, so this pins its default value in the stored
        // text.
        Assert.Contains("\"nCasualMode\":5", json);
        var back = Json.Read<SolitaireState>(json)!;
        Assert.Equal((2, 3, 4, 0, 0, -1, true), back.vRecord[0]);
        Assert.True(back.vLeftUpSolitaire[0].Value[0].bShow);
    }

    [Fact]
    public void Every_stored_proof_wins_its_deal_under_draw_three()
    {
        foreach (var table in new[] { SolitaireGenerator.LevelsTable, SolitaireGenerator.SingleTable })
        {
            var rows = Tavolin.Tools.Levels.LevelVerifier.Rows(table);
            var solutions = SolitaireGenerator.Solutions(table);
            Assert.Equal(rows.Count, solutions.Count);
            for (int r = 0; r < rows.Count; r++)
                Assert.True(Replays(SolitaireGenerator.Deck(rows[r]), solutions[r]), $"{table} row {r + 1}");
        }
    }

    /// <summary>Plays the moves by the rules alone, drawing three at a time.</summary>
    private static bool Replays(List<int> deck, List<string> moves)
    {
        var d = new SolitaireDeal(deck);
        foreach (var move in moves)
        {
            if (move[0] == 'D')
            {
                // The digit is the number of cards the draw must really turn, which can be below
                // three when the stock runs low.
                if (d.DrawCards() != move[1] - '0')
                    return false;
                continue;
            }
            if (move[0] == 'R')
            {
                if (d.StockLen != 0)
                    return false;
                d.Recycle();
                continue;
            }
            // Cards are numbered by suit, then rank from 0: "TH" gives 1 * 13 + 9 = 22. The
            // character at index 2 is not read; the one at index 3 is the target, F or a column
            // digit.
            int card = "SHCD".IndexOf(move[1]) * 13 + "A23456789TJQK".IndexOf(move[0]);
            if (!Take(d, card, move[3]))
                return false;
        }
        return d.Won;
    }

    private static bool Take(SolitaireDeal d, int card, char to)
    {
        bool ToFoundation = to == 'F';
        // For F this gives 22, which is no column, so column is used only where ToFoundation is
        // false.
        int column = to - '0';
        if (d.WasteLen > 0 && d.Waste[d.WasteLen - 1] == card)
        {
            if (ToFoundation && d.OntoFoundation(card))
                d.WasteToFoundation();
            else if (!ToFoundation && d.OntoColumn(column, card))
                d.WasteToColumn(column);
            else
                return false;
            return true;
        }
        int s = SolitaireDeal.Suit(card);
        // A foundation holding five hearts has 1 * 13 + 5 - 1 = 17 on top, the five of hearts.
        // Only that top card may come back to a column.
        if (!ToFoundation && d.Found[s] > 0 && s * 13 + d.Found[s] - 1 == card && d.OntoColumn(column, card))
        {
            d.FoundationToColumn(s, column);
            return true;
        }
        // The scan starts at the first face-up card, so a face-down card is never found and the
        // move is refused.
        for (int c = 0; c < 7; c++)
        for (int i = d.ColDown[c]; i < d.ColLen[c]; i++)
        {
            if (d.Col[c][i] != card)
                continue;
            if (ToFoundation)
            {
                // Only the last card of a column may go to a foundation, while a move between
                // columns may start at any face-up card.
                if (i != d.ColLen[c] - 1 || !d.OntoFoundation(card))
                    return false;
                d.ColumnToFoundation(c);
                return true;
            }
            if (!d.OntoColumn(column, card))
                return false;
            d.ColumnToColumn(c, i, column);
            return true;
        }
        return false;
    }
}
