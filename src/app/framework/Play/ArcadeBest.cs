using System.Globalization;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The best score of an endless run: shown at the start, and at the end of the run compared, stored and
/// handed to the loss dialog.</summary>
public static class ArcadeBest
{
    /// <summary>Shows the stored best on the run's best label.</summary>
    public static void Show(Label best, string key) => MoveCounter.Set(best, SqlManager._obj.LoadData(key, 0));

    /// <summary>
    /// Fills the loss dialog's fields with the final score and the best as it stood before the run. A score above
    /// that best is a new record: it is stored, and the run's best label shows it at once, so that nothing on the
    /// screen behind the dialog still names the old best.
    /// </summary>
    public static void FillLoss(int score, string key, Label? best)
    {
        int before = SqlManager._obj.LoadData(key, 0);
        LoseSingleDlg.g_sCurScore = score.ToString(CultureInfo.InvariantCulture);
        LoseSingleDlg.g_sHighScore = before.ToString(CultureInfo.InvariantCulture);
        LoseSingleDlg.g_bNewRecord = before < score;
        if (before >= score)
            return;
        SqlManager._obj.SaveData(key, score);
        if (best != null)
            MoveCounter.Set(best, score);
    }
}
