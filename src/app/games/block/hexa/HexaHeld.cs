using System.Numerics;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>One cell of a hexagon piece, in the levels and in the arcade run alike: its row and column in its
    /// shape's grid (levels: its solution cell), the cell it would land on (−1 for none), its image, its drop preview
    /// and its place in the tray or spare area.</summary>
    public abstract class HexaHeldCell
    {
        public int n = -1;
        public int k = -1;
        public int nFindN = -1;
        public int nFindK = -1;
        public Node? obj;
        public Node? objHintMove;
        public Vector2 v2Pos;
    }

    /// <summary>The hexagon games' drop test around the rules: where the anchor would land, and the previews of the
    /// cells that found a place.</summary>
    public static class HexaHeld
    {
        /// <summary>The first cell, row by row and each row from column 0, that is free and whose reference point
        /// lies within <paramref name="reach"/> of the point on both axes (bounds included); (−1, −1) for none.</summary>
        public static (int Row, int Col) FirstWithin(
            int rows,
            int cols,
            Func<int, int, Node?> freeHole,
            Vector2 point,
            Vector2 reach
        )
        {
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (freeHole(r, c) is not { } hole)
                    continue;
                var d = hole.Position - point;
                if (MathF.Abs(d.X) <= reach.X && MathF.Abs(d.Y) <= reach.Y)
                    return (r, c);
            }
            return (-1, -1);
        }

        /// <summary>Puts each cell's preview on the cell it found and shows it; true when every cell found one.</summary>
        public static bool ShowFound(IEnumerable<HexaHeldCell> cells, Func<int, int, Vector2> cellInPieces)
        {
            bool all = true;
            foreach (var cell in cells)
            {
                if (cell.nFindN < 0 || cell.nFindK < 0)
                {
                    all = false;
                    continue;
                }
                cell.objHintMove!.Position = cellInPieces(cell.nFindN, cell.nFindK);
                cell.objHintMove.SetActive(true);
            }
            return all;
        }

        /// <summary>Hides every preview and forgets where the cells would land.</summary>
        public static void ClearFound(IEnumerable<HexaHeldCell> cells)
        {
            foreach (var cell in cells)
            {
                cell.objHintMove?.SetActive(false);
                cell.nFindN = -1;
                cell.nFindK = -1;
            }
        }

        /// <summary>Records where each cell would land.</summary>
        public static void Record(IReadOnlyList<HexaHeldCell> cells, IReadOnlyList<(int Row, int Col)> found)
        {
            for (int j = 0; j < cells.Count; j++)
                (cells[j].nFindN, cells[j].nFindK) = found[j];
        }
    }
}
