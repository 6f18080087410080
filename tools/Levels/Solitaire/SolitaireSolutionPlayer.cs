using System.Numerics;

namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// Plays a deal's stored winning moves under draw one: a draw of k cards is k taps on the stock, a card for its
/// foundation is a tap on it, and a card for a column is dragged there by its visible strip.
/// </summary>
public sealed class SolitaireSolutionPlayer(string table, int singleLevel) : ISolutionPlayer
{
    public static IEnumerable<ISolutionPlayer> All() =>
        [
            new SolitaireSolutionPlayer(SolitaireGenerator.LevelsTable, 0),
            new SolitaireSolutionPlayer(SolitaireGenerator.SingleTable, 1),
        ];

    private const float Unit = SolitaireLayout.Unit;

    public eGameType Game => eGameType.TYPE_SOLITAIRE_GAME;
    public string Table => table;
    public int SingleLevel => singleLevel;

    private static readonly Dictionary<string, List<List<string>>> Cache = [];

    public void Play(AppDriver app, string row)
    {
        var rows = LevelVerifier.Rows(table);
        int index = rows.ToList().IndexOf(row);
        if (!Cache.TryGetValue(table, out var solutions))
            Cache[table] = solutions = SolitaireGenerator.Solutions(table);
        // The deal flies out from the stock before the first touch counts.
        Land(app);
        foreach (var move in solutions[index])
        {
            int before = Scene.m_dataScene.vRecordUndo.Count;
            Make(app, move);
            if (Scene.m_dataScene.vRecordUndo.Count == before && !GameState.m_bWin)
                throw new InvalidOperationException($"the move {move} was refused");
        }
    }

    public static SolitaireScene Scene => (SolitaireScene)GameActiveScene.m_baseScene!;

    /// <summary>Makes one stored move with the pointer and waits until the cards have landed.</summary>
    public static void Make(AppDriver app, string move)
    {
        var scene = Scene;
        var d = scene.m_dataScene;
        if (move[0] is 'D' or 'R')
        {
            int taps = move[0] == 'R' ? 1 : move[1] - '0';
            for (int t = 0; t < taps; t++)
            {
                app.Pilot.TapAt(Screen(d.vRightUpSolitaire[0].Key.v2Pos));
                Land(app);
            }
            return;
        }
        var (area, pile, i) = Find(d, move[..2]);
        var card = d.Area(area)[pile].Value[i];
        var at = card.node!.WorldPosition;
        if (move[3] == 'F')
        {
            app.Pilot.TapAt(at);
            Land(app);
            return;
        }
        int to = move[3] - '0';
        var (key, cards) = d.vButtomSolitaire[to];
        var landing = key.v2Pos + cards.Count * key.v2Offset;
        var rest = card.node.Position / Unit;
        // A covered column card is taken by the strip of it that shows.
        var grip =
            area == 2 && i < d.vButtomSolitaire[pile].Value.Count - 1
                ? new Vector2(0, SolitaireArt.CardHeight / 2 - 14)
                : Vector2.Zero;
        app.Pilot.Drag(at + grip, at + grip + (landing - rest) * Unit);
        Land(app);
    }

    /// <summary>Waits until every card has landed: moves are not locks, and drops aim at where cards rest.</summary>
    public static void Land(AppDriver app)
    {
        app.Settle();
        app.Pilot.WaitUntil(() => Tavolin.Engine.Tweens.Count == 0, 5);
    }

    private static Vector2 Screen(Vector2 world) => Scene.m_gmCard!.Parent!.WorldPosition + world * Unit;

    private static (int Area, int Pile, int Index) Find(tagSolitaireData d, string name)
    {
        for (int area = 0; area < 3; area++)
        {
            var piles = d.Area(area);
            for (int p = 0; p < piles.Count; p++)
            {
                var cards = piles[p].Value;
                for (int i = 0; i < cards.Count; i++)
                    if (SolitaireDeal.Name(cards[i].nType * 13 + cards[i].nValue - 1) == name)
                        return (area, p, i);
            }
        }
        throw new InvalidOperationException("no card " + name + " on the table");
    }
}
