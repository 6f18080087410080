/*
 * Sets up states of the Solitaire game, from the numbered levels and from the single-game table. A
 * state opens its deal, lets SolitaireSolutionPlayer.Land run, and then makes moves from the
 * stored solution one at a time, so every position reached lies on a winning line. Dragging and
 * Hint build on Played, which stops the solution early; the two win methods hand the whole deal to
 * a SolitaireSolutionPlayer instead.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Solitaire;

namespace Tavolin.Tools.Commands;

/// <summary>The Solitaire states that the pictures, the benchmark and the soak visit.</summary>
public static class SolitaireShots
{
    private const string Table = SolitaireGenerator.LevelsTable;

    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("solitaire-01-early", app => Open(app, 1)),
        ("solitaire-02-middle", app => Played(app, 100, 40)),
        ("solitaire-03-late", app => Played(app, 200, 90)),
        ("solitaire-04-move", app => Dragging(app, 60)),
        ("solitaire-05-hint", app => Hint(app, 30)),
        ("solitaire-06-win", app => Win(app, 1).Pilot.Wait(1.2f)),
        ("solitaire-07-single", app => Single(app, 7)),
        ("solitaire-08-settings", app => Open(app, 5).Pilot.Tap("Settings").Wait(0.5f)),
        ("solitaire-09-collect", app => Collectable(app, 12)),
        ("solitaire-10-single-win", app => SingleWin(app, 4).Pilot.Wait(1.2f)),
    ];

    /// <summary>The stored win played until every column card is face up and the collect button is offered.</summary>
    public static AppDriver Collectable(AppDriver app, int level)
    {
        Open(app, level);
        // Read only after Open, since the scene belongs to the level just entered.
        var scene = SolitaireSolutionPlayer.Scene;
        foreach (var move in SolitaireGenerator.Solutions(Table)[level - 1])
        {
            SolitaireSolutionPlayer.Make(app, move);
            // Checked after each move, so play stops at the first position that offers the button.
            // If it is not shown, the whole solution is played.
            if (scene.m_btnAutoCollect!.Node.ActiveSelf)
                break;
        }
        return app;
    }

    /// <summary>
    /// Opens the deal directly instead of through Single, which would already have made twelve
    /// moves before the player starts its solution from the beginning.
    /// </summary>
    public static AppDriver SingleWin(AppDriver app, int row)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        app.Single(eGameType.TYPE_SOLITAIRE_GAME, 1, row);
        // A player who has rated already: the picture shows the result itself, not the rating prompt.
        SqlManager._obj.SaveData(SaveKey.sKeyRate, 1);
        var table = SolitaireGenerator.SingleTable;
        new SolitaireSolutionPlayer(table, 1).Play(app, LevelVerifier.Rows(table)[row - 1]);
        return app;
    }

    public static AppDriver Open(AppDriver app, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        level = Math.Min(level, LevelVerifier.Rows(Table).Count);
        app.Level(eGameType.TYPE_SOLITAIRE_GAME, level);
        SolitaireSolutionPlayer.Land(app);
        return app;
    }

    public static AppDriver Single(AppDriver app, int row)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        app.Single(eGameType.TYPE_SOLITAIRE_GAME, 1, row);
        SolitaireSolutionPlayer.Land(app);
        foreach (var move in SolitaireGenerator.Solutions(SolitaireGenerator.SingleTable)[row - 1].Take(12))
            SolitaireSolutionPlayer.Make(app, move);
        return app;
    }

    /// <summary>The first moves of the level's stored win.</summary>
    public static AppDriver Played(AppDriver app, int level, int moves)
    {
        Open(app, level);
        var solution = SolitaireGenerator.Solutions(Table)[level - 1];
        // Keeps the last five moves unplayed so that the game is not won: a solution of 80 moves
        // asked for 90 stops after 75. With five moves or fewer, Take gets zero or less and no
        // move is made.
        foreach (var move in solution.Take(Math.Min(moves, solution.Count - 5)))
            SolitaireSolutionPlayer.Make(app, move);
        return app;
    }

    /// <summary>A card held half-way through a drag to its column.</summary>
    public static AppDriver Dragging(AppDriver app, int level)
    {
        Played(app, level, 30);
        var scene = SolitaireSolutionPlayer.Scene;
        // Picks the first column that has cards and whose last card is face up, as that is the
        // card to be held. First throws if there is no such column.
        var column = scene.m_dataScene.vButtomSolitaire.First(p => p.Value.Count > 0 && p.Value[^1].bShow).Value;
        var at = column[^1].node!.WorldPosition;
        app.Pilot.Press(at);
        // Four steps carry the pointer 88 across and 120 along the other axis from where it was
        // pressed. It is not released, so the card stays in the hand.
        for (int i = 1; i <= 4; i++)
            app.Pilot.MoveTo(at + new System.Numerics.Vector2(i * 22, i * 30));
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Played(app, level, 10);
        // The short wait catches the hint soon after the tap; the ten moves played before it take
        // the game past the opening deal.
        app.Pilot.Tap("Hint").Wait(0.25f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new SolitaireSolutionPlayer(Table, 0).Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
