namespace Tavolin.Tests.Games.PuzzleDots;

/// <summary>Level rows drawn as text: one string per row, cells apart by spaces. "." floor, "#" wall, a small letter a
/// pawn and a capital a goal ("a" colour 0, "b" colour 1, …); "aA" a pawn on a goal.</summary>
public static class PuzzleDotsMaps
{
    public static PuzzleDotsData Parse(params string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        var data = new PuzzleDotsData { nHeight = (byte)cells.Count, nWidth = (byte)cells[0].Length };
        foreach (var row in cells)
            data.vData.Add(row.Select(Cell).ToList());
        return data;
    }

    private static List<PuzzleDotsItem> Cell(string text)
    {
        if (text == "#")
            return [new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_FIX }];
        var items = new List<PuzzleDotsItem>();
        foreach (var ch in text.Where(char.IsLetter).OrderBy(char.IsLower))
        {
            var type = char.IsUpper(ch) ? ePuzzleDotsType.TYPE_GOAL : ePuzzleDotsType.TYPE_PAWN;
            items.Add(new PuzzleDotsItem { nType = (byte)type, nColor = char.ToLowerInvariant(ch) - 'a' });
        }
        return items;
    }

    /// <summary>The board drawn back as text, pawns only: "." floor, "#" wall, a letter for a pawn.</summary>
    public static string Pawns(PuzzleDotsBoard board) =>
        string.Join(
            "/",
            Enumerable
                .Range(0, board.Rows)
                .Select(r =>
                    string.Concat(
                        Enumerable
                            .Range(1, board.Columns)
                            .Select(c => r * board.Columns + c)
                            .Select(k =>
                                board.IsWall(k) ? '#'
                                : board.PawnColor(k) >= 0 ? (char)('a' + board.PawnColor(k))
                                : '.'
                            )
                    )
                )
        );
}
