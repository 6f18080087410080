using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.HexaArcade;

/// <summary>
/// A player of the hexagon arcade run that drives the real scene through pointer drags. Each move it tries every
/// tray piece on every cell on a copy of the board and takes the one that clears the most lines, then keeps the
/// board open (fewest lone empty cells); its own seeded random source breaks ties, so a seed gives the same run.
/// </summary>
public sealed class HexaArcadeBot(int seed)
{
    private const int Steps = 6;
    private readonly Random random = new(seed);

    public static HexaArcadeScene Scene => (HexaArcadeScene)GameActiveScene.m_baseScene!;

    /// <summary>Opens the arcade run the way the home list's mode choice does.</summary>
    public static AppDriver Open(AppDriver app)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        var dm = DataManager._obj;
        dm.SetGameType(eGameType.TYPE_HEXA_GAME);
        dm.SetGameMode(eGameMode.MODE_SINGLE);
        SwitchSceneManager._obj.Switch(dm.GetNextGameSceneName());
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("HexaArcade");
    }

    /// <summary>The move the bot would make: a slot and the board cell for the piece's cell 0; null when no piece
    /// fits.</summary>
    public (int Slot, int Row, int Col)? Choose()
    {
        var scene = Scene;
        (int, int, int)? best = null;
        double bestScore = double.MinValue;
        for (int s = 0; s < scene.m_vMoveData.Count; s++)
        {
            var slot = scene.m_vMoveData[s];
            if (slot.bDisable || slot.idxRand < 0)
                continue;
            var shape = scene.m_vMoveKid[slot.idxRand].vData[slot.idxRand2];
            for (int r = 0; r < HexaArcadeBoard.Size; r++)
            {
                for (int c = 0; c < HexaArcadeBoard.Size; c++)
                {
                    if (scene.Board.Place(shape, r, c) is not { } cells)
                        continue;
                    var copy = scene.Board.Clone();
                    foreach (var (cr, cc) in cells)
                        copy.Set(cr, cc, true);
                    var (cleared, lines) = copy.FullLines();
                    foreach (var (cr, cc) in cleared)
                        copy.Set(cr, cc, false);
                    double score =
                        lines * 100 - LoneCells(copy) * 3 + Touching(scene.Board, cells) + random.NextDouble();
                    if (score > bestScore)
                        (best, bestScore) = ((s, r, c), score);
                }
            }
        }
        return best;
    }

    /// <summary>Makes one move through the pointer; false when no piece fits.</summary>
    public bool Move(AppDriver app)
    {
        if (Choose() is not { } move)
            return false;
        Drag(app, move.Slot, move.Row, move.Col);
        return true;
    }

    /// <summary>Picks up the piece of a slot at the slot's centre and lets it go with cell 0 over a board cell.</summary>
    public static void Drag(AppDriver app, int slot, int row, int col, bool settle = true)
    {
        var scene = Scene;
        var tray = scene.m_imgMoveBlock!.Node.Parent!;
        var press = Vector2.Transform(scene.m_vMoveData[slot].v2Center, tray.WorldMatrix);
        app.Pilot.Press(press);
        var lifted = scene.m_vMoveData[slot].vData[0].obj!.WorldPosition;
        var release = press + (BoardCell(row, col) - lifted);
        for (int i = 1; i <= Steps; i++)
            app.Pilot.MoveTo(Vector2.Lerp(press, release, i / (float)Steps));
        app.Pilot.Release(release);
        if (settle)
            app.Pilot.Wait(0.05f).WaitUntil(AppDriver.Settled, 5);
    }

    public static Vector2 BoardCell(int row, int col)
    {
        var scene = Scene;
        return Vector2.Transform(scene.m_vMapData[row][col].v2Pos, scene.m_imgMapBlock!.Node.Parent!.WorldMatrix);
    }

    /// <summary>Plays until the run is lost (or <paramref name="maxMoves"/> moves); returns the moves made.</summary>
    public int PlayUntilLost(AppDriver app, int maxMoves = 400)
    {
        int moves = 0;
        while (moves < maxMoves && !GameState.m_bLose && Move(app))
            moves++;
        return moves;
    }

    private static int LoneCells(HexaArcadeBoard board)
    {
        int lone = 0;
        for (int r = 0; r < HexaArcadeBoard.Size; r++)
        for (int c = 0; c < HexaArcadeBoard.Size; c++)
        {
            if (!board.IsFree(r, c))
                continue;
            int open = Around(r, c).Count(p => board.IsFree(p.Row, p.Col));
            if (open <= 1)
                lone++;
        }
        return lone;
    }

    private static double Touching(HexaArcadeBoard board, (int Row, int Col)[] cells)
    {
        var own = cells.ToHashSet();
        return cells.Sum(p =>
            Around(p.Row, p.Col)
                .Count(n => !own.Contains(n) && (!HexaArcadeBoard.IsCell(n.Row, n.Col) || board.IsFilled(n.Row, n.Col)))
        );
    }

    private static IEnumerable<(int Row, int Col)> Around(int r, int c)
    {
        int a = r % 2 == 0 ? -1 : 0;
        yield return (r, c - 1);
        yield return (r, c + 1);
        yield return (r - 1, c + a);
        yield return (r - 1, c + a + 1);
        yield return (r + 1, c + a);
        yield return (r + 1, c + a + 1);
    }
}
