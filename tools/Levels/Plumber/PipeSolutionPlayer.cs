namespace Tavolin.Tools.Levels.Plumber;

/// <summary>Taps each solution tile of a level until it joins as the solution has it.</summary>
public sealed class PipeSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_PIPE_GAME;
    public string Table => "TYPE_PIPE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<PipeData>(row) ?? throw new InvalidDataException("not a Plumber row");
        var board = new PipeBoard(data);
        var scene = OpenScene.As<PipeScene>();
        foreach (var (r, c, target) in Taps(board))
        {
            var tile = scene.m_vBlockData[r][c];
            int taps = PipeBoard.Taps(tile.type, tile.pipeCurDir, target);
            for (int i = 0; i < taps; i++)
            {
                app.Pilot.TapAt(tile.block!.Node.WorldPosition);
                app.Settle();
            }
        }
    }

    /// <summary>Every turnable solution tile once, in solution order, with its solution orientation.</summary>
    public static IEnumerable<(int Row, int Column, int Target)> Taps(PipeBoard board)
    {
        var seen = new HashSet<(int, int)>();
        foreach (var path in board.Solution)
        foreach (var s in path)
            if (PipeBoard.Turnable(board.Type(s.Row, s.Column)) && seen.Add((s.Row, s.Column)))
                yield return (s.Row, s.Column, s.Dir);
    }
}
