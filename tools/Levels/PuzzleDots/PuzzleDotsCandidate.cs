namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>A goal placement that a room offers: the pawns' positions as a search state, the fewest moves that reach
/// it, the number of shortest ways there, and how many positions lie that near the start.</summary>
public sealed record PuzzleDotsOffer(ulong Goal, int Moves, double Ways, int Nearer, int PawnsHome);

/// <summary>
/// A room for levels: a board of walls with its pawns placed, searched breadth-first from the start. Every position the
/// pawns can reach within the search's completed layers is a goal placement whose fewest moves it has measured, so no second search is needed to
/// know a level's difficulty; the room offers, for each number of moves, its placements with the fewest shortest
/// ways to them.
/// </summary>
public sealed class PuzzleDotsCandidate
{
    private const int OffersPerDepth = 3;

    private PuzzleDotsCandidate(
        int rows,
        int columns,
        bool[] walls,
        int[] pawnKeys,
        int[] colours,
        List<PuzzleDotsOffer> offers,
        int states
    )
    {
        Rows = rows;
        Columns = columns;
        Walls = walls;
        PawnKeys = pawnKeys;
        Colours = colours;
        Offers = offers;
        States = states;
    }

    public int Rows { get; }
    public int Columns { get; }
    public bool[] Walls { get; }

    /// <summary>The pawns' start keys and colours, in search state order.</summary>
    public int[] PawnKeys { get; }

    public int[] Colours { get; }
    public List<PuzzleDotsOffer> Offers { get; }

    /// <summary>The number of positions reachable from the start.</summary>
    public int States { get; }

    public int MaxMoves => Offers.Count == 0 ? 0 : Offers.Max(o => o.Moves);

    public int WallCount => Walls.Count(w => w);

    /// <summary>Draws a room of that size and number of pawns, each cell a wall with the given chance, the floor in one
    /// piece; null when the draw fails or no position lies <paramref name="minMoves"/> moves away within
    /// <paramref name="maxStates"/> states.</summary>
    public static PuzzleDotsCandidate? Make(
        Random rng,
        int rows,
        int columns,
        int pawns,
        double wallChance,
        int minMoves,
        int maxStates
    )
    {
        var walls = DrawWalls(rng, rows, columns, wallChance, pawns + 3);
        if (walls is null)
            return null;
        var floor = Enumerable.Range(1, rows * columns).Where(k => !walls[k - 1]).ToList();
        var keys = floor.OrderBy(_ => rng.Next()).Take(pawns).ToArray();
        var colours = Enumerable.Range(0, 5).OrderBy(_ => rng.Next()).Take(pawns).ToArray();
        var data = PuzzleDotsLevel.Make(rows, columns, walls, keys.Zip(colours), []);
        var puzzle = new PuzzleDotsPuzzle(data);
        var search = BreadthFirstSearch.Run(puzzle, [puzzle.Start], stopAtGoal: false, maxStates);
        if (search.Depths - 1 < minMoves)
            return null;
        var offers = FindOffers(puzzle, search, minMoves, rng);
        var order = puzzle.Decode(puzzle.Start);
        var orderedColours = puzzle.Colours.ToArray();
        return new PuzzleDotsCandidate(rows, columns, walls, order, orderedColours, offers, search.Count);
    }

    /// <summary>The level of one offer: goals where the offer's position puts the pawns, and its shortest
    /// solution.</summary>
    public PuzzleDotsData Level(PuzzleDotsOffer offer, List<byte> solution)
    {
        var goals = Decode(offer.Goal);
        var data = PuzzleDotsLevel.Make(Rows, Columns, Walls, PawnKeys.Zip(Colours), goals.Zip(Colours));
        data.vHint = solution;
        return data;
    }

    /// <summary>The moves of a shortest solution of an offer, found again from the start.</summary>
    public List<byte> Solve(PuzzleDotsOffer offer)
    {
        var level = Level(offer, []);
        return PuzzleDotsSolver.Solve(level).Moves ?? throw new InvalidOperationException("An offer has no solution.");
    }

    private int[] Decode(ulong state)
    {
        var keys = new int[PawnKeys.Length];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (int)(state >> (6 * i)) & 63;
        return keys;
    }

    private static bool[]? DrawWalls(Random rng, int rows, int columns, double chance, int minFloor)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var walls = new bool[rows * columns];
            for (var i = 0; i < walls.Length; i++)
                walls[i] = rng.NextDouble() < chance;
            if (walls.Count(w => !w) >= minFloor && OnePiece(rows, columns, walls))
                return walls;
        }
        return null;
    }

    private static bool OnePiece(int rows, int columns, bool[] walls)
    {
        var start = Array.IndexOf(walls, false);
        if (start < 0)
            return false;
        var seen = new bool[walls.Length];
        var queue = new Queue<int>([start]);
        seen[start] = true;
        var count = 1;
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int r = i / columns,
                c = i % columns;
            foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
            {
                if (nr < 0 || nc < 0 || nr >= rows || nc >= columns)
                    continue;
                var n = nr * columns + nc;
                if (walls[n] || seen[n])
                    continue;
                seen[n] = true;
                count++;
                queue.Enqueue(n);
            }
        }
        return count == walls.Count(w => !w);
    }

    /// <summary>For each depth from <paramref name="minMoves"/>, the positions there with the fewest shortest ways
    /// to them (counted layer by layer over the search's states), fewer pawns left on their start cells first.</summary>
    private static List<PuzzleDotsOffer> FindOffers(
        PuzzleDotsPuzzle puzzle,
        BreadthFirstSearch search,
        int minMoves,
        Random rng
    )
    {
        // Only the completed layers are exact when the search stopped at its limit.
        int known = search.LayerStart(search.Depths);
        var index = new Dictionary<ulong, int>(known);
        var depthOf = new int[known];
        for (var d = 0; d < search.Depths; d++)
        {
            for (var i = search.LayerStart(d); i < search.LayerStart(d + 1); i++)
            {
                index[search.State(i)] = i;
                depthOf[i] = d;
            }
        }
        var ways = new double[known];
        ways[0] = 1;
        Span<ulong> next = stackalloc ulong[4];
        Span<byte> labels = stackalloc byte[4];
        for (var i = 0; i < known; i++)
        {
            var n = puzzle.Expand(search.State(i), next, labels);
            for (var k = 0; k < n; k++)
            {
                if (index.TryGetValue(next[k], out var j) && depthOf[j] == depthOf[i] + 1)
                    ways[j] += ways[i];
            }
        }
        var start = puzzle.Decode(puzzle.Start);
        var offers = new List<PuzzleDotsOffer>();
        for (var d = minMoves; d < search.Depths; d++)
        {
            int from = search.LayerStart(d),
                end = search.LayerStart(d + 1);
            var picks = Enumerable
                .Range(from, end - from)
                .Select(i => (i, home: Home(puzzle.Decode(search.State(i)), start), tie: rng.Next()))
                .OrderBy(x => x.home)
                .ThenBy(x => ways[x.i])
                .ThenBy(x => x.tie)
                .Take(OffersPerDepth);
            foreach (var (i, home, _) in picks)
                offers.Add(new PuzzleDotsOffer(search.State(i), d, ways[i], from, home));
        }
        return offers;
    }

    private static int Home(int[] keys, int[] start)
    {
        var n = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == start[i])
                n++;
        }
        return n;
    }
}
