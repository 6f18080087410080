/*
 * Searches by random hill climbing for a snake level whose shortest solution falls in a wanted
 * range. Climb starts from a RandomDraft, then keeps asking Mutate for a changed copy and Score
 * for its worth; scoring solves the level once whole and, if that succeeds, once more for each
 * kind of piece it holds. A draft is changed in place only while it is being built, so current and
 * best may point to the same object. The one Random drives every choice, so the order of its calls
 * decides which level comes out.
 */
namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>
/// Climbs random caves towards a number of fewest moves. A draft's score is its fewest moves, less a penalty when it
/// does not yet need its pieces; a mutation that scores no worse is kept, and a climb that stalls starts afresh.
/// </summary>
public sealed class UnlockSnakeClimber(Random rng, SnakeRecipe recipe, int level, int maxStates)
{
    /// <summary>
    /// Outweighs the longest level the generator allows, 38 + 4 = 42 moves, so a single unneeded
    /// kind already pushes the score below zero: 42 - 100 = -58.
    /// </summary>
    private const int Penalty = 100;
    private const int Steps = 2500;
    private const int Patience = 400;

    private static readonly eSnakeElement[] Pieces = [eSnakeElement.FOOD, eSnakeElement.BOX, eSnakeElement.BOMB];

    /// <summary>A level whose fewest moves lie in [<paramref name="min"/>, <paramref name="max"/>] when one is
    /// found; otherwise the hardest sound one met.</summary>
    public UnlockSnakeDraft Climb(int min, int max)
    {
        UnlockSnakeDraft? best = null;
        var bestScore = double.MinValue;
        while (true)
        {
            var current = RandomDraft();
            var score = Score(current, max);
            var sinceGain = 0;
            // Unsound mutations use up steps but not patience, because sinceGain rises only after
            // the null check.
            for (var step = 0; step < Steps && sinceGain < Patience; step++)
            {
                var next = Mutate(current);
                if (next == null)
                    continue;
                var s = Score(next, max);
                sinceGain++;
                // Equal scores pass, so the climb can drift between levels of the same worth, and
                // about one worse change in a hundred passes too, to leave a local peak. Neither
                // resets sinceGain.
                if (s < score && rng.NextDouble() >= 0.01)
                    continue;
                if (s > score)
                    sinceGain = 0;
                current = next;
                score = s;
                if (score > bestScore)
                {
                    best = current;
                    bestScore = score;
                }
                // Clutter takes at most 0.9, so with min 20 a level of 20 moves that needs its
                // pieces scores at least 19.1 and passes, while 19 moves cannot. Only about one
                // accepted change in fifty returns here, so the climb usually goes on varying the
                // level.
                if (score >= min - 0.9 && rng.NextDouble() < 0.02)
                    return current;
            }
            // Keep the hardest found so far once enough tries have failed to reach the aim.
            if (best != null && bestScore >= 5 && rng.NextDouble() < 0.2)
                return best;
        }
    }

    /// <summary>The fewest moves; less <see cref="Penalty"/> when a piece is not needed; very low when it cannot be
    /// solved or is too long.</summary>
    private double Score(UnlockSnakeDraft draft, int max)
    {
        var solution = UnlockSnakeSolver.Solve(draft.ToData(), maxStates);
        // This value lies far below any penalised score, so such a draft replaces a solved one
        // only through the one-in-a-hundred chance in Climb.
        if (solution.Moves is null || solution.Length > max)
            return int.MinValue / 2;
        var length = solution.Length;
        var needs = Needs(draft, length);
        return length - Penalty * needs - Clutter(draft);
    }

    /// <summary>Less than one move's worth: among levels of equal length, the one with fewer walls, and fewer
    /// walls standing alone, wins, so caves read as ledges rather than noise.</summary>
    private static double Clutter(UnlockSnakeDraft d)
    {
        var walls = 0;
        var alone = 0;
        for (var r = 0; r < d.Rows; r++)
        {
            for (var c = 0; c < d.Columns; c++)
            {
                if (d[r, c] != eSnakeElement.WALL)
                    continue;
                walls++;
                // Cells outside the grid do not count as walls, so a single wall at the border is
                // still alone; diagonal neighbours do not help either.
                bool Wall(int rr, int cc) => d.In(rr, cc) && d[rr, cc] == eSnakeElement.WALL;
                if (!Wall(r - 1, c) && !Wall(r + 1, c) && !Wall(r, c - 1) && !Wall(r, c + 1))
                    alone++;
            }
        }
        // The cap below 1 keeps length first: 40 walls with 3 alone cost 0.16 + 0.15 = 0.31, and
        // even at the cap 12 moves (11.1) beat 11 moves without a wall.
        return Math.Min(0.9, 0.004 * walls + 0.05 * alone);
    }

    /// <summary>How many of the level's kinds of pieces it does not need.</summary>
    private int Needs(UnlockSnakeDraft draft, int length)
    {
        var missing = 0;
        var kinds = 0;
        foreach (var kind in Pieces)
        {
            if (draft.Count(kind) == 0)
                continue;
            kinds++;
            var without = UnlockSnakeSolver.Solve(draft.Without(kind), maxStates);
            // Food and boxes are needed when the level has no solution without them, which counts
            // only if the search was exhausted, since one cut short proves nothing. Bombs are
            // judged the other way: without them the level must be solvable in fewer moves, so
            // they force a detour.
            var needed =
                kind == eSnakeElement.BOMB
                    ? without.Moves != null && without.Length < length
                    : without.Moves == null && without.Exhausted;
            if (!needed)
                missing++;
        }
        // An absent required kind can count twice: with BOX required and Kinds 2, a draft holding
        // only food adds 1 here and 2 - 1 = 1 below.
        missing += recipe.Required.Count(kind => draft.Count(kind) == 0);
        return missing + Math.Max(0, recipe.Kinds - kinds);
    }

    private UnlockSnakeDraft RandomDraft()
    {
        while (true)
        {
            // Runs from 0 at level 1 to 1 at level 100. As Next leaves out its upper bound, that
            // gives 6 to 8 rows and 7 to 9 columns at first, 9 to 12 rows and 11 to 14 columns at
            // the end.
            var big = (level - 1) / 99.0;
            var rows = rng.Next(6 + (int)(3 * big), 9 + (int)(4 * big));
            var columns = rng.Next(7 + (int)(4 * big), 10 + (int)(5 * big));
            var d = new UnlockSnakeDraft(rows, columns);
            var ground = rng.Next(1, 3);
            for (var r = rows - ground; r < rows; r++)
            for (var c = 0; c < columns; c++)
                d[r, c] = eSnakeElement.WALL;
            for (var p = rng.Next(0, 3); p > 0; p--)
            {
                var at = rng.Next(1, columns - 1);
                var width = rng.Next(1, 4);
                for (var c = at; c < Math.Min(columns, at + width); c++)
                for (var r = rows - ground; r < rows; r++)
                    d[r, c] = eSnakeElement.NONE;
            }
            for (var p = rng.Next(1, 5); p > 0; p--)
            {
                var r = rng.Next(1, rows - ground);
                var at = rng.Next(0, columns);
                var width = rng.Next(1, 5);
                for (var c = at; c < Math.Min(columns, at + width); c++)
                    d[r, c] = eSnakeElement.WALL;
            }
            var free = d.Cells((r, c) => d.IsEmpty(r, c) && r < rows - 1);
            if (free.Count < 6)
                continue;
            var (dr, dc) = free[rng.Next(free.Count)];
            d[dr, dc] = eSnakeElement.DOOR;
            if (!d.LaySnake(rng, rng.Next(recipe.MinLength, recipe.MaxLength + 1)))
                continue;
            // A maximum of zero gives Next(0, 1), so none; otherwise at least one is tried. The
            // snake must already lie, because Place counts its segments against the food limit.
            Place(d, eSnakeElement.FOOD, rng.Next(recipe.MaxFood == 0 ? 0 : 1, recipe.MaxFood + 1));
            Place(d, eSnakeElement.BOX, rng.Next(recipe.MaxBoxes == 0 ? 0 : 1, recipe.MaxBoxes + 1));
            Place(d, eSnakeElement.BOMB, rng.Next(recipe.MaxBombs == 0 ? 0 : 1, recipe.MaxBombs + 1));
            if (d.IsSound())
                return d;
        }
    }

    private void Place(UnlockSnakeDraft d, eSnakeElement kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Checked again for each piece, as the last one may have filled the limit: a snake of
            // 5 leaves room for 4 food. Fewer than count may be placed, without notice to the
            // caller.
            if (kind == eSnakeElement.FOOD && d.SnakeLength + d.Count(kind) >= UnlockSnakeDraft.MaxPieces)
                return;
            var spots = kind == eSnakeElement.BOX ? d.Cells(d.IsShelf) : d.Cells(d.IsEmpty);
            if (spots.Count == 0)
                return;
            var (r, c) = spots[rng.Next(spots.Count)];
            d[r, c] = kind;
        }
    }

    private int Max(eSnakeElement kind) =>
        kind switch
        {
            eSnakeElement.FOOD => recipe.MaxFood,
            eSnakeElement.BOX => recipe.MaxBoxes,
            _ => recipe.MaxBombs,
        };

    /// <summary>One small change, or null when it does not give a sound level.</summary>
    private UnlockSnakeDraft? Mutate(UnlockSnakeDraft current)
    {
        // Working on a copy lets every failed change simply be dropped, with the caller's draft
        // untouched.
        var d = current.Clone();
        var roll = rng.NextDouble();
        if (roll < 0.45)
        {
            var r = rng.Next(d.Rows);
            var c = rng.Next(d.Columns);
            if (d[r, c] == eSnakeElement.WALL)
                d[r, c] = eSnakeElement.NONE;
            else if (d[r, c] == eSnakeElement.NONE)
                d[r, c] = eSnakeElement.WALL;
            else
                return null;
        }
        else if (roll < 0.6)
            Move(d, eSnakeElement.DOOR);
        else if (roll < 0.75)
            Move(d, Pieces[rng.Next(Pieces.Length)]);
        else if (roll < 0.85)
        {
            var kind = Pieces[rng.Next(Pieces.Length)];
            if (d.Count(kind) >= Max(kind))
                return null;
            Place(d, kind, 1);
        }
        else if (roll < 0.9)
        {
            var kind = Pieces[rng.Next(Pieces.Length)];
            var at = d.Cells((r, c) => d[r, c] == kind);
            if (at.Count == 0)
                return null;
            var (r, c) = at[rng.Next(at.Count)];
            d[r, c] = eSnakeElement.NONE;
        }
        else
        {
            var length = Math.Clamp(d.SnakeLength + rng.Next(-1, 2), recipe.MinLength, recipe.MaxLength);
            // The old snake goes first so that its own cells are free for the new path.
            d.RemoveSnake();
            if (!d.LaySnake(rng, length))
                return null;
        }
        return d.IsSound() ? d : null;
    }

    private void Move(UnlockSnakeDraft d, eSnakeElement kind)
    {
        var at = d.Cells((r, c) => d[r, c] == kind);
        if (at.Count == 0)
            return;
        var (r0, c0) = at[rng.Next(at.Count)];
        // Spots are listed while the piece still stands, so it never lands on its own cell. A box
        // may pick the cell right above itself and be left hanging; IsSound in Mutate then rejects
        // the draft.
        var spots = kind == eSnakeElement.BOX ? d.Cells(d.IsShelf) : d.Cells(d.IsEmpty);
        if (spots.Count == 0)
            return;
        var (r, c) = spots[rng.Next(spots.Count)];
        d[r0, c0] = eSnakeElement.NONE;
        d[r, c] = kind;
    }
}
