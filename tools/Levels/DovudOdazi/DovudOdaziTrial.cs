using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.DovudOdazi;

/// <summary>Runs a level that is not yet stored in the real scene, with strokes traced as pointer input.</summary>
public sealed class DovudOdaziTrial : IDisposable
{
    private readonly AppDriver _app;

    public DovudOdaziTrial()
    {
        Log.ToStandardError = false;
        _app = new AppDriver();
        _app.WaitForScene(SceneName.HOME_SCENE);
    }

    /// <summary>True when the strokes win the level.</summary>
    public bool Wins(DovudOdaziData level, IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        DovudOdaziScene.s_levelUnderTrial = level;
        try
        {
            _app.Level(eGameType.TYPE_WATER_GLASS_GAME, 1, unlock: false);
            DovudOdaziSolutionPlayer.Trace(_app, strokes);
            return DovudOdaziSolutionPlayer.WaitForResult(_app);
        }
        finally
        {
            DovudOdaziScene.s_levelUnderTrial = null;
        }
    }

    public void Dispose() => _app.Dispose();
}
