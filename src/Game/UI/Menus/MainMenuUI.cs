namespace Velmora.Game.UI.Menus;

using System.Collections;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Document;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Options;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The root of the scene "MainMenu": decides which screen shows when the menu opens, keeps the requests other
/// scenes leave for the menu, and repairs the progression when the save store reported lost progress.
/// </summary>
public sealed class MainMenuUI : UIController<MainMenuUI>
{
    /// <summary>The save lost progress; the next menu opens the kings, their levels and difficulties again.</summary>
    public static bool Request_DevCode;
    /// <summary>The next main screen opens the king selection at once (the after-run screens ask for it).</summary>
    public static bool OpenKingSelectionOnLoad;
    private static MainMenuUI s_instance;
    public static MainMenuUI instance { get => s_instance; set => s_instance = value; }

    [StoredName("m_Scene"), JsonPropertyName("m_Scene")]
    public string Scene = "KingSelection";
    public float ReferenceResolutionY = 1080f;
    private float _normalResolutionY = 1080f;
    private CanvasScaler _canvasScaler;

    public string SceneName => Scene;

    public static void ResetStaticState()
    {
        s_instance = null;
        Request_DevCode = false;
        OpenKingSelectionOnLoad = false;
    }

    protected override void Awake()
    {
        instance = this;
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler != null) _normalResolutionY = _canvasScaler.ReferenceResolution.Y;
        UpdateReferenceResolution();
    }

    public void UpdateReferenceResolution()
    {
        if (_canvasScaler == null) return;
        _canvasScaler.ReferenceResolution = new System.Numerics.Vector2(_canvasScaler.ReferenceResolution.X, ReferenceResolutionY);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Game.SetRedEffectOpacity(0f);
        FileProblemNotice.ShowSaveProblems(RepairProgressionIfRequested());
        DisableUI<MainMenuUI_Credits>();
        DisableUI<MainMenuUI_Options>();
        DisableUI<MainMenuUI_DoYouReallyWantToExit>();
        DisableUI<MainMenuUI_ResetProgress_AreYouSure>();
        // The first menu of a session that checks for updates waits for a key, then for the check.
        if (MainMenuUI_Initialize.ShouldGreet())
        {
            DisableUI<MainMenuUI_Main>();
            EnableUI<MainMenuUI_Initialize>();
        }
        else EnableUI<MainMenuUI_Main>();
    }

    /// <summary>A player whose save was lost starts again with the kings, levels and difficulties open.</summary>
    public static bool RepairProgressionIfRequested()
    {
        if (!Request_DevCode) return false;
        Request_DevCode = false;
        Log.Warning("[MainMenu] The save reported lost progress: opening every king at level 7 and the difficulties up to the king's.");
        KingManager.UnlockAllKings(true);
        KingManager.SetAllKingsLevel(7);
        DifficultySO.Instance?.UnlockAllDifficultiesTillKing(true);
        SaveSystem.Save();
        return true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>The fade-in from below that the menu's panels play when shown (real time).</summary>
public static class PanelAnimations
{
    public static IEnumerator FadeInFromBottom(RectTransform rt, CanvasGroup group, AnimationCurve curve, float duration, bool blockPointer, float distance = 60f)
    {
        if (rt == null) yield break;
        var end = rt.AnchoredPosition;
        var start = end - new System.Numerics.Vector2(0, distance);
        if (group != null) { group.Alpha = 0f; if (blockPointer) group.BlocksRaycasts = false; }
        foreach (var p in new ProgressRealtime(duration, curve))
        {
            if (!EngineObject.IsAlive(rt)) yield break;
            float c = Math.Clamp(p, 0f, 1f);
            rt.AnchoredPosition = System.Numerics.Vector2.Lerp(start, end, c);
            if (group != null) group.Alpha = c;
            yield return null;
        }
        rt.AnchoredPosition = end;
        if (group != null) { group.Alpha = 1f; group.BlocksRaycasts = true; }
    }
}

/// <summary>A question of the menu with Yes and No, linked while the root is enabled.</summary>
public abstract class MainMenuYesNoScreen : MainMenuSmallScreen, IUIInitializer, IUIDisabler
{
    public GButton YesBtn, NoBtn;
    public Label Title;
    private bool _linked;

    public void Initialize()
    {
        if (_linked) return;
        _linked = true;
        YesBtn?.OnClick.AddListener(OnYes);
        NoBtn?.OnClick.AddListener(OnNo);
    }

    public void OnParentDisabled()
    {
        _linked = false;
        YesBtn?.OnClick.RemoveListener(OnYes);
        NoBtn?.OnClick.RemoveListener(OnNo);
    }

    public abstract void OnYes();
    public abstract void OnNo();
}

/// <summary>The question before quitting. The first frame after it opens ignores Back, so the key that opened it cannot close it.</summary>
public sealed class MainMenuUI_DoYouReallyWantToExit : MainMenuYesNoScreen
{
    public bool skipthisframe = true;

    protected override void Shown()
    {
        skipthisframe = true;
        if (Title != null) Title.Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_ReallyWantToExit");
        Label(YesBtn, "MainMenu_DoYouReallyWantToExit_YesBtn");
        Label(NoBtn, "MainMenu_DoYouReallyWantToExit_NoBtn");
        if (NoBtn != null) Game.SelectedObject = NoBtn.GameObject;
    }

    protected override void Update()
    {
        if (skipthisframe) { skipthisframe = false; return; }
        if (Input.Menu?.IsDown == true || Input.Back?.IsDown == true) OnNo();
    }

    public override void OnYes() => Game.Quit();

    public override void OnNo()
    {
        EnableUI<MainMenuUI_Main>();
        Hide();
        Controller?.GetSubController<MainMenuUI_Main>()?.SelectQuitButton();
    }
}

/// <summary>The warning before the progress is deleted.</summary>
public sealed class MainMenuUI_ResetProgress_AreYouSure : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer
{
    public Label Title;
    public GButton YesBtn;
    public GButton NoBtn;
    private bool _linked;
    /// <summary>Deletes the save and the run snapshot; the save store supplies it.</summary>
    public static Action DeleteProgress = () => SaveSystem.DeleteSave();

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (_linked) return;
        _linked = true;
        YesBtn?.OnClick.AddListener(YesBtn_Click);
        NoBtn?.OnClick.AddListener(NoBtn_Click);
    }

    protected override void OnEnable()
    {
        if (Title != null) Title.Text = MenuKit.T("MainMenu_Options_Reset_Warning");
        if (YesBtn != null) MenuKit.LabelOf(YesBtn).Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_YesBtn");
        if (NoBtn != null) { MenuKit.LabelOf(NoBtn).Text = MenuKit.T("MainMenu_DoYouReallyWantToExit_NoBtn"); Game.SelectedObject = NoBtn.GameObject; }
    }

    public void YesBtn_Click()
    {
        try { DeleteProgress?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "MainMenu"); }
        var game = Game.Instance;
        if (game != null) _ = game.LoadSaveData(true);
        Routine.StopAll();
        Audio.StopAll();
        SceneManager.LoadScene(GameScenes.MainMenu);
    }

    public void NoBtn_Click()
    {
        Hide();
        EnableUI<MainMenuUI_Options>();
    }

    protected override void OnDestroy()
    {
        YesBtn?.OnClick.RemoveListener(YesBtn_Click);
        NoBtn?.OnClick.RemoveListener(NoBtn_Click);
    }
}

/// <summary>The options sub-screen: a shell around the desktop options list.</summary>
public sealed class MainMenuUI_Options : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public Image Background;
    public OptionsUI m_OptionsUI;
    /// <summary>The touch build's options, in place of the desktop list.</summary>
    public OptionsUIMobile m_OptionsUIMobile;
    private bool _initialized;

    public OptionsUI OptionsUI => m_OptionsUI ??= m_OptionsUIMobile == null ? GetComponent<OptionsUI>() : null;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Log.Info("[MainMenu] Options: " + GameObject.Name);
        OptionsUI?.Initialize();
        m_OptionsUIMobile?.Initialize();
    }

    public void OnParentDisabled()
    {
        OptionsUI?.OnParentDisabled();
        m_OptionsUIMobile?.OnParentDisabled();
        _initialized = false;
    }

    protected override void OnEnable()
    {
        Input.Back?.Link(BackToMenu);
        OptionsUI?.ApplyButton?.OnClick.AddListener(OnApplyBtn);
        m_OptionsUIMobile?.BackButton?.OnClick.AddListener(OnApplyBtn);
        if (Background != null) Background.Color = new Color(0f, 0f, 0.133333f, 0.84f);
    }

    protected override void OnDisable()
    {
        Input.Back?.Unlink(BackToMenu);
        OptionsUI?.ApplyButton?.OnClick.RemoveListener(OnApplyBtn);
        m_OptionsUIMobile?.BackButton?.OnClick.RemoveListener(OnApplyBtn);
    }

    public void OnApplyBtn()
    {
        EnableUI<MainMenuUI_Main>();
        Hide();
        Controller?.GetSubController<MainMenuUI_Main>()?.SelectOptionsButton();
    }

    /// <summary>Back closes an open dropdown first; otherwise it applies and returns, as the Apply button does.</summary>
    public void BackToMenu()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (m_OptionsUIMobile != null)
        {
            // The touch options' popups take Back themselves; with a gamepad on a setting, Back returns to the categories.
            if (m_OptionsUIMobile.IsPopupBusy || m_OptionsUIMobile.TryFocusCategories()) return;
            m_OptionsUIMobile.BackButton?.OnClick.Invoke();
            return;
        }
        if (OptionsUI != null && OptionsUI.CloseOpenDropdown()) return;
        OptionsUI?.ApplyButton?.OnClick.Invoke();
    }

    public void OnCreditsBtn() { EnableUI<MainMenuUI_Credits>(); Hide(); }
    public void OnBugReportBtn() { EnableUI<MainMenuUI_BugReport>(); Hide(); }
    public void ResetDataBtn_Click() { EnableUI<MainMenuUI_ResetProgress_AreYouSure>(); Hide(); }
}
