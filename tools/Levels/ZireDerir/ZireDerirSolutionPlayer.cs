using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.ZireDerir;

/// <summary>Spells every word of a level on the wheel with one drag each, passing through the wheel's middle between letters.</summary>
public sealed class ZireDerirSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_WORD_CROSS_GAME;
    public string Table => "TYPE_WORD_CROSS_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = ZireDerirGenerator.Read(row);
        app.Settle();
        foreach (var w in data.vWordDst)
        {
            Spell(app, w.sWordDst);
            app.Settle();
        }
    }

    /// <summary>One drag through the wheel letters that spell the word, each letter used once.</summary>
    public static void Spell(AppDriver app, string word, bool release = true)
    {
        var scene = (ZireDerirScene)GameActiveScene.m_baseScene!;
        var centre = scene.m_imgContent!.WorldPosition;
        var free = scene.m_dataScene.vImgSlideWord.ToList();
        var points = new List<Vector2>();
        foreach (char ch in word)
        {
            var dot = free.First(d => d.Node.Get("Text").Require<Label>().Text == ch.ToString());
            free.Remove(dot);
            points.Add(dot.Node.WorldPosition);
        }
        var pilot = app.Pilot;
        pilot.Press(points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            Glide(pilot, points[i - 1], centre);
            Glide(pilot, centre, points[i]);
        }
        if (release)
            pilot.Release(points[^1]);
    }

    private static void Glide(Pilot pilot, Vector2 from, Vector2 to)
    {
        for (int s = 1; s <= 4; s++)
            pilot.MoveTo(Vector2.Lerp(from, to, s / 4f));
    }
}
