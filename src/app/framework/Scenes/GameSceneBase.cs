using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The base of every scene component: the same start for every scene (a fixed sequence of resets), the safe-area
/// fit, the hint counter, pointer routing, and the hooks through which the shared flows reach the game: hints,
/// undo, saved games, relive, results and the scene's buttons.
/// </summary>
public abstract class GameSceneBase : Component
{
    public Node? m_cvs;
    public Node? m_cvsPop;
    public Node? m_tsPsParent;
    public Node? m_tsPsParentPop;
    public Label? m_txLevel;
    public Label? m_txHintNumber;
    public Node? m_gmHintVideo;
    public Button? m_btnRedoBack;
    public Button? m_btnRedoFront;
    public bool m_bRelive;
    public int m_nReliveCt;
    public float m_fOldTimeScale = 1;
    public bool m_bHintReload;

    /// <summary>The name of the scene now loaded; switching to it reloads the game.</summary>
    protected static string CurrentScene => Scenes.Current;

    /// <summary>The parent of every dialog and notice this scene opens.</summary>
    public Node PopParent => m_cvsPop ?? m_cvs ?? Node;

    // ---- engine hooks ----

    public override void Awake() => GameActiveScene.m_baseScene = this;

    /// <summary>The scene start, in a fixed order; every scene class calls it first.</summary>
    public override void Start()
    {
        Tweens.KillAll();
        SwitchSceneManager._obj.SwitchAfter();
        GameState.ResetState();
        PopDlgManager._obj.ResetPopDlg();
        Time.TimeScale = 1;
        GC.Collect();
        InitSafeArea();
        if (m_btnRedoBack != null)
            m_btnRedoBack.Interactable = false;
        if (m_btnRedoFront != null)
            m_btnRedoFront.Interactable = false;
        m_bHintReload = DataManager._obj.GetHintMode();
    }

    public override void OnDestroy() { }

    public override void Update() { }

    // ---- game hooks ----

    public virtual void MouseDownEvent() { }

    public virtual void MouseUpEvent() { }

    public virtual void MouseMoveEvent() { }

    /// <summary>Shows a hint; true when something was shown (a hint is then spent).</summary>
    public virtual bool GameHint() => false;

    /// <summary>
    /// The first press of a hint that replays the level's solution: asks for the reload in hint mode and returns true,
    /// or returns false for a level with no solution steps, so that no hint is spent on it.
    /// </summary>
    protected bool AskForHintReplay(int solutionSteps)
    {
        if (solutionSteps == 0)
            return false;
        m_bHintReload = true;
        return true;
    }

    public virtual void GameRedoBack() { }

    public virtual void GameRedoFront() { }

    public virtual void LoadGameState() { }

    public virtual void SaveGameState() { }

    public virtual void ClearGameState() => SqlManager._obj.ClearState();

    public virtual void ReliveGame() { }

    public virtual void LoseSigleBefore() { }

    public virtual void WinSigleBefore() { }

    public virtual void LoseLevelBefore() { }

    public virtual void WinLevelBefore() { }

    /// <summary>The level won: <see cref="WinLevelBefore"/>, then the win dialog.</summary>
    public void ShowWinLevel()
    {
        WinLevelBefore();
        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);
    }

    public virtual void BtnRedoBack()
    {
        if (GameState.IsTrue())
            return;
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        GameRedoBack();
    }

    public virtual void BtnRedoFront()
    {
        if (GameState.IsTrue())
            return;
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        GameRedoFront();
    }

    public virtual void BtnHint()
    {
        if (GameState.m_bWin || GameState.m_bLose || m_bHintReload)
            return;
        Click();
        int count = int.TryParse(m_txHintNumber?.Text, out var n) ? n : DataManager._obj.GetHintNumber();
        if (count <= 0)
        {
            AdManager._obj.ShowVD(state => ToolBox._obj.WaitCallback(0.001f, () => HintVideo(state)));
            return;
        }
        if (!GameHint())
            return;
        DataManager._obj.AddHintNumber(-1);
        UpdateHintImage();
        if (m_bHintReload)
        {
            ClearGameState();
            DataManager._obj.SetHintMode(true);
            SwitchSceneManager._obj.Switch(CurrentScene);
        }
    }

    public virtual void BtnPause() => OpenPauseOrHelp(ePopDlgType.POPDLG_PAUSE, PopBtnPause);

    public virtual void BtnHelp() => OpenPauseOrHelp(ePopDlgType.POPDLG_HELP, PopBtnHelp);

    private void OpenPauseOrHelp(ePopDlgType type, Action<ePopBtnType> reply)
    {
        if (GameState.m_bWin || GameState.m_bLose)
            return;
        Click();
        GameState.m_bPause = true;
        m_fOldTimeScale = Time.TimeScale;
        PopDlgManager._obj.ShowPopDlg(PopParent, type, reply, true, 0);
        Time.TimeScale = 0;
    }

    /// <summary>A level row that is missing or malformed: an error notice, and the way back to the level list.</summary>
    protected void LevelMissing()
    {
        GameState.m_bLose = true;
        PopDlgManager._obj.ShowPopNotice(PopParent, ePopNoticeType.POPNOTICE_ERROR, "This level could not be loaded");
        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);
    }

    /// <summary>
    /// Reads the current level through <paramref name="load"/>. A row that is missing or does not make a board, which
    /// <paramref name="load"/> reports by throwing <see cref="FormatException"/> or a JSON error, is logged under the
    /// game's name and the way back shown (<see cref="LevelMissing"/>); false then.
    /// </summary>
    protected bool LoadLevel(string game, Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Log.Info($"{game} level {DataManager._obj.GetCurLevel()}: {e.Message}");
            LevelMissing();
            return false;
        }
    }

    /// <summary>The level caption: "Level - " and the current level number.</summary>
    protected void ShowLevelNumber() =>
        m_txLevel!.Text =
            "Level - " + DataManager._obj.GetCurLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static void Click() => AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);

    // ---- second half of the start, hint counter, safe area ----

    /// <summary>Restores the saved game and, in hint mode, turns the stored mode off and shows the hint.</summary>
    protected void Start2()
    {
        LoadGameState();
        if (m_bHintReload)
        {
            DataManager._obj.SetHintMode(false);
            GameHint();
        }
    }

    protected void UpdateHintImage()
    {
        int n = DataManager._obj.GetHintNumber();
        if (m_txHintNumber != null)
        {
            m_txHintNumber.Node.SetActive(n > 0);
            m_txHintNumber.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        m_gmHintVideo?.SetActive(n <= 0);
    }

    /// <summary>Fits the main canvas's child "Safe" to the screen's safe area: each strip moves its own edge.</summary>
    private void InitSafeArea()
    {
        var safe = Runtime.Platform.SafeArea;
        float H = Screen.Height;
        if (MathF.Abs(H - safe.Height) < 1e-3f)
            return;
        float G = ToolBox._obj.m_szGUIReal.Y;
        var safeNode = m_cvs?.Find("Safe");
        if (safeNode == null)
            return;
        float bottomStrip = safe.Y / H * G;
        float topStrip = (H - safe.Y - safe.Height) / H * G;
        safeNode.Stretch = new Insets(0, bottomStrip, 0, topStrip);
    }

    // ---- pointer ----
    // A scene loaded at once (a hint reloads it without the transition) can be touched before its start has run.

    public void TriggerMuoseDown()
    {
        if (HasStarted && !GameState.IsTrue())
            MouseDownEvent();
    }

    public void TriggerMuoseUp()
    {
        if (HasStarted && !GameState.IsTrue())
            MouseUpEvent();
    }

    public void TriggerMuoseMove()
    {
        if (HasStarted && !GameState.IsTrue())
            MouseMoveEvent();
    }

    // ---- dialog replies ----

    private void HintVideo(eVideoState state)
    {
        switch (state)
        {
            case eVideoState.VD_STATE_COMPLETE:
                DataManager._obj.AddHintNumber(1);
                PopDlgManager._obj.ShowPopNotice(
                    PopParent,
                    ePopNoticeType.POPNOTICE_CORRECT,
                    PopNoticeMsg.sRewardHintFromVideo_1
                );
                break;
            case eVideoState.VD_STATE_NOVIDEO:
                PopDlgManager._obj.ShowPopNotice(PopParent, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNoVideoAD);
                break;
            case eVideoState.VD_STATE_CLOSE:
                UpdateHintImage();
                break;
        }
    }

    public void PopBtnPause(ePopBtnType eType)
    {
        switch (eType)
        {
            case ePopBtnType.POPBTN_RESUME:
                AdManager._obj.ShowCY();
                GameState.m_bPause = false;
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_PAUSE, true);
                Time.TimeScale = m_fOldTimeScale;
                break;
            case ePopBtnType.POPBTN_HOME:
                AdManager._obj.ShowCY();
                GameState.m_bPause = false;
                Time.TimeScale = 1;
                SwitchSceneManager._obj.Switch(
                    DataManager._obj.GetGameMode() == eGameMode.MODE_SINGLE
                        ? SceneName.HOME_SCENE
                        : SceneName.LEVEL_SCENE
                );
                break;
            case ePopBtnType.POPBTN_REPLAY:
                AdManager._obj.ShowCY();
                GameState.m_bPause = false;
                Time.TimeScale = 1;
                ClearGameState();
                SwitchSceneManager._obj.Switch(CurrentScene);
                break;
        }
    }

    public void PopBtnHelp(ePopBtnType eType)
    {
        if (eType != ePopBtnType.POPBTN_CLOSE)
            return;
        GameState.m_bPause = false;
        PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_HELP, true);
        Time.TimeScale = m_fOldTimeScale;
    }

    /// <summary>The start of every result reply: an interstitial, time back to normal, the saved game gone.</summary>
    private bool ResultReply(ePopBtnType eType, bool next)
    {
        if (
            eType is not (ePopBtnType.POPBTN_REPLAY or ePopBtnType.POPBTN_HOME)
            && !(next && eType == ePopBtnType.POPBTN_NEXT)
        )
            return false;
        AdManager._obj.ShowCY();
        Time.TimeScale = 1;
        ClearGameState();
        return true;
    }

    public void PopBtnLoseSingle(ePopBtnType eType)
    {
        if (!ResultReply(eType, next: false))
            return;
        SwitchSceneManager._obj.Switch(eType == ePopBtnType.POPBTN_HOME ? SceneName.HOME_SCENE : CurrentScene);
    }

    public void PopBtnWinSingle(ePopBtnType eType)
    {
        if (!ResultReply(eType, next: true))
            return;
        SwitchSceneManager._obj.Switch(eType == ePopBtnType.POPBTN_HOME ? SceneName.HOME_SCENE : CurrentScene);
    }

    public void PopBtnLoseLevel(ePopBtnType eType)
    {
        if (!ResultReply(eType, next: false))
            return;
        SwitchSceneManager._obj.Switch(eType == ePopBtnType.POPBTN_HOME ? SceneName.LEVEL_SCENE : CurrentScene);
    }

    public void PopBtnWinLevel(ePopBtnType eType)
    {
        if (!ResultReply(eType, next: true))
            return;
        if (eType == ePopBtnType.POPBTN_NEXT)
            DataManager._obj.SetNextLevel();
        SwitchSceneManager._obj.Switch(eType == ePopBtnType.POPBTN_HOME ? SceneName.LEVEL_SCENE : CurrentScene);
    }

    // ---- relive ----

    /// <summary>Offers a relive when a video is ready and none was used in this run; otherwise the run is lost.</summary>
    protected void OfferRelive()
    {
        if (AdManager._obj.GetVideoAdState() && m_nReliveCt <= 0)
        {
            PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_RELIVE, PopBtnRelive, true, 0);
            return;
        }
        LosePath();
    }

    private void LosePath()
    {
        LoseSigleBefore();
        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_SINGLE, PopBtnLoseSingle, true, 0);
        ClearGameState();
    }

    public void PopBtnRelive(ePopBtnType eType)
    {
        switch (eType)
        {
            case ePopBtnType.POPBTN_CLOSE:
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_RELIVE, false);
                LosePath();
                break;
            case ePopBtnType.POPBTN_RELIVE:
                m_bRelive = false;
                var run = new ReliveRun();
                AdManager._obj.ShowVD(state => ToolBox._obj.WaitCallback(0.001f, () => ReliveVideo(state, run)));
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_RELIVE, false);
                break;
        }
    }

    // With no video, the ad service reports "no video" and then "closed": the run is lost once, on the first.
    private void ReliveVideo(eVideoState state, ReliveRun run)
    {
        switch (state)
        {
            case eVideoState.VD_STATE_COMPLETE:
                m_bRelive = true;
                break;
            case eVideoState.VD_STATE_CLOSE when m_bRelive:
                m_bRelive = false;
                m_nReliveCt += 1;
                ReliveGame();
                break;
            case eVideoState.VD_STATE_CLOSE when !run.Lost:
                run.Lost = true;
                LosePath();
                break;
            case eVideoState.VD_STATE_NOVIDEO:
                run.Lost = true;
                PopDlgManager._obj.ShowPopNotice(PopParent, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNoVideoAD);
                LosePath();
                break;
        }
    }

    private sealed class ReliveRun
    {
        public bool Lost;
    }
}
