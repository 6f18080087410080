using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>
/// Plays a Zuze level as the bot, through pointer input: a tap on the frog to swap and a tap where it aims to fire.
/// The level's colours come from its stored seed, so the run is the one that the seed search saw win.
/// </summary>
public sealed class ZuzeSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_ZUZE_GAME;
    public string Table => "TYPE_ZUZE_GAMEMODE_LEVELS";

    public void Prepare(int level) => ZuzeScene.NextSeed = ZuzeSolution.SeedOf(level);

    public void Play(AppDriver app, string row) => PlayBot(app, new ZuzeBot());

    /// <summary>Lets a bot play the open level until it is won or lost, or for at most the given seconds.</summary>
    public static void PlayBot(AppDriver app, ZuzeBot bot, float seconds = 600)
    {
        for (int frame = 0; frame < seconds * Runtime.TicksPerSecond; frame++)
        {
            var scene = Scene;
            var board = scene.Board ?? throw new InvalidOperationException("the Zuze level did not load");
            if (board.WinDialogShown || board.LoseDialogShown)
                return;
            if (bot.Decide(board) is { } a)
            {
                if (a.Swap)
                {
                    var frog = OnScreen(board.LauncherPos);
                    app.Pilot.Input.Enqueue(new InputEvent(PointerKind.Down, frog));
                    app.Pilot.Input.Enqueue(new InputEvent(PointerKind.Up, frog));
                }
                var aim = OnScreen(a.Aim);
                app.Pilot.Input.Enqueue(new InputEvent(PointerKind.Down, aim));
                app.Pilot.Input.Enqueue(new InputEvent(PointerKind.Up, aim));
            }
            app.Pilot.Tick();
        }
    }

    private static ZuzeScene Scene => OpenScene.As<ZuzeScene>();

    /// <summary>A play-field point in design space.</summary>
    public static Vector2 OnScreen(Vector2 field) => Vector2.Transform(field, Scene.m_gmField!.WorldMatrix);
}
