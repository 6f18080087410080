using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>Plays a level's stored aims as presses, drags and releases from the launch point, speeding each shot up.</summary>
public sealed class ZerudSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_ZERUD_GAME;
    public string Table => "TYPE_ZERUD_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        app.Settle();
        var stage = ((ZerudSceneBase)GameActiveScene.m_baseScene!).m_gmBoard!.WorldPosition;
        if (stage != ZerudLayout.StageCentre)
            throw new InvalidOperationException($"the board stands at {stage}, not where the stored aims were made");
        int level = DataManager._obj.GetCurLevel();
        var lines = File.ReadAllLines(ZerudGenerator.SolutionPath(LevelFiles.Root()));
        foreach (var aim in ZerudGenerator.ReadSolution(lines[level - 1]))
        {
            if (GameState.m_bWin || GameState.m_bLose)
                break;
            Turn(app, aim, speedUp: false);
        }
        // Where the real flight parted from the stored one, the searching player goes on from the board as it is.
        for (int turn = 0; turn < 60 && !GameState.m_bWin && !GameState.m_bLose; turn++)
        {
            var scene = (ZerudPuzzleScene)GameActiveScene.m_baseScene!;
            var run = new ZerudRun(
                scene.Board,
                scene.Flight.LaunchPoint,
                scene.Flight.Balls.Count,
                scene.m_data!.vData,
                scene.m_idxDown
            );
            Turn(app, ZerudPlayers.BestAim(run, 20, 0.5f), speedUp: false);
        }
    }

    /// <summary>The scene's launch point on the screen, in design units.</summary>
    public static Vector2 LaunchOnScreen()
    {
        var scene = (ZerudSceneBase)GameActiveScene.m_baseScene!;
        return scene.m_gmBoard!.WorldPosition + scene.Flight.LaunchPoint * 100;
    }

    /// <summary>Where the pointer lets go to aim at the angle from a launch point on the screen: as far out as the
    /// screen allows, since the farther the point, the finer the aim.</summary>
    public static Vector2 Release(Vector2 from, float degrees)
    {
        float rad = degrees * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float reach = 320;
        float halfWidth = Screen.Width / 2 - 4;
        if (MathF.Abs(dir.X) > 1e-3f)
            reach = MathF.Min(reach, ((dir.X > 0 ? halfWidth : -halfWidth) - from.X) / dir.X);
        return from + dir * reach;
    }

    /// <summary>Least distance of the release from the launch point, in design units, for an aim the scene takes.</summary>
    private const float LeastReach = 30;

    /// <summary>Whether the angle can be aimed from the launch point with the release still on the screen.</summary>
    public static bool CanAim(Vector2 launch, float degrees)
    {
        var from = ZerudLayout.StageCentre + launch * 100;
        return Vector2.Distance(from, Release(from, degrees)) >= LeastReach;
    }

    /// <summary>The unit direction the scene shoots when the pointer lets go there: the scene's own sum.</summary>
    public static Vector2 Direction(Vector2 launch, float degrees)
    {
        var from = ZerudLayout.StageCentre + launch * 100;
        var to = Release(from, degrees);
        var screen = to + new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return Vector2.Normalize(ZerudSceneBase.AimVector(screen, ZerudLayout.StageCentre, launch));
    }

    /// <summary>Aims at the angle with a press and a drag, and lets go: the shot starts.</summary>
    public static void Aim(AppDriver app, float degrees, bool release = true)
    {
        var from = LaunchOnScreen();
        var to = Release(from, degrees);
        var dir = Vector2.Normalize(to - from);
        // The press lands between the launch point and the release, so it stays on the screen too.
        app.Pilot.Press(from + dir * MathF.Min(40, Vector2.Distance(from, to) / 2));
        app.Pilot.MoveTo(Vector2.Lerp(from, to, 0.5f));
        app.Pilot.MoveTo(to);
        if (release)
            app.Pilot.Release(to);
    }

    /// <summary>One whole turn: the aim, the speed-up, and the wait until the rows have settled or the game ended.</summary>
    public static void Turn(AppDriver app, float degrees, bool speedUp)
    {
        var scene = (ZerudSceneBase)GameActiveScene.m_baseScene!;
        int before = scene.TurnsEnded;
        Aim(app, degrees);
        if (speedUp)
            app.Pilot.Tap("Speed");
        // A shot still in the air when the level tools would recall it is recalled here too.
        app.Pilot.WaitUntil(
            () => scene.TurnsEnded > before || scene.Flight.StepsTaken >= ZerudFlight.MaxShotSteps,
            240
        );
        if (scene.TurnsEnded == before)
            app.Pilot.Tap("Recall");
        if (!app.Pilot.WaitUntil(() => scene.TurnsEnded > before, 60))
            throw new TimeoutException($"the shot at {degrees}° did not end");
        app.Settle();
    }
}
