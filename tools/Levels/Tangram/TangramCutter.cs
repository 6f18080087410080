using System.Numerics;

namespace Tavolin.Tools.Levels.Tangram;

/// <summary>One cut of a figure: its pieces, each a region of quarters in the figure's place.</summary>
public sealed record TangramCut(List<List<Quarter>> Pieces, long Nodes, long Difficulty, int Duplicates, int Corners);

/// <summary>
/// Cuts a figure into pieces: some whole cells are first split along a diagonal, then the cells and half cells are
/// grown from spread-out seeds into connected regions of even size. A cut is kept only when every piece is one
/// simple polygon with grid-point corners and the pieces tile the figure in one way alone.
/// </summary>
public static class TangramCutter
{
    /// <summary>The smallest piece, in quarters (one cell).</summary>
    private const int MinPiece = 4;

    /// <summary>The largest piece, as a multiple of the mean.</summary>
    private const double MaxPieceShare = 2.0;

    public static TangramCut? TryCut(HashSet<Quarter> figure, int pieces, double splitShare, Random random)
    {
        var tiles = Tiles(figure, splitShare, random);
        if (tiles.Count < pieces)
            return null;
        var owner = Grow(tiles, pieces, random);
        if (owner == null)
            return null;
        var regions = Enumerable.Range(0, pieces).Select(_ => new List<Quarter>()).ToList();
        for (int t = 0; t < tiles.Count; t++)
            regions[owner[t]].AddRange(tiles[t].Quarters);
        double mean = figure.Count / (double)pieces;
        int corners = 0;
        foreach (var region in regions)
        {
            if (region.Count < MinPiece || region.Count > mean * MaxPieceShare)
                return null;
            if (TangramShape.Outline(region) is not { } outline || !Triangulates(outline))
                return null;
            corners += outline.Count;
        }
        int duplicates = regions.Count - regions.Select(r => TangramShape.Key(r)).Distinct().Count();
        var solver = new TangramSolver(figure, regions);
        if (solver.Count() != 1)
            return null;
        return new TangramCut(regions, solver.Nodes, solver.Difficulty, duplicates, corners);
    }

    /// <summary>Whether the outline's triangulation covers its whole area (the scene draws it with the same one).</summary>
    public static bool Triangulates(IReadOnlyList<(int X, int Y)> outline)
    {
        var points = outline.Select(p => new Vector2(p.X, p.Y)).ToList();
        var triangles = PolygonMesh2D.Triangulate(points);
        double sum = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            sum += Math.Abs(Cross(points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]])) / 2;
        return triangles.Length == 3 * (outline.Count - 2) && Math.Abs(sum - Math.Abs(Area(points))) < 1e-6;
    }

    public static double Area(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        for (int i = 0; i < p.Count; i++)
            a += p[i].X * p[(i + 1) % p.Count].Y - p[(i + 1) % p.Count].X * p[i].Y;
        return a / 2;
    }

    private static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (double)(c.Y - a.Y) - (b.Y - a.Y) * (double)(c.X - a.X);

    private sealed record Tile(List<Quarter> Quarters, Vector2 Centre);

    /// <summary>The figure's cells and half cells, with some whole cells split along a random diagonal.</summary>
    private static List<Tile> Tiles(HashSet<Quarter> figure, double splitShare, Random random)
    {
        var tiles = new List<Tile>();
        foreach (var cell in figure.GroupBy(q => (q.X, q.Y)).OrderBy(g => g.Key.Y).ThenBy(g => g.Key.X))
        {
            var quarters = cell.Select(q => q.D).ToHashSet();
            var (x, y) = cell.Key;
            var centre = new Vector2(x + 0.5f, y + 0.5f);
            if (quarters.Count == 4 && random.NextDouble() < splitShare)
            {
                var (a, b) = random.Next(2) == 0 ? ((0, 3), (1, 2)) : ((0, 1), (2, 3));
                tiles.Add(new Tile([new(x, y, a.Item1), new(x, y, a.Item2)], centre));
                tiles.Add(new Tile([new(x, y, b.Item1), new(x, y, b.Item2)], centre));
            }
            else
                tiles.Add(new Tile(cell.ToList(), centre));
        }
        return tiles;
    }

    /// <summary>The region of every tile: seeds spread apart, then the smallest region that can grow takes a
    /// neighbouring tile, preferring the one most joined to it. Null when some tile stays unreached.</summary>
    private static int[]? Grow(List<Tile> tiles, int pieces, Random random)
    {
        var tileOf = new Dictionary<Quarter, int>();
        for (int t = 0; t < tiles.Count; t++)
            foreach (var q in tiles[t].Quarters)
                tileOf[q] = t;
        var neighbours = tiles
            .Select(
                (tile, t) =>
                    tile
                        .Quarters.SelectMany(q => q.Neighbours())
                        .Where(tileOf.ContainsKey)
                        .Select(q => tileOf[q])
                        .Where(n => n != t)
                        .Distinct()
                        .ToList()
            )
            .ToList();

        var owner = Enumerable.Repeat(-1, tiles.Count).ToArray();
        var size = new int[pieces];
        var seeds = new List<int> { random.Next(tiles.Count) };
        while (seeds.Count < pieces)
        {
            int best = -1;
            float far = -1;
            for (int t = 0; t < tiles.Count; t++)
            {
                if (seeds.Contains(t))
                    continue;
                float d =
                    seeds.Min(s => Vector2.Distance(tiles[s].Centre, tiles[t].Centre)) + (float)random.NextDouble();
                if (d > far)
                    (far, best) = (d, t);
            }
            seeds.Add(best);
        }
        for (int r = 0; r < pieces; r++)
        {
            owner[seeds[r]] = r;
            size[r] = tiles[seeds[r]].Quarters.Count;
        }
        int left = tiles.Count - pieces;
        while (left > 0)
        {
            var growing = Enumerable
                .Range(0, pieces)
                .Where(r => Frontier(r, owner, neighbours).Any())
                .OrderBy(r => size[r] + random.NextDouble() * 3)
                .ToList();
            if (growing.Count == 0)
                return null;
            int region = growing[0];
            var options = Frontier(region, owner, neighbours).ToList();
            int pick = options
                .OrderByDescending(t => neighbours[t].Count(n => owner[n] == region) + random.NextDouble() * 1.5)
                .First();
            owner[pick] = region;
            size[region] += tiles[pick].Quarters.Count;
            left--;
        }
        return owner;
    }

    private static IEnumerable<int> Frontier(int region, int[] owner, List<List<int>> neighbours)
    {
        for (int t = 0; t < owner.Length; t++)
            if (owner[t] == -1 && neighbours[t].Any(n => owner[n] == region))
                yield return t;
    }
}
