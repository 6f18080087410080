using System.Numerics;

namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>Plays a level's hooks as fast drags: a press on the line to take, one move onto its node, the release
/// there.</summary>
public sealed class LinePuzzleSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_DRAG_LINE_GAME;
    public string Table => "TYPE_DRAG_LINE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<DragLineData>(row) ?? throw new InvalidDataException("not a Line Puzzle row");
        foreach (var step in data.vHint)
        {
            var (grab, drop) = Drag(step);
            app.Pilot.Press(grab).MoveTo(drop).Release(drop);
        }
    }

    /// <summary>Where, on the screen, a step's line is taken and its node lies. The line is taken at the point along
    /// it that the board gives to this line alone, its middle when nothing else is near.</summary>
    public static (Vector2 Grab, Vector2 Drop) Drag(DragLineHint step)
    {
        var scene = OpenScene.As<DragLineScene>();
        var board = scene.Board;
        var line =
            board.Lines.FirstOrDefault(l => l.SameEnds(step.xs, step.ys, step.xs2, step.ys2))
            ?? throw new InvalidOperationException($"no line {step.xs},{step.ys}-{step.xs2},{step.ys2} on the board");
        var s = board.Start(line);
        var e = board.End(line);
        var grab = (s + e) / 2;
        foreach (var t in new[] { 0.5f, 0.4f, 0.6f, 0.3f, 0.7f })
        {
            var p = Vector2.Lerp(s, e, t);
            if (board.Pick(p) == line)
            {
                grab = p;
                break;
            }
        }
        var frame = scene.m_imgGame!.Node;
        return (
            Vector2.Transform(grab, frame.WorldMatrix),
            Vector2.Transform(board.Position(step.yd, step.xd), frame.WorldMatrix)
        );
    }
}
