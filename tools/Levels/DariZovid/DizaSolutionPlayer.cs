using System.Numerics;
using Tavolin.nsDizaData;

namespace Tavolin.Tools.Levels.DariZovid;

/// <summary>Places the ball, drags out the aim and releases at the stored moment, as a player's finger would.</summary>
public sealed class DizaSolutionPlayer : ISolutionPlayer
{
    public const string TableName = "TYPE_DIZA_GAMEMODE_LEVELS";

    public eGameType Game => eGameType.TYPE_DIZA_GAME;
    public string Table => TableName;

    /// <summary>How far from the ball the finger lets go, in world units, where the screen allows.</summary>
    private const float AimLength = 1.6f;

    public void Play(AppDriver app, string row)
    {
        int index = LevelVerifier.Rows(Table).ToList().IndexOf(row);
        if (index < 0)
            throw new InvalidDataException("not a Dari Zovid row of the table");
        Shoot(app, DizaSolutions.Read(LevelFiles.Root(), Table)[index]);
    }

    public static DizaScene Scene => OpenScene.As<DizaScene>();

    /// <summary>Presses at the shot's start, drags along its way, waits for its moment and releases.</summary>
    public static void Shoot(AppDriver app, DizaShot shot, bool release = true)
    {
        var scene = Scene;
        var from = new Vector2(shot.x, shot.y);
        var dir = DizaGenerator.Dir(shot.fAngle);
        float length = AimLength;
        while (length > 0.4f && !OnScreen(from + dir * length))
            length -= 0.1f;
        var to = from + dir * length;
        app.Pilot.WaitUntil(() => scene.Clock >= shot.fTime - 0.4f, 30);
        app.Pilot.Press(scene.StageToScreen(from));
        app.Pilot.Tick();
        for (int i = 1; i <= 6; i++)
        {
            app.Pilot.MoveTo(scene.StageToScreen(from + (to - from) * (i / 6f)));
            app.Pilot.Tick();
        }
        app.Pilot.WaitUntil(
            () => scene.Clock >= shot.fTime - DizaStage.StepSeconds / 2 && scene.m_lineHint!.Node.ActiveSelf,
            30
        );
        if (release)
            app.Pilot.Release(scene.StageToScreen(to));
    }

    private static bool OnScreen(Vector2 world) => MathF.Abs(world.X) < 3.4f && world.Y > -4.4f && world.Y < 5.2f;
}
