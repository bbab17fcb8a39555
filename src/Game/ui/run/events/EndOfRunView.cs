/*
 * Shows how a run ended and leads the player onward. SetUI picks the panel for the outcome, then
 * Show saves, fills the texts and waits for input to be released. Update turns the next press into
 * ContinueFromResult, which hides the view and opens the statistics, or, for a win that none of
 * its early cases catch, swaps the win panel for a choice of two buttons. One button leads to the
 * statistics, the other hands over to ContinueEndless. Build creates the hierarchy switched off
 * and wires the buttons.
 */
using System.Numerics;
using Achievements;
using Core;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using static MainMenuUI.MenuKit;

namespace GameplayInterface;

/// <summary>
/// The result screen of a run: victory, year 99 or defeat over the battle scene; any key or click goes on. A won
/// run then chooses between ending (its statistics) and going on into the endless years.
/// </summary>
public sealed class EndOfRunView : Component
{
    public EndUIType endUIType;
    public CanvasGroup Group;
    public RectTransform winPanel, losePanel, winContinuePanel;
    public Label winTitleTxt, loseTitleTxt, winClickToContinueTxt, loseClickToContinueTxt, whatIsNextTxt;
    public GButton newRunBtn, endlessBtn;
    public EndOfRunStatsView Stats;
    /// <summary>
    /// False from Show until a frame passes with no press and no key held; until then Update
    /// ignores input.
    /// </summary>
    private bool m_InputArmed;

    public EndUIType _EndUIType => endUIType;
    public bool IsShown => GameObject.ActiveSelf;
    public bool WinContinueShown => winContinuePanel != null && winContinuePanel.GameObject.ActiveSelf;

    /// <summary>Raised when the won run goes on into the endless years.</summary>
    public static Action ContinueEndless = Wave.ContinueEndless;

    public void SetUI(EndUIType type)
    {
        endUIType = type;
        // A choice panel left open would keep WinContinueShown true, and Update would then ignore
        // presses on the new result.
        winContinuePanel?.GameObject.SetActive(false);
        bool defeat = type == EndUIType.Defeat;
        // Anything but Defeat uses the win panel, year 99 included; only the title text tells the
        // wins apart.
        winPanel?.GameObject.SetActive(!defeat);
        losePanel?.GameObject.SetActive(defeat);
        var king = Wave.PlayerKing?.Scriptable;
        // A king colour with zero alpha counts as not set and gives way to Gold.
        if (king != null && winTitleTxt != null) winTitleTxt.Color = king.SliderActive.a > 0 ? king.SliderActive : Gold;
    }

    /// <summary>
    /// Call SetUI first: the titles, the sound and the year 99 achievement are taken from
    /// endUIType.
    /// </summary>
    public void Show()
    {
        SaveSystemV2.SaveSystem.Save();
        GameObject.SetActive(true);
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        var d = Wave.Data;
        bool challenge = d != null && (d.IsDailyChallenge || d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge);
        string T(string term) => LocalizationManager.GetTranslation(term);
        // Multiplayer wins over challenge, and challenge over year 99: a challenge won in year 99
        // reads UI_QuestComplete, yet still unlocks DieHard below.
        if (winTitleTxt != null)
            winTitleTxt.Text = d != null && d.IsMultiplayer ? T("AfterGame_Multiplayer")
                : challenge ? T("UI_QuestComplete") : T(endUIType == EndUIType.VictoryYear99 ? "AfterGame_Win99Msg" : "AfterGame_WinMsg");
        if (loseTitleTxt != null) loseTitleTxt.Text = d != null && d.IsMultiplayer ? T("AfterGame_Multiplayer") : challenge ? T("UI_QuestFailed") : T("AfterGame_LoseMsg");
        if (winClickToContinueTxt != null) winClickToContinueTxt.Text = T("Text_TapToContinue");
        if (loseClickToContinueTxt != null) loseClickToContinueTxt.Text = T("Text_TapToContinue");
        if (whatIsNextTxt != null) whatIsNextTxt.Text = T("EndUI_WhatIsNext");
        EventScreenKit.SetLabel(newRunBtn, T(challenge ? "UI_NextChallenge" : "EndUI_EndRun"));
        EventScreenKit.SetLabel(endlessBtn, T("EndUI_ContinueEndless"));
        if (endUIType == EndUIType.VictoryYear99) EventScreenSeams.Unlock(AchievementId.DieHard);
        Audio.Sfx(endUIType == EndUIType.Defeat ? "SFX_Lose" : "SFX_Win").Play();
        // The press that ended the run does not skip the result.
        m_InputArmed = false;
    }

    protected override void Update()
    {
        // While the choice is open only its buttons act, so a click on one is not also taken as
        // "any key".
        if (WinContinueShown) return;
        bool pressed = (Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown;
        // Returns even on the frame that arms, so a press counts from the following frame at the
        // earliest.
        if (!m_InputArmed) { if (!pressed && !Input.AnyKey) m_InputArmed = true; return; }
        if (pressed) ContinueFromResult();
    }

    public void ContinueFromResult()
    {
        var d = Wave.Data;
        // Tested before multiplayer, so a shared run that reaches year 99 also goes this way. It
        // is the one path here that passes true to the statistics.
        if (endUIType == EndUIType.VictoryYear99) { Hide(); Stats?.Show(true); return; }
        if (d != null && d.IsMultiplayer) { Hide(); Stats?.Show(false); return; }
        // A defeat, or a challenge difficulty already in its endless years, has nothing to choose
        // and goes straight to the statistics. An endless run without a challenge difficulty
        // passes on to the win steps.
        if (endUIType == EndUIType.Defeat || (d != null && d.EndlessMode && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge))
        {
            Hide();
            Stats?.Show(false);
            return;
        }
        EventScreenSeams.Unlock(AchievementId.HisWinningness);
        if (d != null && d.UnitsTrained == 0) EventScreenSeams.Unlock(AchievementId.TowerDefense);
        // The limit is 540 seconds of unscaled time, so changing the game speed does not alter it;
        // 539 qualifies, 540 does not.
        if (d != null && Time.unscaledTime - d.UnscaledStartTime < 9 * 60) EventScreenSeams.Unlock(AchievementId.SpeedRun);
        // With the win panel already gone there is nothing to swap, so a repeated call stops here.
        if (winPanel == null || !winPanel.GameObject.ActiveSelf) return;
        winPanel.GameObject.SetActive(false);
        // Daily and other challenges do not count toward the king difficulty achievements, even
        // when the difficulty name matches.
        bool normal = d != null && !d.IsDailyChallenge && d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge;
        if (normal && d.Difficulty?.Name == KingManager.KingDifficultyName)
        {
            EventScreenSeams.Unlock(AchievementId.TrueRoyalty);
            KingManager.CheckAchievement_KingOfTheKings();
        }
        // This makes WinContinueShown true, which stops the press handling in Update and lets the
        // two button handlers through.
        winContinuePanel?.GameObject.SetActive(true);
        // Selected a frame later, so the key that went on does not also press the button.
        if (newRunBtn != null) Routine.Play("SelectNewRun", SelectNextFrame(newRunBtn.GameObject), this, this);
    }

    private static System.Collections.IEnumerator SelectNextFrame(GameObject target)
    {
        yield return null;
        // The button may have been destroyed during the frame waited.
        if (EngineObject.IsAlive(target)) Core.UI.UISelection.SelectedObject = target;
    }

    /// <summary>Ends the won run: its statistics, and the endless flag the next difficulty's unlock reads.</summary>
    public void NewRunBtn_Click()
    {
        // Hide closes the choice, so a second click does nothing.
        if (!WinContinueShown) return;
        Wave.Data?.EnableEndless(true);
        // Only ending the run deletes the snapshot; EndlessBtn_Click leaves it, as that run goes
        // on.
        GameplayManager.gameplay?.DeleteSnapshot();
        Hide();
        Stats?.Show(false);
    }

    public void EndlessBtn_Click()
    {
        if (!WinContinueShown) return;
        Hide();
        ContinueRunAfterVictory();
    }

    /// <summary>
    /// Runs whatever the static ContinueEndless holds, so it works without a view and follows a
    /// reassigned handler.
    /// </summary>
    public static void ContinueRunAfterVictory() => ContinueEndless();

    /// <summary>
    /// The choice panel is switched off by itself because WinContinueShown reads its own active
    /// flag, which stays true when just the parent is inactive.
    /// </summary>
    public void Hide()
    {
        winContinuePanel?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public static EndOfRunView Build(Transform parent, EndOfRunStatsView stats)
    {
        var rt = EventScreenKit.Screen(parent, "EndUI", out var group, out var title, 0.6f);
        rt.GameObject.SetActive(false);
        title.Text = "";
        var view = rt.GameObject.AddComponent<EndOfRunView>();
        view.Group = group;
        view.Stats = stats;
        // Both result panels share this layout and differ in name and title colour; the texts stay
        // empty until Show fills them.
        RectTransform MakePanel(string name, out Label big, out Label prompt, Color colour)
        {
            var p = Stretched(name, rt);
            big = Text("Title", p, "", 150, TextAnchor.MiddleCenter, colour);
            Place(big.RectTransform, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1800, 200));
            prompt = Text("ClickToContinue", p, "", 40, TextAnchor.MiddleCenter, Ink);
            Place(prompt.RectTransform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1400, 60));
            return p;
        }
        view.winPanel = MakePanel("Win", out view.winTitleTxt, out view.winClickToContinueTxt, Gold);
        view.losePanel = MakePanel("Lose", out view.loseTitleTxt, out view.loseClickToContinueTxt, new Color(0.9f, 0.25f, 0.2f, 1f));
        // A sibling of the win panel, not its child, because ContinueFromResult turns that panel
        // off before opening this one.
        var cont = Stretched("Win_Continue", rt);
        var box = Box("Background", cont, Panel);
        Place(box.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
        view.whatIsNextTxt = Text("WhatIsNext", cont, "", 64, TextAnchor.MiddleCenter, Gold);
        Place(view.whatIsNextTxt.RectTransform, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(860, 90));
        view.newRunBtn = EventScreenKit.Button(cont, "NewRunBtn", new Vector2(0.5f, 0.5f), new Vector2(620, 88));
        view.endlessBtn = EventScreenKit.Button(cont, "EndlessBtn", new Vector2(0.5f, 0.38f), new Vector2(620, 88));
        view.newRunBtn.OnClick.AddListener(view.NewRunBtn_Click);
        view.endlessBtn.OnClick.AddListener(view.EndlessBtn_Click);
        view.winContinuePanel = cont;
        cont.GameObject.SetActive(false);
        return view;
    }
}
