namespace Tavolin.Tools.Levels.LinkCharacter;

/// <summary>
/// A random covering of a square board by paths, the raw stuff of a level: each path is grown from a free cell that
/// has few free neighbours, hugging what is already laid, turning more often than it runs straight, and never
/// touching itself (no cell of it beside another but its neighbours along it). Boards that leave a cell free, a
/// path under three cells or too many straight paths are refused.
/// </summary>
public static class LinkCharacterFill
{
    public const int MinLength = 3;

    /// <summary>A covering of an n × n board, or null when this attempt failed.</summary>
    public static List<List<int>>? Make(int n, Random rng, int maxLength, int maxStraight)
    {
        var owner = new int[n * n];
        Array.Fill(owner, -1);
        var paths = new List<List<int>>();
        while (true)
        {
            int start = PickStart(n, owner, rng);
            if (start < 0)
                break;
            int length = rng.Next(MinLength, maxLength + 1);
            var path = new List<int> { start };
            owner[start] = paths.Count;
            while (path.Count < length)
            {
                int next = PickNext(n, owner, path, paths.Count, rng);
                if (next < 0)
                    break;
                owner[next] = paths.Count;
                path.Add(next);
            }
            paths.Add(path);
        }
        // Paths left too short are grown into by a neighbouring path's end where that keeps the rules.
        if (!Mend(n, owner, paths))
            return null;
        if (paths.Count > FlowLineBoard.MaxPairs || paths.Count(p => IsStraight(n, p)) > maxStraight)
            return null;
        return paths;
    }

    public static bool IsStraight(int n, List<int> path) =>
        path.All(c => c / n == path[0] / n) || path.All(c => c % n == path[0] % n);

    /// <summary>True when no two cells of the path are side by side unless they follow each other along it.</summary>
    public static bool TouchesItself(int n, List<int> path)
    {
        var at = new Dictionary<int, int>();
        for (int i = 0; i < path.Count; i++)
            at[path[i]] = i;
        for (int i = 0; i < path.Count; i++)
            foreach (var m in Neighbours(n, path[i]))
                if (at.TryGetValue(m, out var j) && Math.Abs(i - j) > 1)
                    return true;
        return false;
    }

    private static int PickStart(int n, int[] owner, Random rng)
    {
        int best = -1,
            bestFree = int.MaxValue,
            ties = 0;
        for (int cell = 0; cell < owner.Length; cell++)
        {
            if (owner[cell] >= 0)
                continue;
            int free = Neighbours(n, cell).Count(m => owner[m] < 0);
            if (free < bestFree)
                (best, bestFree, ties) = (cell, free, 1);
            else if (free == bestFree && rng.Next(++ties) == 0)
                best = cell;
        }
        return best;
    }

    private static int PickNext(int n, int[] owner, List<int> path, int id, Random rng)
    {
        int head = path[^1];
        int prev = path.Count >= 2 ? path[^2] : -1;
        var options = new List<(int Cell, double Weight)>();
        foreach (var m in Neighbours(n, head))
        {
            if (owner[m] >= 0)
                continue;
            // The new cell may touch the path only at its head.
            if (Neighbours(n, m).Any(x => x != head && owner[x] == id))
                continue;
            int free = Neighbours(n, m).Count(x => owner[x] < 0 && x != m);
            double weight = 1.0 / (1 + free);
            bool straight = prev >= 0 && m - head == head - prev;
            if (!straight)
                weight *= 2.5;
            options.Add((m, weight));
        }
        if (options.Count == 0)
            return -1;
        double pick = rng.NextDouble() * options.Sum(o => o.Weight);
        foreach (var (cell, weight) in options)
        {
            pick -= weight;
            if (pick <= 0)
                return cell;
        }
        return options[^1].Cell;
    }

    private static bool Mend(int n, int[] owner, List<List<int>> paths)
    {
        for (int round = 0; round < 4; round++)
        {
            bool changed = false;
            for (int i = 0; i < paths.Count; i++)
            {
                var shorty = paths[i];
                if (shorty.Count == 0 || shorty.Count >= MinLength)
                    continue;
                // Hand the short path's cells, one end first, to a neighbouring path that can take them on its end.
                foreach (var order in new[] { shorty, Enumerable.Reverse(shorty).ToList() })
                {
                    int first = order[0];
                    foreach (
                        var j in Neighbours(n, first).Select(m => owner[m]).Where(j => j >= 0 && j != i).Distinct()
                    )
                    {
                        var other = paths[j];
                        List<int>? joined = null;
                        if (Neighbours(n, other[^1]).Contains(first))
                            joined = [.. other, .. order];
                        else if (Neighbours(n, other[0]).Contains(first))
                            joined = [.. Enumerable.Reverse(other), .. order];
                        if (joined == null || TouchesItself(n, joined))
                            continue;
                        paths[j] = joined;
                        foreach (var c in order)
                            owner[c] = j;
                        shorty.Clear();
                        changed = true;
                        break;
                    }
                    if (shorty.Count == 0)
                        break;
                }
            }
            paths.RemoveAll(p => p.Count == 0);
            for (int i = 0; i < paths.Count; i++)
                foreach (var c in paths[i])
                    owner[c] = i;
            if (!changed)
                break;
        }
        return paths.All(p => p.Count >= MinLength);
    }

    public static IEnumerable<int> Neighbours(int n, int cell)
    {
        int r = cell / n,
            c = cell % n;
        if (r > 0)
            yield return cell - n;
        if (r < n - 1)
            yield return cell + n;
        if (c > 0)
            yield return cell - 1;
        if (c < n - 1)
            yield return cell + 1;
    }
}
