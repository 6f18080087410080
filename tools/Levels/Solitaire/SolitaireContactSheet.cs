using SkiaSharp;

namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// Every deal of a table side by side: its number, how often the hasty player wins it and how long the proof is,
/// the seven cards that open face up, and a bar of the columns' face-down cards by rank (dark for low, light for
/// high), for looking over a whole table at once.
/// </summary>
public static class SolitaireContactSheet
{
    private const int CardW = 22;
    private const int CardH = 30;
    private const int TileWidth = 7 * (CardW + 3) + 24;
    private const int TileHeight = CardH + 70;
    private const int PerRow = 8;

    public static List<string> Write(string table, IReadOnlyList<string> rows, string path, int perPage = 80)
    {
        var solutions = SolitaireGenerator.Solutions(table);
        void DrawTile(ContactSheetTile tile) => Draw(tile, solutions[tile.Level].Count);
        return ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, DrawTile, bold: true);
    }

    private static void Draw(ContactSheetTile tile, int moves)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        using var small = new SKFont(Tavolin.Engine.Fonts.Get(Tavolin.Engine.FontWeight.ExtraBold), 12);
        var deck = SolitaireGenerator.Deck(row);
        var deal = new SolitaireDeal(deck);
        double rate = SolitaireGreedy.WinRate(deck, SolitaireGenerator.GreedyGames, 1);
        float x = left + 12,
            y = top + 26;
        tile.Caption($"{i + 1}  {rate:0%}  {moves} moves", x, y - 8);
        for (int c = 0; c < 7; c++)
        {
            int card = deal.Col[c][deal.ColLen[c] - 1];
            var r = new SKRect(x + c * (CardW + 3), y, x + c * (CardW + 3) + CardW, y + CardH);
            paint.Color = new SKColor(250, 249, 244);
            canvas.DrawRoundRect(r, 3, 3, paint);
            paint.Color = SolitaireDeal.Red(card) ? new SKColor(200, 40, 48) : new SKColor(44, 46, 54);
            canvas.DrawText(SolitaireDeal.Name(card), r.MidX, r.MidY + 4, SKTextAlign.Center, small, paint);
            for (int k = 0; k < deal.ColDown[c]; k++)
            {
                byte shade = (byte)(60 + 14 * SolitaireDeal.Rank(deal.Col[c][k]));
                paint.Color = new SKColor(shade, shade, shade);
                canvas.DrawRect(r.Left + k * 3.6f, y + CardH + 6, 3, 12, paint);
            }
        }
    }
}
