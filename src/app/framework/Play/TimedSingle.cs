using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// What the timed single modes share: the difficulty shown in place of the level, the game clock with its cap, the
/// best time of each difficulty (whole seconds under its key, 0 for none), the result of a won game against that
/// best, the win dialog of either mode, and the pause dialog's replay of the same deal.
/// </summary>
public static class TimedSingle
{
    /// <summary>The difficulties 0 to 3, as the picker and the caption show them.</summary>
    public static readonly string[] Difficulties = ["EASY", "MEDIUM", "HARD", "EXPERT"];

    /// <summary>The type size of the difficulty where the level caption stands: smaller, as the time counters crowd it.</summary>
    public const int CaptionSize = 34;

    /// <summary>The caption of difficulty <paramref name="mode"/>; empty for none.</summary>
    public static string DifficultyName(int mode) => mode >= 0 && mode < Difficulties.Length ? Difficulties[mode] : "";

    /// <summary>
    /// Runs a game clock on by the frame's game time, never past <see cref="GameCfg.MAX_TIME"/>; false, and the clock
    /// untouched, once it stands within a millionth of the cap.
    /// </summary>
    public static bool Tick(ref float seconds)
    {
        if (MathF.Abs(seconds - GameCfg.MAX_TIME) <= GameCfg.MAX_TIME * 1e-6f)
            return false;
        seconds = Math.Min(seconds + Time.DeltaTime, GameCfg.MAX_TIME);
        return true;
    }

    /// <summary>The best time stored under <paramref name="key"/>; 0 when none is kept or there is no key.</summary>
    public static int Best(string? key) => key == null ? 0 : SqlManager._obj.LoadData(key, 0);

    /// <summary>A best time as shown: "--" for none.</summary>
    public static string BestText(int best) => best <= 0 ? "--" : ToolBox._obj.Float2Timing(best);

    /// <summary>
    /// Fills the single-mode win dialog with the whole seconds played and the best before them, and keeps the time
    /// as the new best when there was none or it is lower (an equal time is no record).
    /// </summary>
    public static void RecordWin(float played, string? key)
    {
        int t = (int)played;
        int best = Best(key);
        WinSingleDlg.g_sCurScore = ToolBox._obj.Float2Timing(t);
        WinSingleDlg.g_sHighScore = BestText(best);
        WinSingleDlg.g_bNewRecord = best == 0 || t < best;
        if (WinSingleDlg.g_bNewRecord && key != null)
            SqlManager._obj.SaveData(key, t);
    }

    /// <summary>
    /// The result of a won game, for a game played in both modes: in single mode its result fields and then the
    /// single-mode win dialog, in levels mode the level's win dialog.
    /// </summary>
    public static void OpenWinDialog(GameSceneBase scene)
    {
        if (DataManager._obj.GetGameMode() == eGameMode.MODE_SINGLE)
        {
            scene.WinSigleBefore();
            PopDlgManager._obj.ShowPopDlg(
                scene.PopParent,
                ePopDlgType.POPDLG_WIN_SINGLE,
                scene.PopBtnWinSingle,
                true,
                0
            );
        }
        else
        {
            scene.ShowWinLevel();
        }
    }

    /// <summary>
    /// Shows the open pause dialog's replay-current button: it drops the game in progress and opens the scene again
    /// on single-mode row <paramref name="row"/>, so the same deal starts over with the clock at 0.
    /// </summary>
    public static void OfferReplay(GameSceneBase scene, int row)
    {
        var dlg = PopDlgManager._obj.GetShowPopDlg(ePopDlgType.POPDLG_PAUSE);
        dlg?.GetComponent<PauseDlg>()
            ?.ShowReplayCur(() =>
            {
                AdManager._obj.ShowCY();
                DataManager._obj.SetCurSingleReplayPos(row);
                scene.ClearGameState();
                GameState.m_bPause = false;
                Time.TimeScale = 1;
                SwitchSceneManager._obj.Switch(Scenes.Current);
            });
    }

    /// <summary>Widens a frame counter so that it holds a time ("00:00:00") at the given size.</summary>
    public static Label FitTime(Node box, string name, float width, int fontSize)
    {
        box.Width = width;
        var label = box.Get(name).Require<Label>();
        label.Node.Width = width;
        label.FontSize = fontSize;
        box.Get("Caption").Width = width;
        return label;
    }
}
