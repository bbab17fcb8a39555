/*
 * Runs the end-of-run screen as a chain of panels under one object. Build makes the hierarchy and
 * leaves it switched off; SetUI then picks the result and Show opens it, in that order, since Show
 * reads the stored EndUIType. Update waits for a fresh press and calls ContinueFromResult, which
 * passes on to the ranked results or the statistics, or opens a won run's choice panels. The
 * panels' active flags hold the current step, and the button handlers check them before acting.
 * Hide closes the screen, and the next screen opens after it because Hide brings the run's own
 * panels back.
 */
namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Game.Run.Events;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using LocalizationManager = Velmora.Engine.Localization.LocalizationManager;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Services;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>
/// The result screen of a run: victory, year 99 or defeat over the battle scene; any key or click goes on. A won
/// run then chooses between ending (its statistics) and going on into the endless years, which asks once more
/// (the endless warning); the first win on the highest war level shows the beat-all-difficulties notice before it.
/// </summary>
public sealed class EndOfRunView : Component
{
    // The run of the event screens this sits in.
    private RunSession Run => EventScreens.RunOf(this);
    /// <summary>
    /// Looked up on each use and null when the run has no interface, hence the null-conditional
    /// calls on it.
    /// </summary>
    private GameplayUI? UI => GameplayUI.Of(Run);

    /// <summary>
    /// The attribute strings are the names used in serialized data, so the C# field can be renamed
    /// freely while the string has to stay.
    /// </summary>
    [StoredName("endUIType"), JsonPropertyName("endUIType")]
    public EndUIType EndUIType;
    public CanvasGroup? Group;
    [JsonPropertyName("winPanel")] public RectTransform? WinPanel;
    [JsonPropertyName("losePanel")] public RectTransform? LosePanel;
    /// <summary>
    /// The null! fields are empty until Build fills them right after adding the component; code
    /// that runs earlier would meet null here despite the declared type.
    /// </summary>
    [JsonPropertyName("winContinuePanel")] public RectTransform WinContinuePanel = null!;
    [JsonPropertyName("endlessWarningPanel")] public RectTransform? EndlessWarningPanel;
    public RectTransform? BeatKingHolder;
    [JsonPropertyName("winTitleTxt")] public Label? WinTitleTxt;
    [JsonPropertyName("loseTitleTxt")] public Label? LoseTitleTxt;
    [JsonPropertyName("winClickToContinueTxt")] public Label? WinClickToContinueTxt;
    [JsonPropertyName("loseClickToContinueTxt")] public Label? LoseClickToContinueTxt;
    [JsonPropertyName("whatIsNextTxt")] public Label? WhatIsNextTxt;
    [JsonPropertyName("warningTxt")] public Label? WarningTxt;
    public Label? EndlessWarningTitle;
    public Label? EndlessWarningDescription;
    public Label? BeatKingText;
    [JsonPropertyName("newRunBtn")] public GButton NewRunBtn = null!;
    [JsonPropertyName("endlessBtn")] public GButton EndlessBtn = null!;
    public GButton EndlessWarningYesBtn = null!;
    public GButton EndlessWarningNoBtn = null!;
    public GButton BeatKingContinue = null!;
    public Image WinContinueBackground = null!;
    public Image EndlessWarningBackground = null!;
    public Image BeatKingBackground = null!;
    public EndOfRunStatsView? Stats;
    /// <summary>The win's confetti and the defeat's blood.</summary>
    [JsonPropertyName("confettiParticles")] public ResultParticles? ConfettiParticles;
    [JsonPropertyName("bloodParticles")] public ResultParticles? BloodParticles;
    /// <summary>
    /// False from Show until Update has seen a frame without input; while false, no press can leave
    /// the result.
    /// </summary>
    private bool m_InputArmed;
    /// <summary>
    /// Stays true through the choice panels too, since they are children of this object and only
    /// Hide switches it off.
    /// </summary>
    public bool IsShown => GameObject.ActiveSelf;
    public bool WinContinueShown => Shown(WinContinuePanel);
    public bool EndlessWarningShown => Shown(EndlessWarningPanel);
    public bool BeatKingShown => Shown(BeatKingHolder);

    /// <summary>
    /// A missing panel reads as not shown, so a handler that depends on it returns without doing
    /// anything.
    /// </summary>
    private static bool Shown(RectTransform? panel) => panel != null && panel.GameObject.ActiveSelf;
    private static void SetShown(RectTransform? panel, bool shown) => panel?.GameObject.SetActive(shown);

    /// <summary>Raised when the won run goes on into the endless years.</summary>
    public static Action<RunSession> ContinueEndless = Wave.ContinueEndless;
    /// <summary>The player chose the endless years: the result's screen leaves the stack.</summary>
    public event Action? RunWentOn;

    /// <summary>
    /// Call before Show. It returns the screen to its first step: the choice panels go off and the
    /// win or lose panel comes on, which also lets ContinueFromResult open the choice again for a
    /// new win.
    /// </summary>
    public void SetUI(EndUIType type)
    {
        EndUIType = type;
        SetShown(WinContinuePanel, false);
        SetShown(EndlessWarningPanel, false);
        SetShown(BeatKingHolder, false);
        // Only a defeat uses the lose panel; a victory and a year 99 victory share the win panel
        // and differ by title text.
        bool defeat = type == EndUIType.Defeat;
        WinPanel?.GameObject.SetActive(!defeat);
        LosePanel?.GameObject.SetActive(defeat);
        var king = Run.PlayerKing?.Scriptable;
        // An alpha of 0 counts as a colour that was not set and falls back to gold. Without a king
        // the title keeps the colour it has.
        if (king != null && WinTitleTxt != null) WinTitleTxt.Color = king.SliderActive.A > 0 ? king.SliderActive : Gold;
        if (!defeat && ConfettiParticles != null)
        {
            // Unlike the title, the confetti gets its colours even without a king: gold and ink.
            ConfettiParticles.StartColorA = king != null && king.SliderActive.A > 0 ? king.SliderActive : Gold;
            ConfettiParticles.StartColorB = king != null && king.HitColor.A > 0 ? king.HitColor : Ink;
        }
    }

    /// <summary>The effect of the result: blood for a defeat, none in a ranked run, confetti otherwise.</summary>
    public ResultParticles? EffectFor(EndUIType type, bool ranked)
        => type == EndUIType.VictoryYear99 ? ConfettiParticles : ranked ? null : type == EndUIType.Defeat ? BloodParticles : ConfettiParticles;

    public void Show()
    {
        SaveSystem.Save();
        GameObject.SetActive(true);
        Game.SetRedEffectOpacity(0f);
        Translate();
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        var d = Run.Data;
        // Either mark is enough: a daily challenge counts even when its ChallengeDifficulty is
        // NotAChallenge.
        bool challenge = d != null && (d.IsDailyChallenge || d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge);
        string T(string term) => LocalizationManager.GetTranslation(term);
        // The first match wins: multiplayer, then challenge, then the kind of victory. A challenge
        // won at year 99 therefore reads UI_QuestComplete, not AfterGame_Win99Msg.
        if (WinTitleTxt != null)
            WinTitleTxt.Text = d != null && d.IsMultiplayer ? T("AfterGame_Multiplayer")
                : challenge ? T("UI_QuestComplete") : T(EndUIType == EndUIType.VictoryYear99 ? "AfterGame_Win99Msg" : "AfterGame_WinMsg");
        if (LoseTitleTxt != null) LoseTitleTxt.Text = d != null && d.IsMultiplayer ? T("AfterGame_Multiplayer") : challenge ? T("UI_QuestFailed") : T("AfterGame_LoseMsg");
        if (WinClickToContinueTxt != null) WinClickToContinueTxt.Text = T("Text_TapToContinue");
        if (LoseClickToContinueTxt != null) LoseClickToContinueTxt.Text = T("Text_TapToContinue");
        if (WhatIsNextTxt != null) WhatIsNextTxt.Text = T("EndUI_WhatIsNext");
        // Unlocked as the result opens, while the achievements of an ordinary win wait for the
        // press handled in ContinueFromResult.
        if (EndUIType == EndUIType.VictoryYear99) MobileAchievementsManager.UnlockAchievement(AchievementId.DieHard);
        EventScreens.HooksOf(Run).CalmMusic(false);
        // EffectFor tests year 99 before the ranked flag, so a multiplayer run that ends that way
        // still gets confetti; its other results get no effect and the Play call is skipped.
        var effect = EffectFor(EndUIType, d != null && d.IsMultiplayer);
        effect?.Play(effect == BloodParticles ? ResultParticles.Kind.Blood : ResultParticles.Kind.Confetti);
        // The sound depends on defeat alone, so a multiplayer run without particles is still
        // heard.
        Audio.Sfx(EndUIType == EndUIType.Defeat ? "SFX_Lose" : "SFX_Win").Play();
        // The press that ended the run does not skip the result.
        m_InputArmed = false;
    }

    /// <summary>The texts and colours of the choice panels, in the player king's colours.</summary>
    private void Translate()
    {
        var d = Run.Data;
        var king = Run.PlayerKing?.Scriptable;
        bool challenge = d != null && (d.IsDailyChallenge || d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge);
        string T(string term) => LocalizationManager.GetTranslation(term);
        // Same rule as in SetUI: a transparent colour means none was given, and gold stands in.
        var highlight = king != null && king.HighlightColor.A > 0 ? king.HighlightColor : Gold;
        if (WarningTxt != null) { WarningTxt.Text = T("EndUI_Mobile_EndlessWarning"); WarningTxt.GameObject.SetActive(true); }
        if (EndlessWarningTitle != null) { EndlessWarningTitle.Text = T("EndUI_Warning"); EndlessWarningTitle.Color = highlight; }
        if (EndlessWarningDescription != null) EndlessWarningDescription.Text = T("EndUI_EndlessWarning");
        EventScreenKit.SetLabel(EndlessWarningYesBtn, T("EndUI_Accept"));
        EventScreenKit.SetLabel(EndlessWarningNoBtn, T("MainMenuUI_Credits_BackBtn"));
        if (WhatIsNextTxt != null) { WhatIsNextTxt.Text = T("EndUI_WhatIsNext"); WhatIsNextTxt.Color = highlight; }
        // For a challenge the button is labelled as the way to the next one, but the click runs
        // the same NewRunBtn_Click.
        EventScreenKit.SetLabel(NewRunBtn, T(challenge ? "UI_NextChallenge" : "EndUI_EndRun"));
        EventScreenKit.SetLabel(EndlessBtn, T("EndUI_ContinueEndless"));
        if (BeatKingText != null) BeatKingText.Text = T("Beat_AllDifficulties");
        EventScreenKit.SetLabel(BeatKingContinue, T("Blessing_Continue"));
        var tint = PanelTint(king);
        foreach (var bg in new[] { WinContinueBackground, EndlessWarningBackground, BeatKingBackground }) if (bg != null) bg.Color = tint;
    }

    /// <summary>The panels' tint: the hue of the king's tooltip colour, dark enough for the king's highlight colour to read on it.</summary>
    public static Color PanelTint(KingSO? king)
    {
        // Without a usable tooltip colour the standard panel colour is taken, at the same 0.84
        // opacity as a tinted one.
        if (king == null || king.TooltipColor.A <= 0) return new Color(Panel.R, Panel.G, Panel.B, 0.84f);
        // Only the hue comes from the king; saturation and brightness are fixed so that a pale or
        // bright tooltip colour cannot wash out the text. Pure green (0, 1, 0) has hue 1/3 and
        // becomes about (0.032, 0.32, 0.032).
        var c = RainbowColor.HsvToRgb(Hue(king.TooltipColor), 0.9f, 0.32f);
        c.A = 0.84f;
        return c;
    }

    /// <summary>
    /// Hue as a fraction of the colour circle, from 0 up to 1: red 0, green 1/3, blue 2/3. Alpha
    /// plays no part.
    /// </summary>
    public static float Hue(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B)), d = max - min;
        // Black, white and greys have no hue; returning here also avoids dividing by zero below.
        if (d <= 0f) return 0f;
        // The largest channel picks the third of the circle and the other two give the offset
        // within it. Comparing floats exactly works because max is a copy of one of the channels;
        // on a tie red goes first, so yellow (1, 1, 0) gives 1, which is 1/6 after the division.
        float h = max == c.R ? (c.G - c.B) / d % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h /= 6f;
        // C#'s % keeps the sign, so reds leaning to blue come out negative: (1, 0, 0.5) gives
        // -0.5, then -0.083, and wraps to 0.917.
        return h < 0f ? h + 1f : h;
    }

    protected override void Update()
    {
        // The choice panels take their own clicks; a key there must not count as the result's "go on".
        if (WinContinueShown || EndlessWarningShown || BeatKingShown) return;
        // Counts only presses that begin in this frame; a missing mouse action reads as not
        // pressed.
        bool pressed = (Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown;
        // Arming needs a frame with no new press and no key held, and that frame itself does
        // nothing more. A key held through frame 14 arms the screen in frame 15, so a press counts
        // from frame 16 on.
        if (!m_InputArmed) { if (!pressed && !Input.AnyKey) m_InputArmed = true; return; }
        if (pressed) ContinueFromResult();
    }

    /// <summary>
    /// Sorts the result by the order of its tests: year 99, multiplayer, defeat or endless
    /// challenge, and last the ordinary win, the only one that stays on this screen for a choice.
    /// </summary>
    public void ContinueFromResult()
    {
        var d = Run.Data;
        // Tested first, so it also takes multiplayer and challenge runs. It passes true to the
        // statistics, where the other endings pass false.
        if (EndUIType == EndUIType.VictoryYear99) { Hide(); Stats?.Show(true); return; }
        if (d != null && d.IsMultiplayer)
        {
            Hide();
            // A ranked run that was not abandoned shows its results first; they lead to the statistics or the end.
            var results = UI?.Panel<Ranked.GameplayUI_MultiplayerLeaderboard>();
            // An abandoned run, a missing results panel or no ranked session goes straight to the
            // statistics instead.
            if (!d.PlayerAbandonedRun && results != null && Game.Ranked.Session != null) results.Show();
            else Stats?.Show(false);
            return;
        }
        // A challenge already in its endless years has made its choice, so even a victory goes to
        // the statistics without the unlocks below.
        if (EndUIType == EndUIType.Defeat || (d != null && d.EndlessMode && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge))
        {
            Hide();
            Stats?.Show(false);
            return;
        }
        MobileAchievementsManager.UnlockAchievement(AchievementId.HisWinningness);
        if (d != null && d.UnitsTrained == 0) MobileAchievementsManager.UnlockAchievement(AchievementId.TowerDefense);
        // Measured in unscaled time, so the game's speed setting does not shorten it. The limit is
        // strict: 539 seconds unlocks, 540 does not.
        if (d != null && Time.UnscaledTime - d.UnscaledStartTime < 9 * 60) MobileAchievementsManager.UnlockAchievement(AchievementId.SpeedRun);
        // A hidden win panel means this win was already continued. The check keeps a second call
        // from reporting to analytics again or reopening the choice.
        if (WinPanel == null || !WinPanel.GameObject.ActiveSelf) return;
        WinPanel.GameObject.SetActive(false);
        AnalyticsManager.Instance?.CheckFirstTimeEndGame();
        // Missing run data counts as not normal: the choice still opens, but without the highest
        // difficulty's achievement and notice.
        bool normal = d != null && !d.IsDailyChallenge && d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge;
        if (normal && d?.Difficulty?.Name == KingManager.KingDifficultyName)
        {
            MobileAchievementsManager.UnlockAchievement(AchievementId.TrueRoyalty);
            KingManager.CheckAchievement_KingOfTheKings();
            // A profile without gameplay settings counts as not having seen the notice. The flag
            // is set only by the notice's own button, so a player who quits while it is up gets it
            // again after the next such win.
            if (!(Game.Profile.Gameplay?.SeenBeatKingDifficultyPanel ?? false) && BeatKingHolder != null)
            {
                SetShown(BeatKingHolder, true);
                SelectLater(BeatKingContinue);
                return;
            }
        }
        ShowWinContinue(NewRunBtn);
    }

    /// <summary>
    /// The caller names the button to select: ending the run when the choice first opens, the
    /// endless button when the player comes back from the warning.
    /// </summary>
    private void ShowWinContinue(GButton select)
    {
        SetShown(WinContinuePanel, true);
        SelectLater(select);
    }

    // Selected a frame later, so the key that went on does not also press the button.
    private void SelectLater(GButton button)
    {
        if (button != null) Routine.Play("SelectNewRun", SelectNextFrame(button.GameObject), this, this);
    }

    /// <summary>The beat-all-difficulties notice is seen once per save; then the choice of what is next.</summary>
    public void BeatKingContinue_Click()
    {
        // Ignores a click that arrives when the notice is not up, such as a second one after it
        // closed.
        if (!BeatKingShown) return;
        // The settings may be missing from the profile; without an object here the flag would have
        // nowhere to go.
        Game.Profile.Gameplay ??= GameplaySettings.Default;
        Game.Profile.Gameplay.SeenBeatKingDifficultyPanel = true;
        GameplayManager.Save();
        SaveSystem.Save();
        SetShown(BeatKingHolder, false);
        ShowWinContinue(NewRunBtn);
    }

    private static System.Collections.IEnumerator SelectNextFrame(GameObject target)
    {
        yield return null;
        // The button can be destroyed during the frame waited, so it is checked again before being
        // selected.
        if (EngineObject.IsAlive(target)) UISelection.SelectedObject = target;
    }

    /// <summary>Ends the won run: its statistics, and the endless flag the next difficulty's unlock reads.</summary>
    public void NewRunBtn_Click()
    {
        if (!WinContinueShown) return;
        Run.Data?.EnableEndless(true);
        // Done only when the run ends here; the endless path in this class leaves the snapshot
        // alone.
        Game.Profile.LastGameplay?.DeleteSnapshot();
        Hide();
        Stats?.Show(false);
    }

    /// <summary>Endless years are asked for once more before the run goes on.</summary>
    public void EndlessBtn_Click()
    {
        // Without a warning panel the click does nothing and the choice stays open, so the endless
        // years cannot be entered unasked.
        if (!WinContinueShown || EndlessWarningPanel == null) return;
        SetShown(WinContinuePanel, false);
        SetShown(EndlessWarningPanel, true);
        SelectLater(EndlessWarningYesBtn);
    }

    /// <summary>
    /// The order matters: the screen hides, listeners take it off the stack, and only then does the
    /// run go on.
    /// </summary>
    public void EndlessWarningYesBtn_Click()
    {
        if (!EndlessWarningShown) return;
        Hide();
        // A failing listener is logged and must not strand the player between a closed screen and
        // a stopped run. The exception does skip the listeners after it.
        try { RunWentOn?.Invoke(); } catch (Exception e) { Log.Exception(e, "EndOfRunView.RunWentOn"); }
        ContinueRunAfterVictory(Run);
    }

    /// <summary>
    /// Returns to the choice with the endless button selected, where the player left it.
    /// </summary>
    public void EndlessWarningNoBtn_Click()
    {
        if (!EndlessWarningShown) return;
        SetShown(EndlessWarningPanel, false);
        ShowWinContinue(EndlessBtn);
    }

    /// <summary>
    /// Needs only the run, no view. The actual continuation goes through the replaceable
    /// ContinueEndless delegate.
    /// </summary>
    public static void ContinueRunAfterVictory(RunSession run)
    {
        // A run that taught the lessons shows the pause button's lesson at its first endless end of year.
        GameplayUI.Of(run)?.Panel<GameplayUI_Tutorial>()?.ScheduleOptions();
        ContinueEndless(run);
        // Undoes the CalmMusic(false) that Show set for the result.
        EventScreens.HooksOf(run).CalmMusic(true);
    }

    /// <summary>
    /// Leaves the win and lose panels as they are, since SetUI sets both for the next result.
    /// EndUIType must still be that of the result shown, as it picks the effect to stop.
    /// </summary>
    public void Hide()
    {
        SetShown(WinContinuePanel, false);
        SetShown(EndlessWarningPanel, false);
        SetShown(BeatKingHolder, false);
        var effect = EndUIType == EndUIType.Defeat ? BloodParticles : ConfettiParticles;
        if (effect != null) { effect.Stop(true); effect.SimulationSpeed = 3f; }
        GameObject.SetActive(false);
        // The run's own panels come back (the statistics hide them again, an endless continuation keeps them).
        UI?.Panel<GameplayUI_PlacingView>()?.Show();
        UI?.Panel<GameplayUI_ChangeSpeedView>()?.Show();
    }

    /// <summary>
    /// Builds the screen with empty texts, because Show and Translate fill them at each opening in
    /// the current language and the king's colours.
    /// </summary>
    public static EndOfRunView Build(Transform parent, EndOfRunStatsView stats)
    {
        var rt = EventScreenKit.Screen(parent, "EndUI", out var group, out var title, 0.6f);
        // Switched off before the component is added, so nothing appears or takes input until
        // Show.
        rt.GameObject.SetActive(false);
        // The screen kit's own title is blanked because the win and lose panels carry their own.
        title.Text = "";
        var view = rt.GameObject.AddComponent<EndOfRunView>();
        view.Group = group;
        view.Stats = stats;
        ResultParticles Effect(string name)
        {
            var fx = new GameObject(name, rt, rectTransform: true).AddComponent<ResultParticles>();
            fx.RequireRect().Stretch();
            // The effect is stretched over its whole parent and would otherwise catch clicks meant
            // for the buttons.
            fx.RaycastTarget = false;
            return fx;
        }
        view.ConfettiParticles = Effect("Confetti");
        view.BloodParticles = Effect("Blood");
        RectTransform MakePanel(string name, out Label big, out Label prompt, Color colour)
        {
            var p = Stretched(name, rt);
            big = Text("Title", p, "", 150, TextAnchor.MiddleCenter, colour);
            Place(big.RequireRect(), new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1800, 200));
            prompt = Text("ClickToContinue", p, "", 40, TextAnchor.MiddleCenter, Ink);
            Place(prompt.RequireRect(), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1400, 60));
            return p;
        }
        // The labels are written straight into the view's fields through out, which C# allows for
        // fields but not for properties.
        view.WinPanel = MakePanel("Win", out view.WinTitleTxt, out view.WinClickToContinueTxt, Gold);
        view.LosePanel = MakePanel("Lose", out view.LoseTitleTxt, out view.LoseClickToContinueTxt, new Color(0.9f, 0.25f, 0.2f, 1f));
        var cont = Stretched("Win_Continue", rt);
        // Texts and buttons are siblings of this box, not its children: their anchors are
        // fractions of the full panel, so moving or resizing the box does not carry them along.
        var box = Box("Background", cont, Panel);
        Place(box.RequireRect(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        view.WinContinueBackground = box;
        view.WhatIsNextTxt = Text("WhatIsNext", cont, "", 64, TextAnchor.MiddleCenter, Gold);
        Place(view.WhatIsNextTxt.RequireRect(), new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(860, 90));
        view.NewRunBtn = EventScreenKit.Button(cont, "NewRunBtn", new Vector2(0.5f, 0.5f), new Vector2(620, 88));
        view.EndlessBtn = EventScreenKit.Button(cont, "EndlessBtn", new Vector2(0.5f, 0.38f), new Vector2(620, 88));
        view.WarningTxt = Text("WarningTxt", cont, "", 30, TextAnchor.MiddleCenter, Ink);
        Place(view.WarningTxt.RequireRect(), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(860, 50));
        view.NewRunBtn.OnClick.AddListener(view.NewRunBtn_Click);
        view.EndlessBtn.OnClick.AddListener(view.EndlessBtn_Click);
        view.WinContinuePanel = cont;
        // Starts hidden, because an active choice panel makes Update ignore presses on the result.
        cont.GameObject.SetActive(false);

        var warning = Stretched("Endless_Warning", rt);
        view.EndlessWarningBackground = Box("Background", warning, Panel);
        Place(view.EndlessWarningBackground.RequireRect(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 520));
        view.EndlessWarningTitle = Text("Title", warning, "", 64, TextAnchor.MiddleCenter, Gold);
        Place(view.EndlessWarningTitle.RequireRect(), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(940, 90));
        view.EndlessWarningDescription = Text("Description", warning, "", 38, TextAnchor.MiddleCenter, Ink);
        Place(view.EndlessWarningDescription.RequireRect(), new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(900, 130));
        // Yes and No sit 0.09 either side of the centre. On a canvas 2560 units wide their centres
        // are about 461 apart, leaving some 141 between two 320-wide buttons; a narrower canvas
        // shrinks that gap.
        view.EndlessWarningYesBtn = EventScreenKit.Button(warning, "YesBtn", new Vector2(0.41f, 0.38f), new Vector2(320, 84));
        view.EndlessWarningNoBtn = EventScreenKit.Button(warning, "NoBtn", new Vector2(0.59f, 0.38f), new Vector2(320, 84));
        view.EndlessWarningYesBtn.OnClick.AddListener(view.EndlessWarningYesBtn_Click);
        view.EndlessWarningNoBtn.OnClick.AddListener(view.EndlessWarningNoBtn_Click);
        view.EndlessWarningPanel = warning;
        warning.GameObject.SetActive(false);

        var beat = Stretched("BeatKing", rt);
        view.BeatKingBackground = Box("Background", beat, Panel);
        Place(view.BeatKingBackground.RequireRect(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 420));
        view.BeatKingText = Text("Text", beat, "", 56, TextAnchor.MiddleCenter, Ink);
        Place(view.BeatKingText.RequireRect(), new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1040, 160));
        view.BeatKingContinue = EventScreenKit.Button(beat, "ContinueBtn", new Vector2(0.5f, 0.4f), new Vector2(420, 84));
        view.BeatKingContinue.OnClick.AddListener(view.BeatKingContinue_Click);
        // Assigned to the view so that ContinueFromResult can show it; were it null, a first win
        // on the highest difficulty would go directly to the choice.
        view.BeatKingHolder = beat;
        beat.GameObject.SetActive(false);
        return view;
    }
}
