using System.Globalization;
using System.Numerics;
using Core;
using Core.UI;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;

namespace GameplayInterface;

/// <summary>
/// The pause menu: the game stands still while it shows. Escape (or the pad's menu button) opens and closes it;
/// from it the player resumes, restarts, abandons the run or leaves to the main menu, each of the last three after
/// a confirmation.
/// </summary>
public class GameplayUI_PauseMenu : UISubController<GameplayUI>
{
    /// <summary>The menu is on screen.</summary>
    public static bool PauseMenuOnScreen;
    /// <summary>The frame the menu was last hidden in (a press that closed it acts on nothing else).</summary>
    public static int LastHiddenFrame = -10;
    /// <summary>A run is left early (abandoned, restarted or left): the one hook the run's telemetry listens on.</summary>
    public static Action<string> OnRunLeft = _ => { };

    public static void ResetStaticState()
    {
        PauseMenuOnScreen = false;
        LastHiddenFrame = -10;
        OnRunLeft = _ => { };
    }

    public Label Title, Info, ConfirmText;
    public GButton ResumeButton, RestartButton, AbandonButton, LeaveButton, YesButton, NoButton;
    public GameObject ConfirmPanel;
    private Action m_Confirmed;
    private int m_ToggleFrame = -1;
    private bool m_Acting;

    public override bool GetStartState() => false;
    public bool Confirming => ConfirmPanel != null && ConfirmPanel.ActiveSelf;

    public static GameplayUI_PauseMenu Build(RectTransform parent)
    {
        var go = new GameObject("PauseMenu", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var menu = go.AddComponent<GameplayUI_PauseMenu>();
        var box = WidgetKit.Box("Box", go.Transform, new Color(0.1f, 0.1f, 0.12f, 0.97f));
        WidgetKit.Place(box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640), new Vector2(0.5f, 0.5f));
        menu.Title = WidgetKit.Text("Title", box.RectTransform, T("GameplayUI_PauseMenu_Title", "Paused"), 56, TextAnchor.MiddleCenter);
        WidgetKit.Place(menu.Title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -24), new Vector2(-40, 70), new Vector2(0.5f, 1));
        menu.Info = WidgetKit.Text("Info", box.RectTransform, "", 28, TextAnchor.MiddleCenter);
        WidgetKit.Place(menu.Info.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -100), new Vector2(-40, 70), new Vector2(0.5f, 1));
        GButton B(string name, string text, int i, Action click)
        {
            var b = WidgetKit.Button(name, box.RectTransform, text);
            WidgetKit.Place(b.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200 - i * 90), new Vector2(440, 70), new Vector2(0.5f, 1));
            b.OnClick.AddListener(click);
            return b;
        }
        menu.ResumeButton = B("Resume", T("GameplayUI_PauseMenu_Resume", "Resume"), 0, menu.Hide);
        menu.RestartButton = B("Restart", T("GameplayUI_PauseMenu_Restart", "Restart"), 1, () => menu.Ask(T("GameplayUI_PauseMenu_RestartAsk", "Start this run again?"), menu.OnQuickRestart));
        menu.AbandonButton = B("Abandon", T("GameplayUI_PauseMenu_Abandon", "Abandon the run"), 2, () => menu.Ask(T("GameplayUI_PauseMenu_AbandonAsk", "Abandon this run? It counts as a defeat."), menu.OnReallyQuitBtn));
        menu.LeaveButton = B("Leave", T("UI_MainMenu", "Main menu"), 3, () => menu.Ask(T("GameplayUI_PauseMenu_LeaveAsk", "Leave to the main menu? The run is kept at its last year."), menu.OnLeave));
        Link(menu.ResumeButton, menu.RestartButton, menu.AbandonButton, menu.LeaveButton);

        menu.ConfirmPanel = new GameObject("Confirm", box.RectTransform, rectTransform: true);
        menu.ConfirmPanel.RectTransform.Stretch();
        menu.ConfirmPanel.AddComponent<Image>().Color = new Color(0.08f, 0.08f, 0.1f, 1f);
        menu.ConfirmText = WidgetKit.Text("Question", menu.ConfirmPanel.Transform, "", 34, TextAnchor.MiddleCenter);
        WidgetKit.Place(menu.ConfirmText.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 80), new Vector2(-60, 200), new Vector2(0.5f, 0.5f));
        menu.YesButton = WidgetKit.Button("Yes", menu.ConfirmPanel.Transform, T("UI_Yes", "Yes"));
        WidgetKit.Place(menu.YesButton.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 80), new Vector2(200, 70), new Vector2(0.5f, 0));
        menu.YesButton.OnClick.AddListener(menu.Confirm);
        menu.NoButton = WidgetKit.Button("No", menu.ConfirmPanel.Transform, T("UI_No", "No"));
        WidgetKit.Place(menu.NoButton.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(120, 80), new Vector2(200, 70), new Vector2(0.5f, 0));
        menu.NoButton.OnClick.AddListener(menu.CancelConfirm);
        menu.YesButton.Navigation = Navigation.Explicit(null, null, null, menu.NoButton);
        menu.NoButton.Navigation = Navigation.Explicit(null, null, menu.YesButton, null);
        menu.ConfirmPanel.SetActive(false);
        go.SetActive(false);
        return menu;
    }

    private static void Link(params GButton[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Navigation = Navigation.Explicit(i > 0 ? buttons[i - 1] : null, i + 1 < buttons.Length ? buttons[i + 1] : null, null, null);
    }

    private static string T(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    /// <summary>The menu may open now: a run in the battle scene, no single screen, no end screen, no scene change.</summary>
    public static bool CanOpenPauseMenu()
        => Wave.Data != null && GameplayUI.Instance != null && !GameplayUI.ShowingSingleUI && !(GameplayUI.EndUI?.IsActive() ?? false)
           && !Core.Scene.IsLoading && Wave.Outcome == RunOutcome.None;

    public override void Show()
    {
        if (!CanOpenPauseMenu() || IsActive()) return;
        base.Show();
        PauseMenuOnScreen = true;
        m_Acting = false;
        ConfirmPanel?.SetActive(false);
        GamepadSystems.Gameplay_GamepadController.HideTooltips(true);
        if (Info != null)
        {
            var d = Wave.Data;
            var enemies = d?.EnemyKings?.Where(k => k != null && k.IsEnabled).Select(k => k.Scriptable != null ? k.Scriptable.kingName : k.Name) ?? Enumerable.Empty<string>();
            Info.Text = string.Format(CultureInfo.CurrentCulture, T("GameplayUI_PauseMenu_Info", "Year {0} · {1}"), (d?.Wave ?? 0) + 1, string.Join(", ", enemies));
        }
        UISelection.SelectObject(ResumeButton?.GameObject);
    }

    public override void Hide()
    {
        bool was = IsActive();
        base.Hide();
        if (PauseMenuOnScreen || was) LastHiddenFrame = Time.frameCount;
        PauseMenuOnScreen = false;
        ConfirmPanel?.SetActive(false);
    }

    public void Toggle()
    {
        if (m_ToggleFrame == Time.frameCount) return;
        m_ToggleFrame = Time.frameCount;
        if (Confirming) { CancelConfirm(); return; }
        if (IsActive()) Hide();
        else Show();
    }

    private void Ask(string question, Action confirmed)
    {
        if (!IsActive() || m_Acting) return;
        m_Confirmed = confirmed;
        if (ConfirmText != null) ConfirmText.Text = question;
        ConfirmPanel?.SetActive(true);
        UISelection.SelectObject(NoButton?.GameObject);
    }

    private void Confirm()
    {
        var act = m_Confirmed;
        m_Confirmed = null;
        ConfirmPanel?.SetActive(false);
        if (act == null || m_Acting) return;
        m_Acting = true;
        act();
    }

    private void CancelConfirm()
    {
        m_Confirmed = null;
        ConfirmPanel?.SetActive(false);
        UISelection.SelectObject(ResumeButton?.GameObject);
    }

    /// <summary>Ends the run through the year driver's defeat path (every early end of a run comes here).</summary>
    public void OnReallyQuitBtn()
    {
        if (Wave.Data == null || Wave.Outcome != RunOutcome.None) return;
        RaiseLeft("abandon");
        Hide();
        Wave.QuitRun();
    }

    /// <summary>The same run again from its first year, guarded like opening the menu.</summary>
    public void OnQuickRestart()
    {
        if (!CanOpenPauseMenu()) return;
        var d = Wave.Data;
        var king = Wave.PlayerKing?.Scriptable;
        if (king == null) return;
        RaiseLeft("restart");
        Hide();
        Wave.StartNewGame(king.name, d.Difficulty, GameScenes.Gameplay, seed: d.Seed, instaLoad: true);
    }

    public void OnLeave()
    {
        RaiseLeft("leave");
        Hide();
        Core.Scene.Begin(GameScenes.MainMenu).Load();
    }

    private static void RaiseLeft(string how)
    {
        try { OnRunLeft(how); } catch (Exception e) { Log.Exception(e, "GameplayUI_PauseMenu.OnRunLeft"); }
    }

    protected override void OnDestroy() => PauseMenuOnScreen = false;
}

/// <summary>Escape (and the pad's menu button) opens and closes the pause menu; it is never part of the menu it opens.</summary>
public sealed class GameplayUI_PauseKey : Component
{
    protected override void Update()
    {
        const int Escape = 256;
        // The bound action when the input layer is up (it carries Escape and the pad's menu button, a frame after
        // the key), else the key itself; never both, or one press would open and close the menu.
        bool pressed = Input.IsInitialised && Input.OpenPauseMenu != null
            ? Input.OpenPauseMenu.IsDown
            : Velmora.Engine.Input.InputDevices.GetKeyDown(Escape);
        if (!pressed) return;
        var menu = GameplayUI.PauseMenu;
        if (menu == null) return;
        // Escape closes an open list or popup first.
        if (!menu.IsActive() && DismissStack.Count > 0) return;
        menu.Toggle();
    }
}
