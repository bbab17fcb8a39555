namespace Velmora.Game.UI.Run;

using Velmora.Game.Run.Visuals;
using Velmora.Game.Achievements;
using System.Diagnostics.CodeAnalysis;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.UI.Menus;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The placing-phase panel: the gold, the year and the timeline of the coming years, the attacking king's face with
/// the reroll, and the start button. Space or Enter starts the year as the button does.
/// </summary>
public partial class GameplayUI_PlacingView : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const int TimelineLength = VISIBLE_TIMELINE_ITEMS;
    public RectTransform? Timeline;
    public Label? GoldText, NewCoinsText, YearText, RerollText;
    public RectTransform? CoinsHolder;
    public IconImage? KingFace;
    public GButton? RerollButton, StartButton;
    public GameplayUI_PlacingView_StatsView StatsView = null!;
    public bool TimelineShown { get; private set; } = true;
    public int Rerolls { get; private set; }
    private int m_RerollFrame = -1;
    private long m_ShownGold = long.MinValue;
    private int m_ShownRerollCost = int.MinValue;
    private bool m_WasPlacingPhase;
    private int m_ShownYear = int.MinValue;

    public override bool GetStartState() => true;

    /// <summary>The console's "DisableUI" keeps the view hidden whenever it would show.</summary>
    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        base.Show();
    }

    public static GameplayUI_PlacingView Build(RectTransform parent)
    {
        var go = new GameObject("PlacingView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_PlacingView>();
        var rt = go.RectTransform;

        var top = WidgetKit.Box("TopBar", rt, new Color(0.06f, 0.06f, 0.08f, 0.82f));
        top.RaycastTarget = false;
        WidgetKit.Place(top.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 96), new Vector2(0.5f, 1));
        var goldIcon = new GameObject("GoldIcon", top.RectTransform, rectTransform: true).AddComponent<IconImage>();
        goldIcon.Sprite = FixtureIconsSO.Current?.Gold;
        goldIcon.Color = new Color(1f, 0.82f, 0.3f);
        goldIcon.RaycastTarget = false;
        WidgetKit.Place(goldIcon.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        // The count sits in its own holder, which swells a little while the count runs.
        view.CoinsHolder = new GameObject("CoinsHolder", top.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(view.CoinsHolder, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(98, 0), new Vector2(220, 80), new Vector2(0, 0.5f));
        view.GoldText = WidgetKit.Text("Coin_Text", view.CoinsHolder, "", 44, TextAnchor.MiddleLeft);
        view.GoldText.RequireRect().Stretch();
        view.GoldText.ShrinkToFit = true;   // the largest purses run ten digits: they shrink rather than run into the year
        view.NewCoinsText = WidgetKit.Text("NewCoins_Text", top.RequireRect(), "", 26, TextAnchor.MiddleLeft);
        view.NewCoinsText.Color = new Color(1f, 0.82f, 0.3f, 0f);
        WidgetKit.Place(view.NewCoinsText.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(150, -22), new Vector2(160, 36), new Vector2(0, 0.5f));
        view.YearText = WidgetKit.Text("Year", top.RequireRect(), "", 40, TextAnchor.MiddleLeft);
        WidgetKit.Place(view.YearText.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(YearTextLeft, 0), new Vector2(260, 80), new Vector2(0, 0.5f));
        view.YearText.ShrinkToFit = true;   // a 4:3 bar gives the timeline part of its room

        view.BuildTimeline(top.RequireRect());
        view.BuildBlessingSigns(top.RequireRect());

        var face = WidgetKit.Box("KingFace", rt, new Color(0.06f, 0.06f, 0.08f, 0.82f));
        face.RaycastTarget = false;
        // In the top bar, clear of the enemy army that stands at the right of the field.
        WidgetKit.Place(face.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -4), new Vector2(300, 88), new Vector2(1, 1));
        view.FaceCanvas = face.GameObject.AddComponent<CanvasGroup>();
        view.FaceCanvas.Alpha = 0f;
        view.KingFace = new GameObject("Face", face.RectTransform, rectTransform: true).AddComponent<IconImage>();
        view.KingFace.RaycastTarget = false;
        WidgetKit.Place(view.KingFace.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(80, 80), new Vector2(0, 0.5f));
        view.RerollButton = WidgetKit.Button("Reroll", face.RequireRect(), "");
        WidgetKit.Place(view.RerollButton.RequireRect(), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(194, 64), new Vector2(1, 0.5f));
        view.RerollText = view.RerollButton.GetComponentInChildren<Label>(true);
        view.RerollCanvas = view.RerollButton.GameObject.AddComponent<CanvasGroup>();
        view.RerollCanvas.Alpha = 0f;
        view.RerollCanvas.Interactable = view.RerollCanvas.BlocksRaycasts = false;
        view.RerollButton.OnClick.AddListener(view.KingFaceRerollBtn_Click);
        view.FreeRerollText = WidgetKit.Text("FreeRerolls", view.RerollButton.RequireRect(), "", 22, TextAnchor.LowerRight);
        view.FreeRerollText.Color = new Color(0.55f, 1f, 0.6f);
        WidgetKit.Place(view.FreeRerollText.RequireRect(), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-6, 2), new Vector2(50, 26), new Vector2(1, 0));
        view.FreeRerollText.GameObject.SetActive(false);
        view.RerollTextIndicator = GameplayUI_SpeedControlButton.Ring(view.RerollButton.RequireRect(), "RerollTextIndicator", new Color(1f, 0.84f, 0.3f, 0.95f), 5f);
        view.RerollTextIndicator.Stretch(-7);
        view.RerollTextIndicator.GameObject.SetActive(false);

        view.StartButton = WidgetKit.Button("StartBattle", rt, Term("GameplayUI_PlacingView_Start", "Start the year"));
        WidgetKit.Place(view.StartButton.RequireRect(), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 40), new Vector2(300, 80), new Vector2(1, 0));
        view.StartButton.OnClick.AddListener(view.StartYear);
        view.StatsView = GameplayUI_PlacingView_StatsView.Build(rt);
        view.BuildCalendarPopup(rt);
        return view;
    }

    private static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    public void HideTimeline(bool hideDecrees)
    {
        TimelineShown = false;
        Timeline?.GameObject.SetActive(false);
        HideCalendar();
    }

    public void ShowTimeline(bool showDecrees)
    {
        TimelineShown = true;
        Timeline?.GameObject.SetActive(true);
    }

    /// <summary>The king's face with its reroll and the start button show only between battles.</summary>
    public void ShowPlacingControls(bool show)
    {
        m_PlacingControlsShown = show;
        KingFace?.Transform.Parent?.GameObject.SetActive(show && FaceWanted());
        StartButton?.GameObject.SetActive(show);
        Controller?.UpdateNavigation(true);
    }

    private bool m_PlacingControlsShown = true;
    private bool m_FaceHiddenTillNextPhase;
    public Label? FreeRerollText;
    public RectTransform? RerollTextIndicator;
    /// <summary>Rerolls since the button last appeared (the achievement counts them), and those counted against the free ones.</summary>
    public int RerolledTimes;
    public int TotalPaidRerolls;

    /// <summary>The tutorial holds the face and its reroll back until its reroll lesson, and again at the pit lesson.</summary>
    public static bool LessonAllowsReroll(RunSession run)
        => !GameplayUI_Tutorial.Of(run).IsPlaying
           || GameplayUI_Tutorial.Of(run).Stage is GameplayUI_TutorialStage.WaitingForPit or GameplayUI_TutorialStage.WaitingForPitNextWave;

    private static bool AtRerollLesson(RunSession run) => GameplayUI_Tutorial.Of(run).IsPlaying && GameplayUI_Tutorial.Of(run).Stage == GameplayUI_TutorialStage.KingReroll;

    private bool FaceWanted() => (LessonAllowsReroll(Run) || AtRerollLesson(Run)) && !m_FaceHiddenTillNextPhase;

    /// <summary>The reroll lesson: the face at once, the button free ("0", one free reroll), selected on a gamepad.</summary>
    public void ShowTutorialKingReroll()
    {
        RerolledTimes = TotalPaidRerolls = 0;
        m_FaceHiddenTillNextPhase = false;
        KingFace?.Transform.Parent?.GameObject.SetActive(true);
        StopShowKingFaceAnimation();
        ShowFace(true);
        if (RerollCanvas != null) { RerollCanvas.Alpha = 1f; RerollCanvas.Interactable = RerollCanvas.BlocksRaycasts = true; }
        RefreshRerollLabel();
        SetTutorialKingRerollSelected(Input.InputDevice == InputType.Gamepad);
    }

    public void SetTutorialKingRerollSelected(bool selected)
    {
        if (RerollButton == null) return;
        if (selected) UISelection.SelectObject(RerollButton.GameObject);
        else if (ReferenceEquals(EventSystem.Current?.CurrentSelectedGameObject, RerollButton.GameObject)) UISelection.SelectObject(null);
    }

    public void EnableRerollTextIndicator(bool enable) => RerollTextIndicator?.GameObject.SetActive(enable);
    public bool RerollTextIndicatorShown => RerollTextIndicator != null && RerollTextIndicator.GameObject.ActiveSelf;

    /// <summary>The face goes away until the next placing phase.</summary>
    public void HideFace()
    {
        m_FaceHiddenTillNextPhase = true;
        FadeFaceOut();
    }

    /// <summary>The price as the button shows it: "0" at the lesson, and the free count when more than one is left.</summary>
    private void RefreshRerollLabel()
    {
        bool lesson = AtRerollLesson(Run);
        m_ShownRerollCost = lesson ? 0 : RollCost(Run);
        if (RerollText != null) RerollText.Text = RerollLabel(lesson ? 0 : RollCost(Run));
        if (FreeRerollText == null) return;
        int free = Run.Data?.GetFreeRerollsLeft(TotalPaidRerolls) ?? 0;
        bool show = lesson || free > 1;
        FreeRerollText.GameObject.SetActive(show);
        if (show) FreeRerollText.Text = "x" + (lesson ? 1 : free).ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The years the timeline shows: the current one first.</summary>
    public int FirstTimelineYear => Math.Max(0, Run.Data?.Wave ?? 0);

    /// <summary>The kind of each year the timeline shows, in order.</summary>
    public WaveType[] TimelineKinds()
    {
        var d = Run.Data;
        var kinds = new WaveType[TimelineLength];
        if (d == null) return kinds;
        for (int i = 0; i < TimelineLength; i++)
        {
            int index = FirstTimelineYear + i;
            kinds[i] = index < TimelineItems.Count ? TimelineItems[index].WaveProperties?.Type ?? WaveType.Battle : d.GetWaveType(index)?.Type ?? WaveType.Battle;
        }
        return kinds;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LinkTimeline();
    }

    // ---- the ranked board preview ----

    /// <summary>An opponent's recorded year shown in place of the run's gold and decrees, or none.</summary>
    public GameSnapshot? MultiplayerPreviewSnapshot { get; private set; }
    [MemberNotNullWhen(true, nameof(MultiplayerPreviewSnapshot))]
    [JsonPropertyName("multiplayerPreviewOverrideActive")] public bool MultiplayerPreviewOverrideActive => MultiplayerPreviewSnapshot?.WaveData != null;

    /// <summary>The gold shown: the previewed opponent's while a preview is on, else the run's.</summary>
    public long ShownGold(GameplayData? d) => MultiplayerPreviewSnapshot?.WaveData is { } preview ? preview.Currency : d?.Currency ?? 0;

    public void ApplyMultiplayerPreviewSnapshot(GameSnapshot? snapshot)
    {
        MultiplayerPreviewSnapshot = snapshot;
        RefreshPolicyShowcase();
    }

    public void ClearMultiplayerPreviewSnapshot()
    {
        MultiplayerPreviewSnapshot = null;
        RefreshPolicyShowcase();
    }

    private void RefreshPolicyShowcase()
    {
        var showcase = RootPanel<GameplayUI_PolicyShowcase>();
        if (showcase == null) return;
        if (MultiplayerPreviewOverrideActive) showcase.ApplyMultiplayerPreviewSnapshot(MultiplayerPreviewSnapshot);
        else showcase.RestorePlayerPolicies();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnlinkTimeline();
    }

    protected override void Update()
    {
        FitTimeline();
        var d = Run.Data;
        if (d == null) return;
        long gold = ShownGold(d);
        // A continued run's purse arrives with its restore: it is the count, not a gain.
        if (SnapshotRestore.Of(Run).InProgress) m_ShownGold = long.MinValue;
        else if (GoldText != null && gold != m_ShownGold)
        {
            long delta = gold - m_ShownGold;
            bool first = m_ShownGold == long.MinValue;
            m_ShownGold = gold;
            if (first) RefreshCoinText(gold);
            else Routine.Play("UpdateAndShowDiff", UpdateAndShowDiff(gold, delta), this, this);
        }
        if (d.Wave != m_ShownYear) { m_ShownYear = d.Wave; RefreshTimeline(); }
        if (KingFace != null)
        {
            var face = Run.WaveKing?.Scriptable?.Face;
            KingFace.Sprite = face;
            KingFace.Color = Run.WaveKing?.Scriptable != null ? Run.WaveKing.Scriptable.SliderActive : new Color(1f, 1f, 1f);
        }
        // The label is rebuilt only when the price changes, not every frame.
        if (RerollText != null && (AtRerollLesson(Run) ? 0 : RollCost(Run)) != m_ShownRerollCost) RefreshRerollLabel();
        if (m_FaceHiddenTillNextPhase && !m_WasPlacingPhase && Run.PlacingPhase) m_FaceHiddenTillNextPhase = false;
        var faceBox = KingFace?.Transform.Parent?.GameObject;
        bool faceWanted = m_PlacingControlsShown && FaceWanted();
        if (faceBox != null && faceBox.ActiveSelf != faceWanted) faceBox.SetActive(faceWanted);
        bool placing = CanStartYear(Run);
        // The year begins: a calendar the keyboard's focus opened closes with the placing phase (a pinned one stays).
        if (m_WasPlacingPhase && !Run.PlacingPhase)
        {
            if (TimelineIconSelected()) UISelection.SelectObject(null);
            HideCalendar();
        }
        // Each placing phase opens on the attacking king's face.
        if (!m_WasPlacingPhase && Run.PlacingPhase) PlayShowKingFaceAnimation();
        m_WasPlacingPhase = Run.PlacingPhase;
        if (StartButton != null) StartButton.Interactable = placing;
        if (RerollButton != null)
        {
            // The king's reroll shows only while it can be used: over the loot shop its price is not the shop's own.
            bool available = RerollAvailable(Run);
            // Each appearance of the button starts the achievement's count afresh.
            RerollButton.Interactable = available;
            if (RerollButton.GameObject.ActiveSelf != available) { RerollButton.GameObject.SetActive(available); Controller?.UpdateNavigation(true); }
            UpdateKingFace(available);
            // Too little gold: the price reads dimmed (a click still answers with the refusal sound).
            if (RerollText != null)
            {
                float alpha = AtRerollLesson(Run) || (Run.Data?.Currency ?? 0) >= RollCost(Run) ? 1f : 0.45f;
                if (RerollText.Color.A != alpha) { var c = RerollText.Color; c.A = alpha; RerollText.Color = c; }
            }
        }

        // A press under the fade that opens the battle (often the one that skipped the year's introduction) is not
        // the player's start: the hand was not on screen yet. Nor is one in the first moment the board shows: a press
        // meant for the introduction that ended by itself lands there as the fade lifts.
        bool covered = EventSystem.IsInputCovered;
        if (covered) m_UncoveredAt = float.PositiveInfinity;
        else if (float.IsPositiveInfinity(m_UncoveredAt)) m_UncoveredAt = Time.UnscaledTime;
        if (placing && (Input.StartYear?.IsDown ?? false) && (Controller?.BoardOpen ?? true) && !covered
            && Time.UnscaledTime - m_UncoveredAt >= StartKeySettleSeconds && !SubmitSpent() && !SubmitTakenBySelection()) StartYear();
        if (Input.Reroll != null && Input.Reroll.IsDown && !GamepadPlacement.IsActive) KingFaceRerollBtn_Click();
    }

    private void RefreshTimeline()
    {
        var d = Run.Data;
        if (d == null) return;
        LinkTimeline();
        FollowYear();
        RefreshCataclysmCalendarIcon();
        if (YearText != null)
            YearText.Text = string.Format(CultureInfo.CurrentCulture, Term("GameplayUI_PlacingView_Year", "Year {0}"), d.FinalWave + 1);
    }

    /// <summary>How long the board shows, once a cover lifts, before the start key starts the year.</summary>
    public const float StartKeySettleSeconds = 0.4f;
    private float m_UncoveredAt;

    private static bool SubmitSpent() => EventSystem.Current is { } es && es.SubmitFrame == Time.FrameCount;

    private void StartYear()
    {
        if (!CanStartYear(Run)) return;
        Wave.StartWave(Run);
    }

    /// <summary>The year of <paramref name="run"/> may start now: placing, no screen, pause, mode or drag in the way.</summary>
    public static bool CanStartYear(RunSession run)
    {
        var d = run.Data;
        var ui = GameplayUI.Of(run);
        var queue = GameplayUI.QueueOf(ui);
        // The first year of a tutorial begins from its own lessons: the castle, a troop, then the year by itself.
        var lessons = GameplayUI_Tutorial.Of(run);
        if (lessons.IsPlaying && lessons.Stage.IsBefore(GameplayUI_TutorialStage.WaitingForBaseAim)) return false;
        return d != null && run.PlacingPhase && !d.Running && !d.WaitingToBegin && !queue.ShowingUI
               && (ui?.InPlacingView ?? true) && !(ui?.Panel<GameplayUI_HoverCardView>()?.IsDragging ?? false) && !GamepadPlacement.IsActive
               && !Scene.IsLoading;
    }

    // ---- the king's face and the reroll ----

    /// <summary>The price of <paramref name="run"/>'s next king reroll.</summary>
    public static int RollCost(RunSession run) => run.Data?.KingRerollCost ?? 0;

    private static string RerollLabel(int price)
        => Term("GameplayUI_MerchantView_RerollBtn", "Reroll {VAR1}").Replace("{VAR1}", price.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    public static bool RerollAvailable(RunSession run)
    {
        var d = run.Data;
        var ui = GameplayUI.Of(run);
        var queue = GameplayUI.QueueOf(ui);
        return d != null && run.PlacingPhase && !d.Running && !d.WaitingToBegin && !d.WaitingToOpenUI && d.Wave >= 0
               && !d.SpawningEnemies && !queue.ShowingUI && !(ui?.Panel<GameplayUI_PauseMenu>()?.IsActive() ?? false) && !Scene.IsLoading
               && (LessonAllowsReroll(run) || AtRerollLesson(run));
    }

    // ---- the gold counter ----

    /// <summary>The gold the counter shows at this moment (it runs behind the treasury while it counts).</summary>
    public long CountedGold => m_CountedGold;
    private long m_CountedGold;

    /// <summary>Shows the gold at once, no count and no difference.</summary>
    public void RefreshCoinText(long gold)
    {
        m_CountedGold = gold;
        if (GoldText != null) GoldText.Text = GoldCounter.Format(gold);
    }

    // The count runs from what is shown to the new amount over half a second of real time while the change fades in.
    private System.Collections.IEnumerator UpdateAndShowDiff(long amount, long delta)
    {
        long start = m_CountedGold;
        if (start == amount) { SetNewCoinsAlpha(0f); yield break; }
        if (NewCoinsText != null) NewCoinsText.Text = GoldCounter.FormatDiff(delta);
        foreach (var t in new ProgressRealtime(0.5f, PanelCurve))
        {
            m_CountedGold = GoldCounter.CountAt(start, amount, t);
            Routine.Play("UpdateCoinsAmmount", UpdateCoinsAmount(m_CountedGold), this, this);
            SetNewCoinsAlpha(t);
            yield return null;
        }
        RefreshCoinText(amount);
        SetNewCoinsAlpha(1f);
        // The change holds for half a second, then fades out over another half.
        foreach (var _ in new ProgressRealtime(NewCoinsHoldSeconds, null)) yield return null;
        foreach (var t in new ProgressRealtime(NewCoinsFadeSeconds, PanelCurve))
        {
            SetNewCoinsAlpha(1f - t);
            yield return null;
        }
        SetNewCoinsAlpha(0f);
    }

    public const float NewCoinsHoldSeconds = 0.5f, NewCoinsFadeSeconds = 0.5f;

    // The count written, its holder swelling to 1.1 and settling back over half a second of game time.
    private System.Collections.IEnumerator UpdateCoinsAmount(long value)
    {
        if (GoldText != null) GoldText.Text = GoldCounter.Format(value);
        if (CoinsHolder == null) yield break;
        foreach (var t in new Progress(0.5f, PanelCurve))
        {
            float s = 1.1f + (1f - 1.1f) * Math.Clamp(t, 0f, 1f);
            CoinsHolder.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        CoinsHolder.LocalScale = Vector3.One;
    }

    private void SetNewCoinsAlpha(float a)
    {
        if (NewCoinsText == null) return;
        var c = NewCoinsText.Color;
        c.A = Math.Clamp(a, 0f, 1f);
        NewCoinsText.Color = c;
    }

    private AnimationCurve? PanelCurve => Controller?.PanelAnimation;

    /// <summary>Pays the price and has another king raise a new army; once a frame, and only when the gold covers it.</summary>
    public void KingFaceRerollBtn_Click()
    {
        var d = Run.Data;
        if (d == null || !RerollAvailable(Run) || m_RerollFrame == Time.FrameCount) return;
        if (AtRerollLesson(Run))
        {
            // The lesson's reroll is free and counts nowhere: later rerolls cost what they would have.
            m_RerollFrame = Time.FrameCount;
            UISound.Play("UI_CardSelectedReward");
            RerollKing();
            RootPanel<GameplayUI_Tutorial>()?.KingRerolled();
            return;
        }
        if (d.BuyKingReroll() is not { } bought) { UISound.Play("Terrain_Cancel_Place"); return; }
        m_RerollFrame = Time.FrameCount;
        UISound.Play("UI_CardSelectedReward");
        if (bought.Cost >= LootShop.SpoiledBratCost) MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
        if (bought.Counted) TotalPaidRerolls++;
        Rerolls++;
        RerolledTimes++;
        if (RerolledTimes >= LootShop.AchievementJustOneMoreRerolls) MobileAchievementsManager.UnlockAchievement(AchievementId.JustOneMore);
        RerollKing();
        RefreshRerollLabel();
    }

    /// <summary>The standing army goes and another king raises the year's army anew.</summary>
    public void RerollKing()
    {
        Routine.Play("RerollKing", RerollRoutine(), this, this);
    }

    private System.Collections.IEnumerator RerollRoutine()
    {
        var d = Run.Data;
        if (d == null) yield break;
        if (!d.IsMultiplayer) Run.DespawnRemainingEnemies();
        var year = d.GetCurrentWaveType();
        var avoid = year.King ?? Run.PlayerKing?.Owner ?? CardOwnership.No_King;
        year.King = null;
        year.RefreshWaveKing(d, avoid, Run.Draws);
        d.SpawningEnemies = true;
        yield return new WaitForSeconds(1f);
        float until = Time.GameTime + 10f;
        while (Run.Despawn.Count > 0 && Time.GameTime < until) yield return new WaitForSeconds(0.1f);
        d.SpawningEnemies = false;
        Wave.SpawnWave(Run);
    }
}
