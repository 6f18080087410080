using System.Numerics;

namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>
/// A seeded player of the block arcade run that plays through pointer input: it picks a tray piece, drags it so
/// that it lands on a chosen free place, and lets the scene do the rest. It favours placements that clear lines and
/// otherwise chooses at random, so a run scores, fills up and ends.
/// </summary>
public sealed class BlockArcadeBot(int seed)
{
    private const int DragSteps = 8;
    private const float AfterMove = 0.25f; // the clearing of lines holds no flag

    private readonly Random _random = new(seed);

    public sealed record Placement(int Slot, int Row, int Column);

    private static BlockArcadeScene Scene => (BlockArcadeScene)GameActiveScene.m_baseScene!;

    /// <summary>A placement of a tray piece that fits, or null when none does.</summary>
    public Placement? Choose(AppDriver app)
    {
        var scene = Scene;
        var used = scene.UsedGrid();
        var options = new List<(Placement Move, int Lines)>();
        for (int slot = 0; slot < scene.m_vBlockMove.Count; slot++)
        {
            var pair = scene.m_vBlockMove[slot];
            if (pair.key.bDisable || pair.value.Count == 0)
                continue;
            var shape = pair.value.Select(c => (c.nx - pair.value[0].nx, c.ny - pair.value[0].ny)).ToArray();
            for (int r = 0; r < BlockArcadeBoard.Size; r++)
            for (int c = 0; c < BlockArcadeBoard.Size; c++)
            {
                if (used[r, c] || !BlockPuzzleBoard.Fits(used, shape, r, c))
                    continue;
                var after = (bool[,])used.Clone();
                foreach (var (dr, dc) in shape)
                    after[r + dr, c + dc] = true;
                var (rows, columns) = BlockArcadeBoard.FullLines(after);
                options.Add((new Placement(slot, r, c), rows.Count + columns.Count));
            }
        }
        if (options.Count == 0)
            return null;
        int most = options.Max(o => o.Lines);
        var best = options.Where(o => o.Lines == most).ToList();
        return best[_random.Next(best.Count)].Move;
    }

    /// <summary>Plays one placement; false when no piece fits.</summary>
    public bool Move(AppDriver app)
    {
        var move = Choose(app);
        if (move == null)
            return false;
        var (from, to) = DragOf(Scene, app, move);
        app.Pilot.Drag(from, to, DragSteps);
        app.Settle();
        app.Pilot.Wait(AfterMove);
        return true;
    }

    /// <summary>
    /// The press on the piece's slot and the release that lands its first cell on the chosen cell: a picked piece
    /// grows to board size and is centred over the pointer, its lowest cells a fixed lift above it.
    /// </summary>
    public static (Vector2 From, Vector2 To) DragOf(BlockArcadeScene scene, AppDriver app, Placement move)
    {
        var pair = scene.m_vBlockMove[move.Slot];
        float step = scene.m_fBlockSize + scene.m_v2BlockDif.X;
        var offsets = pair.value.Select(c => new Vector2(c.ny * step, -c.nx * step)).ToList();
        var min = offsets.Aggregate(Vector2.Min);
        var max = offsets.Aggregate(Vector2.Max);
        var press = pair.key.v2Center;
        var firstAfterPick =
            new Vector2(press.X, press.Y + (max.Y - min.Y) / 2 + BlockArcadeScene.LiftAbovePointer)
            - (min + max) / 2
            + offsets[0];
        var target = scene.m_vBlock[move.Row][move.Column].v2Pos;
        var board = scene.BoardLayer.WorldMatrix;
        var from = Vector2.Transform(press, board);
        return (from, from + (target - firstAfterPick));
    }
}
