/*
 * Ties the framework's scene names and resource paths to the methods that build them, so that
 * scenes, dialogs, notices and particle effects can be asked for by key. Register goes through the
 * fixed set, Dialog turns a dialog type into its path, and Keep composes the holder that
 * HomeScene.Awake loads. Register has to run before the first home scene wakes, because Awake
 * skips the holder when its template is not found.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Registers the framework's scenes and templates under their names and resource paths.</summary>
public static class FrameworkResources
{
    /// <summary>
    /// Hands over the builder methods themselves, not finished nodes. A new framework dialog needs
    /// its line here so that its type leads to a template.
    /// </summary>
    public static void Register()
    {
        Scenes.RegisterScene(SceneName.LOAD_SCENE, LoadScene.Build);
        Scenes.RegisterScene(SceneName.HOME_SCENE, HomeScene.Build);
        Scenes.RegisterScene(SceneName.LEVEL_SCENE, LevelScene.Build);

        Scenes.RegisterTemplate(HomeScene.KeepPath, Keep);
        Scenes.RegisterTemplate(SwitchSceneManager.TemplatePath, SwitchSceneManager.Template);
        Scenes.RegisterTemplate(PopDlgManager.NoticePath, NoticeTemplate.Create);
        Scenes.RegisterTemplate(ParticleManager.PathOf(eParticleType.PS_WIN), Effects.Win);
        Scenes.RegisterTemplate(ParticleManager.PathOf(eParticleType.PS_BREAK), Effects.Break);
        Scenes.RegisterTemplate(ParticleManager.PathOf(eParticleType.PS_GIFT), Effects.Gift);

        Dialog(ePopDlgType.POPDLG_EXIT, ExitDlg.Template);
        Dialog(ePopDlgType.POPDLG_PAUSE, PauseDlg.Template);
        Dialog(ePopDlgType.POPDLG_HELP, HelpDlg.Template);
        Dialog(ePopDlgType.POPDLG_RELIVE, ReliveDlg.Template);
        Dialog(ePopDlgType.POPDLG_RATE, RateDlg.Template);
        Dialog(ePopDlgType.POPDLG_WIN_LEVEL, WinLevelDlg.Template);
        Dialog(ePopDlgType.POPDLG_LOSE_LEVEL, LoseLevelDlg.Template);
        Dialog(ePopDlgType.POPDLG_WIN_SINGLE, WinSingleDlg.Template);
        Dialog(ePopDlgType.POPDLG_LOSE_SINGLE, LoseSingleDlg.Template);
        Dialog(ePopDlgType.POPDLG_GIFT, GiftDlg.Template);
        Dialog(ePopDlgType.POPDLG_VIDEO, VideoDlg.Template);
        Dialog(ePopDlgType.POPDLG_CONFIRM, ConfirmDlg.Template);
        Dialog(ePopDlgType.POPDLG_BUG_REPORT, BugReportDlg.Template);
        Scenes.RegisterTemplate(LoadDlg.TemplatePath, LoadDlg.Template);
    }

    /// <summary>
    /// The path comes from PopDlgManager.PathOf, so callers name a dialog by its type and write out
    /// no path.
    /// </summary>
    public static void Dialog(ePopDlgType type, Func<Node> build) =>
        Scenes.RegisterTemplate(PopDlgManager.PathOf(type), build);

    /// <summary>The persistent holder: the start-up object first (it opens storage), then the audio player.</summary>
    private static Node Keep()
    {
        var keep = new Node("Keep");
        keep.AddComponent<GlobalDataInit>();
        keep.AddComponent<AudioManager>();
        return keep;
    }
}
