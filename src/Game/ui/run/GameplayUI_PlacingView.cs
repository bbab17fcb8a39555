namespace Velmora.Game.UI.Run;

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
using Velmora.Game.UI.Widgets;

/// <summary>
/// The placing-phase panel: the gold, the year and the timeline of the coming years, the attacking king's face with
/// the reroll, and the start button. Space or Enter starts the year as the button does.
/// </summary>
public partial class GameplayUI_PlacingView : UISubController<GameplayUI>
{
    public const int TimelineLength = VISIBLE_TIMELINE_ITEMS;
    public RectTransform Timeline;
    public Label GoldText, YearText, RerollText;
    public IconImage KingFace;
    public GButton RerollButton, StartButton;
    public GameplayUI_PlacingView_StatsView StatsView;
    public bool TimelineShown { get; private set; } = true;
    public int Rerolls { get; private set; }
    private int m_RerollFrame = -1;
    private long m_ShownGold = long.MinValue;
    private int m_ShownRerollCost = int.MinValue;
    private bool m_WasPlacingPhase;
    private int m_ShownYear = int.MinValue;

    public override bool GetStartState() => true;

    public static GameplayUI_PlacingView Build(RectTransform parent)
    {
        var go = new GameObject("PlacingView", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var view = go.AddComponent<GameplayUI_PlacingView>();
        var rt = go.RectTransform;

        var top = WidgetKit.Box("TopBar", rt, new Color(0.06f, 0.06f, 0.08f, 0.82f));
        top.RaycastTarget = false;
        WidgetKit.Place(top.RectTransform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 96), new Vector2(0.5f, 1));
        var goldIcon = new GameObject("GoldIcon", top.RectTransform, rectTransform: true).AddComponent<IconImage>();
        goldIcon.Sprite = FixtureIconsSo.Current?.Gold;
        goldIcon.Color = new Color(1f, 0.82f, 0.3f);
        goldIcon.RaycastTarget = false;
        WidgetKit.Place(goldIcon.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        view.GoldText = WidgetKit.Text("Gold", top.RectTransform, "", 44, TextAnchor.MiddleLeft);
        WidgetKit.Place(view.GoldText.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(98, 0), new Vector2(220, 80), new Vector2(0, 0.5f));
        view.YearText = WidgetKit.Text("Year", top.RectTransform, "", 40, TextAnchor.MiddleLeft);
        WidgetKit.Place(view.YearText.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(260, 80), new Vector2(0, 0.5f));

        view.BuildTimeline(top.RectTransform);
        view.BuildBlessingSigns(top.RectTransform);

        var face = WidgetKit.Box("KingFace", rt, new Color(0.06f, 0.06f, 0.08f, 0.82f));
        face.RaycastTarget = false;
        // In the top bar, clear of the enemy army that stands at the right of the field.
        WidgetKit.Place(face.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -4), new Vector2(300, 88), new Vector2(1, 1));
        view.KingFace = new GameObject("Face", face.RectTransform, rectTransform: true).AddComponent<IconImage>();
        view.KingFace.RaycastTarget = false;
        WidgetKit.Place(view.KingFace.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(80, 80), new Vector2(0, 0.5f));
        view.RerollButton = WidgetKit.Button("Reroll", face.RectTransform, "");
        WidgetKit.Place(view.RerollButton.RectTransform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(194, 64), new Vector2(1, 0.5f));
        view.RerollText = view.RerollButton.GetComponentInChildren<Label>(true);
        view.RerollButton.OnClick.AddListener(view.KingFaceRerollBtn_Click);

        view.StartButton = WidgetKit.Button("StartBattle", rt, Term("GameplayUI_PlacingView_Start", "Start the year"));
        WidgetKit.Place(view.StartButton.RectTransform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 40), new Vector2(300, 80), new Vector2(1, 0));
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
        KingFace?.Transform.Parent?.GameObject.SetActive(show);
        StartButton?.GameObject.SetActive(show);
    }

    /// <summary>The years the timeline shows: the current one first.</summary>
    public static int FirstTimelineYear => Math.Max(0, Wave.Data?.Wave ?? 0);

    /// <summary>The kind of each year the timeline shows, in order.</summary>
    public WaveType[] TimelineKinds()
    {
        var d = Wave.Data;
        var kinds = new WaveType[TimelineLength];
        if (d == null) return kinds;
        for (int i = 0; i < TimelineLength; i++)
        {
            int index = FirstTimelineYear + i;
            kinds[i] = index < m_Items.Count ? m_Items[index].waveProperties?.Type ?? WaveType.Battle : d.GetWaveType(index)?.Type ?? WaveType.Battle;
        }
        return kinds;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LinkTimeline();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnlinkTimeline();
    }

    protected override void Update()
    {
        var d = Wave.Data;
        if (d == null) return;
        if (GoldText != null && d.Currency != m_ShownGold)
        {
            m_ShownGold = d.Currency;
            GoldText.Text = d.Currency.ToString("N0", CultureInfo.CurrentCulture);
        }
        if (d.Wave != m_ShownYear) { m_ShownYear = d.Wave; RefreshTimeline(); }
        if (KingFace != null)
        {
            var face = Wave.WaveKing?.Scriptable?.Face;
            KingFace.Sprite = face;
            KingFace.Color = Wave.WaveKing?.Scriptable != null ? Wave.WaveKing.Scriptable.SliderActive : new Color(1f, 1f, 1f);
        }
        // The label is rebuilt only when the price changes, not every frame.
        if (RerollText != null && NextRollCost != m_ShownRerollCost) { m_ShownRerollCost = NextRollCost; RerollText.Text = RerollLabel(); }
        bool placing = CanStartYear();
        // The year begins: a calendar the keyboard's focus opened closes with the placing phase (a pinned one stays).
        if (m_WasPlacingPhase && !Wave.PlacingPhase)
        {
            if (TimelineIconSelected()) UISelection.SelectObject(null);
            HideCalendar();
        }
        m_WasPlacingPhase = Wave.PlacingPhase;
        if (StartButton != null) StartButton.Interactable = placing;
        if (RerollButton != null)
        {
            // The king's reroll shows only while it can be used: over the loot shop its price is not the shop's own.
            bool available = RerollAvailable();
            RerollButton.Interactable = available;
            if (RerollButton.GameObject.ActiveSelf != available) RerollButton.GameObject.SetActive(available);
            // Too little gold: the price reads dimmed (a click still answers with the refusal sound).
            if (RerollText != null)
            {
                float alpha = (Wave.Data?.Currency ?? 0) >= NextRollCost ? 1f : 0.45f;
                if (RerollText.Color.a != alpha) { var c = RerollText.Color; c.a = alpha; RerollText.Color = c; }
            }
        }

        // A selected control that takes the press (a year icon pins its calendar) keeps it from starting the year too;
        // so does a screen on the stack.
        if (placing && (Input.StartYear?.IsDown ?? false) && GameplayUI.Screens.Count == 0 && !SelectionTakesEnter() && !SubmitSpent()) StartYear();
        if (Input.Reroll != null && Input.Reroll.IsDown && !GamepadPlacement.IsActive) KingFaceRerollBtn_Click();
    }

    private void RefreshTimeline()
    {
        var d = Wave.Data;
        if (d == null) return;
        LinkTimeline();
        FollowYear();
        RefreshCataclysmCalendarIcon();
        if (YearText != null)
            YearText.Text = string.Format(CultureInfo.CurrentCulture, Term("GameplayUI_PlacingView_Year", "Year {0}"), d.Wave + 1);
    }

    private static bool SubmitSpent() => EventSystem.Current is { } es && es.SubmitFrame == Time.FrameCount;

    private void StartYear()
    {
        if (!CanStartYear()) return;
        Wave.StartWave();
    }

    /// <summary>The year may start now: placing, no screen, pause, mode or drag in the way.</summary>
    public static bool CanStartYear()
    {
        var d = Wave.Data;
        return d != null && Wave.PlacingPhase && !d.Running && !d.WaitingToBegin && !GameplayUI.ShowingUI
               && GameplayUI.IsInPlacingView() && !(GameplayUI.HoverCardView?.IsDragging ?? false) && !GamepadPlacement.IsActive
               && !Scene.IsLoading;
    }

    // ---- the king's face and the reroll ----

    public static int NextRollCost => Wave.Data?.GetRerollCost(Wave.Data.KingRerollTimes) ?? 0;

    private static string RerollLabel()
        => Term("GameplayUI_MerchantView_RerollBtn", "Reroll {VAR1}").Replace("{VAR1}", NextRollCost.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    public static bool RerollAvailable()
    {
        var d = Wave.Data;
        return d != null && Wave.PlacingPhase && !d.Running && !d.WaitingToBegin && !d.WaitingToOpenUI && d.Wave >= 0
               && !d.SpawningEnemies && !GameplayUI.ShowingUI && !(GameplayUI.PauseMenu?.IsActive() ?? false) && !Scene.IsLoading;
    }

    /// <summary>Pays the price and has another king raise a new army; once a frame, and only when the gold covers it.</summary>
    public void KingFaceRerollBtn_Click()
    {
        var d = Wave.Data;
        if (d == null || !RerollAvailable() || m_RerollFrame == Time.FrameCount) return;
        int cost = NextRollCost;
        if (d.Currency < cost) { UISound.Play("Terrain_Cancel_Place"); return; }
        m_RerollFrame = Time.FrameCount;
        UISound.Play("UI_CardSelectedReward");
        d.ModifyCurrencyBy(-cost);
        if (GameplayDataSeams.FreePersistentRerolls() < 1) d.KingRerollTimes++;
        else GameplayDataSeams.SetFreePersistentRerolls(GameplayDataSeams.FreePersistentRerolls() - 1);
        Rerolls++;
        RerollKing();
    }

    /// <summary>The standing army goes and another king raises the year's army anew.</summary>
    public void RerollKing()
    {
        Routine.Play("RerollKing", RerollRoutine(), this, this);
    }

    private System.Collections.IEnumerator RerollRoutine()
    {
        var d = Wave.Data;
        if (d == null) yield break;
        if (!d.IsMultiplayer) Wave.DespawnRemainingEnemies();
        var year = d.GetCurrentWaveType();
        var avoid = year.King ?? Wave.PlayerKing?.Owner ?? CardOwnership.No_King;
        year.King = null;
        year.RefreshWaveKing(avoid);
        d.SpawningEnemies = true;
        yield return new WaitForSeconds(1f);
        float until = Time.GameTime + 10f;
        while (Wave.Despawning && Time.GameTime < until) yield return new WaitForSeconds(0.1f);
        d.SpawningEnemies = false;
        Wave.SpawnWave();
    }
}
