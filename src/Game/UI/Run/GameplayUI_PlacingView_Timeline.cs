namespace Velmora.Game.UI.Run;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The year timeline of the placing view: one icon per year of the run joined by short lines, scrolled so the
/// current year stands at a fixed place with the coming years to its right. Past years are dimmed and the years
/// after the victory year stay hidden until endless mode. Cataclysm and blessing years pulse, rainbow years cycle
/// through the colours; each icon opens the calendar tooltip with the year's name and description.
/// </summary>
public partial class GameplayUI_PlacingView
{
    public const int TIMELINE_INITIAL_OFFSET = 440;
    public const int TIMELINE_OFFSET_PER_ITEM = 55;
    public const int VISIBLE_TIMELINE_ITEMS = 9;
    public const string RollRoutine = "RollTimeline";
    public const float SmallIcon = 40f, CurrentIcon = 60f, LineWidth = 15f;
    /// <summary>Row units left of the window (three past years), and the window's width.</summary>
    public const float HiddenPast = 165f, WindowWidth = TIMELINE_INITIAL_OFFSET - HiddenPast + CurrentIcon + LineWidth + (VISIBLE_TIMELINE_ITEMS - 1) * TIMELINE_OFFSET_PER_ITEM + 10f;
    public const string GraceBlessingNameTerm = "Calendar_GraceBlessing";
    public const string GraceBlessingDescriptionTerm = "Calendar_GraceBlessing_Desc";

    private static readonly Color IconColor = new(0.95f, 0.9f, 0.75f);
    private static readonly Color VictoryColor = new(1f, 0.4f, 0.35f);
    public Color BlessingCalendarColor = new(1f, 0.72f, 0.25f);

    public readonly List<GameplayUI_PlacingView_TimelineItem> TimelineItems = new();
    public int TimelineIndex;
    public int SelectedIndex;
    public GameplayUI_PlacingView_TimelineItem? Selected;
    public HorizontalLayoutGroup TimelineItemGroup = null!;
    public CalendarPopup? CalendarPopup;
    public Func<Transform, CalendarPopup> GraceCalendarPopupPrefab = parent => CalendarPopup.Build(parent);
    private GameData? m_SubscribedData;
    private Action? m_ResetHook;

    private sealed class GameData { public GameplayData Data = null!; public Action<bool> Handler = null!; }

    private void BuildTimeline(RectTransform top)
    {
        Timeline = new GameObject("Timeline", top, rectTransform: true).RectTransform!;
        // After the year text: the window shows five past years, the current one and the eight after it; the row
        // starts left of the window, so the earlier past years roll out of sight.
        WidgetKit.Place(Timeline, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(600, 0), new Vector2(WindowWidth, 96), new Vector2(0, 0.5f));
        Timeline.GameObject.AddComponent<RectMask>();
        var row = new GameObject("Items", Timeline, rectTransform: true).RectTransform!;
        row.AnchorMin = Vector2.Zero; row.AnchorMax = Vector2.One;
        row.SizeDelta = new Vector2(HiddenPast, -24); row.AnchoredPosition = new Vector2(-HiddenPast / 2f, 10);
        TimelineItemGroup = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        TimelineItemGroup.ChildAlignment = TextAnchor.MiddleLeft;
        TimelineItemGroup.ChildControlWidth = TimelineItemGroup.ChildControlHeight = false;
        TimelineItemGroup.ChildForceExpandWidth = TimelineItemGroup.ChildForceExpandHeight = false;
        TimelineItemGroup.Padding.Left = TIMELINE_INITIAL_OFFSET;
    }

    /// <summary>Where the year text's holder starts in the top bar, and the least room it keeps (a short word and two digits).</summary>
    public const float YearTextLeft = 330f, YearTextRoom = 150f;
    /// <summary>The room the chaos and cataclysm signs take after the window when either is shown.</summary>
    public const float SignsRoom = 136f;
    /// <summary>The window's width that shows the current year and the eight after it.</summary>
    public const float ComingWidth = CurrentIcon + LineWidth + (VISIBLE_TIMELINE_ITEMS - 1) * TIMELINE_OFFSET_PER_ITEM + 10f;

    /// <summary>Where the timeline window stands in a top bar of this width: it ends clear of the king's panel (316
    /// units from the right) and of the signs after it; a narrower bar (a 4:3 window's is 1440 units) first starts
    /// it earlier, then shows fewer past years, so the coming years keep their count.</summary>
    public readonly record struct TimelineFit(float Left, float Width, int PastYears)
    {
        /// <summary>Row units left of the window: the past years rolled out of sight.</summary>
        public float Hidden => TIMELINE_INITIAL_OFFSET - PastYears * TIMELINE_OFFSET_PER_ITEM;
        /// <summary>The years from the current one the window shows.</summary>
        public int ComingYears => Math.Max(0, 1 + (int)MathF.Floor((Width - PastYears * TIMELINE_OFFSET_PER_ITEM - CurrentIcon - LineWidth - 10f) / TIMELINE_OFFSET_PER_ITEM + 1e-4f));
        public float YearTextWidth => Left - 16f - YearTextLeft;
    }

    public static TimelineFit TimelineFor(float barWidth, bool signsShown = false)
    {
        if (barWidth <= 0) return new TimelineFit(600f, WindowWidth, 5);
        float right = barWidth - 316f - 16f - (signsShown ? SignsRoom : 0f);
        float left = Math.Clamp(right - WindowWidth, YearTextLeft + YearTextRoom + 16f, 600f);
        float width = Math.Clamp(right - left, 0f, WindowWidth);
        int past = Math.Clamp((int)MathF.Floor((width - ComingWidth) / TIMELINE_OFFSET_PER_ITEM + 1e-4f), 0, 5);
        return new TimelineFit(left, width, past);
    }

    private TimelineFit m_TimelineFit = new(600f, WindowWidth, 5);

    private void FitTimeline()
    {
        if (Timeline == null || Timeline.Parent is not RectTransform bar) return;
        var fit = TimelineFor(bar.Rect.Width, ChaosCalendarIconShown || CataclysmCalendarIconShown);
        if (fit == m_TimelineFit) return;
        m_TimelineFit = fit;
        Timeline.AnchoredPosition = new Vector2(fit.Left, Timeline.AnchoredPosition.Y);
        Timeline.SizeDelta = new Vector2(fit.Width, Timeline.SizeDelta.Y);
        if (Items != null) { Items.SizeDelta = new Vector2(fit.Hidden, Items.SizeDelta.Y); Items.AnchoredPosition = new Vector2(-fit.Hidden / 2f, Items.AnchoredPosition.Y); }
        if (YearText != null) YearText.RequireRect().SizeDelta = new Vector2(fit.YearTextWidth, YearText.RequireRect().SizeDelta.Y);
        float x = fit.Left + fit.Width + 16f;
        if (ChaosIcon != null) ChaosIcon.RequireRect().AnchoredPosition = new Vector2(x, ChaosIcon.RequireRect().AnchoredPosition.Y);
        if (CataclysmIcon != null) CataclysmIcon.RequireRect().AnchoredPosition = new Vector2(x + 60f, CataclysmIcon.RequireRect().AnchoredPosition.Y);
    }

    private void BuildCalendarPopup(RectTransform root)
    {
        CalendarPopup = CalendarPopup.Build(root);
        CalendarPopup.Initialize(this);
    }

    private RectTransform? Items => TimelineItemGroup?.RectTransform;

    // ---- sprites ----

    public static CalendarSprites? Sprites => CalendarOptionsSO.Current?.Sprites;

    /// <summary>The sprite of a kind of year, as the calendar's table gives it.</summary>
    public static Sprite? IconOf(WaveType type)
    {
        var s = Sprites;
        return type switch
        {
            WaveType.Battle => s?.Normal,
            WaveType.Policy => s?.Policy,
            WaveType.Merchant => s?.Store,
            WaveType.Diplomacy or WaveType.WarDiplomacy or WaveType.Sabotage => s?.Diplomat,
            WaveType.Disaster or WaveType.Prophet => s?.Disaster,
            WaveType.Victory => s?.Victory,
            WaveType.ConstructionPit => s?.Construction,
            WaveType.EndlessVictory => s?.Caos,
            _ => s?.Normal,
        };
    }

    /// <summary>The sprite of one year of run <paramref name="d"/>; an endless year shows chaos when chaos can come, else a boss or a battle.</summary>
    public static Sprite? IconOf(WaveProperties? year, GameplayData? d)
    {
        if (year == null) return Sprites?.Normal;
        if (year.Type != WaveType.EndlessVictory) return IconOf(year.Type);
        if (d != null && d.AreEventsEnabled(CardOwnership.JackOfChaos) && d.CanUseEnemyKing(CardOwnership.JackOfChaos)) return Sprites?.Caos;
        return IsEndlessBossWave(year) ? Sprites?.Victory : Sprites?.Normal;
    }

    /// <summary>An endless year of the boss cycles: the first of every third cycle after the victory year.</summary>
    public static bool IsEndlessBossWave(WaveProperties waveProperties)
    {
        if (waveProperties == null) return false;
        var o = Wave.Options;
        float x = (waveProperties.WaveNumber - (o?.VictoryWave ?? 27)) / (float)Math.Max(o?.EndlessCycle ?? 11, 1) + 1f;
        float n = MathF.Floor(x);
        return float.IsFinite(n) && ((long)n - 1) % 3 == 0;
    }

    /// <summary>A rainbow year: rainbow events are allowed and the year is one of the run's two rainbow years.</summary>
    public static bool IsRainbowYear(GameplayData d, int index)
        => d != null && !d.DisableRainbow && d.AreEventsEnabled(CardOwnership.JackOfRainbow)
           && (index == d.SpecialWaveIndex || index == d.SpecialWaveIndex2);

    /// <summary>The year of the run's grace blessing (index + 1), when it has one.</summary>
    public static bool IsGraceBlessingYear(GameplayData d, int index) => d != null && d.GraceBlessingYear > 0 && index + 1 == d.GraceBlessingYear;

    // ---- the icons ----

    /// <summary>Appends the icon of the next year index, with the line after it.</summary>
    public void SpawnNextTimelineItem()
    {
        var items = Items;
        var d = Run.Data;
        if (items == null || d == null) return;
        int i = TimelineIndex;
        var year = d.GetWaveType(i);

        var go = new GameObject(i.ToString(CultureInfo.InvariantCulture), items, rectTransform: true);
        go.RectTransform!.SizeDelta = new Vector2(SmallIcon, SmallIcon);
        go.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<IconImage>();
        var item = go.AddComponent<GameplayUI_PlacingView_TimelineItem>();
        item.TargetGraphic = img;
        item.AddTouchArea();
        var number = new GameObject("Number", go.RectTransform, rectTransform: true).AddComponent<Label>();
        number.Text = (i + 1).ToString(CultureInfo.CurrentCulture);
        number.FontSize = 20; number.Alignment = TextAnchor.UpperCenter; number.Color = WidgetStyle.Ink;
        WidgetKit.Place(number.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -2), new Vector2(54, 22), new Vector2(0.5f, 1));
        item.Number = number;

        var line = new GameObject("Line", items, rectTransform: true);
        line.RectTransform!.SizeDelta = new Vector2(LineWidth, 3);
        line.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = new Color(0.8f, 0.76f, 0.62f, 1f);
        lineImage.RaycastTarget = false;
        item.Initialize(line, year, CalendarPopup);

        img.Sprite = IconOf(year, Run.Data);
        var color = year.Type is WaveType.Victory or WaveType.EndlessVictory ? VictoryColor : IconColor;
        if (year.Type == WaveType.Disaster)
        {
            color = BlessingCalendarColor;
            item.IsCataclysm = true;
            item.StartPulse();
            item.PopupColor = CalendarPopup?.BlessingHeaderColor;
            item.OnMouseEnter = ShowCataclysmTerrains;
            item.OnMouseLeave = HideCataclysmTerrains;
        }
        if (IsRainbowYear(d, i))
        {
            img.Sprite = Sprites?.Rainbow;
            item.IsRainbow = true;
        }
        if (IsGraceBlessingYear(d, i))
        {
            color = BlessingCalendarColor;
            item.IsBlessing = true;
            if (year.Type != WaveType.Disaster) item.StartPulse();
            item.PopupColor = CalendarPopup?.BlessingHeaderColor;
            item.SecondaryPopupPrefab = GraceCalendarPopupPrefab;
            item.OnMouseEnter += ShowGraceBlessingTerrains;
            item.OnMouseLeave += HideGraceBlessingTerrains;
        }
        item.BaseColor = color;
        img.Color = color;

        TimelineItems.Add(item);
        UpdateIconColors(d.EndlessMode);
        TimelineIndex++;
    }

    /// <summary>Makes a year the current one and rolls the row to it; a reverse year hides the timeline instead.</summary>
    public void SetTimelineIndex(int index)
    {
        var items = Items;
        if (items == null || Run.Data == null) return;
        int start = (int)TimelineItemGroup.Padding.Left;
        int end = TIMELINE_INITIAL_OFFSET - TIMELINE_OFFSET_PER_ITEM * index;
        if (index < 0)
        {
            while (TimelineIndex < index + VISIBLE_TIMELINE_ITEMS) SpawnNextTimelineItem();
            HideTimeline(false);
            return;
        }
        var last = Selected;
        int previous = SelectedIndex;
        SelectedIndex = index;
        while (TimelineIndex < index + VISIBLE_TIMELINE_ITEMS) SpawnNextTimelineItem();
        Selected = index < TimelineItems.Count ? TimelineItems[index] : null;
        Controller?.UpdateNavigation(true);
        UpdateIconColors(Run.Data.EndlessMode);
        bool fade = previous < index;
        if (IsActiveAndEnabled) Routine.Play(RollRoutine, Roll(last, Selected, start, end, fade), this, this);
        else FinishRoll(last, Selected, end, fade);
    }

    private System.Collections.IEnumerator Roll(GameplayUI_PlacingView_TimelineItem? last, GameplayUI_PlacingView_TimelineItem? current, int start, int end, bool fade)
    {
        var curve = Controller?.PanelAnimation;
        foreach (var p in new Progress(1f, curve))
        {
            RollStep(last, current, start, end, fade, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        FinishRoll(last, current, end, fade);
    }

    private void RollStep(GameplayUI_PlacingView_TimelineItem? last, GameplayUI_PlacingView_TimelineItem? current, int start, int end, bool fade, float c)
    {
        if (last != null && !ReferenceEquals(last, current) && last.Icon != null)
        {
            float s = CurrentIcon - 20f * c;
            last.Icon.SizeDelta = new Vector2(s, s);
            if (fade)
            {
                var w = new Color(1f, 1f, 1f, 1f - 0.7f * c);
                if (last.Image != null) last.Image.Color = w;
                if (last.LineImage != null) last.LineImage.Color = w;
                if (last.Number != null) last.Number.Color = new Color(WidgetStyle.Ink.R, WidgetStyle.Ink.G, WidgetStyle.Ink.B, w.A);
            }
        }
        if (current?.Icon != null)
        {
            float s = SmallIcon + 20f * c;
            current.Icon.SizeDelta = new Vector2(s, s);
        }
        TimelineItemGroup.Padding.Left = (int)(start + (end - start) * c);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Items);
    }

    private void FinishRoll(GameplayUI_PlacingView_TimelineItem? last, GameplayUI_PlacingView_TimelineItem? current, int end, bool fade)
    {
        if (last != null && !ReferenceEquals(last, current) && last.Icon != null)
        {
            last.Icon.SizeDelta = new Vector2(SmallIcon, SmallIcon);
            if (fade)
            {
                var w = new Color(1f, 1f, 1f, 0.3f);
                if (last.Image != null) last.Image.Color = w;
                if (last.LineImage != null) last.LineImage.Color = w;
            }
        }
        if (current?.Icon != null) current.Icon.SizeDelta = new Vector2(CurrentIcon, CurrentIcon);
        TimelineItemGroup.Padding.Left = end;
        LayoutRebuilder.ForceRebuildLayoutImmediate(Items);
        Controller?.UpdateNavigation(true);
    }

    /// <summary>Dims the past years, hides the line after the victory year and the years after it until endless mode.</summary>
    public void UpdateIconColors(bool endless)
    {
        int v = Wave.Options?.VictoryWave ?? 27;
        int s = SelectedIndex;
        for (int i = 0; i < TimelineItems.Count; i++)
        {
            var item = TimelineItems[i];
            float iconAlpha = 1f, lineAlpha = 1f;
            if (i < s)
            {
                if (item.IsPulsing) item.StopPulse();
                iconAlpha = lineAlpha = 0.3f;
            }
            else if (i == v - 1 && !endless) lineAlpha = 0f;
            else if (i == s || i < v - 1 || endless) { }
            else iconAlpha = lineAlpha = 0f;
            if (item.Image != null) item.Image.Color = WithAlpha(item.Image.Color, iconAlpha);
            if (item.LineImage != null) item.LineImage.Color = WithAlpha(item.LineImage.Color, lineAlpha);
            if (item.Number != null) item.Number.Color = WithAlpha(item.Number.Color, iconAlpha);
            // A hidden year takes no pointer or selection: nothing of it shows to hover.
            item.Interactable = iconAlpha > 0f;
        }
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>Throws the icons away and builds them again up to the current year and the nine after it.</summary>
    public void ResetTimelineIcons()
    {
        Routine.Stop(RollRoutine, this);
        Selected = null;
        CalendarPopup?.HideSecondary();
        TimelineItems.Clear();
        TimelineIndex = 0;
        var items = Items;
        if (items != null)
            for (int i = items.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(items.GetChild(i).GameObject);
        SetTimelineIndex(SelectedIndex);
    }

    /// <summary>The calendar closes with the timeline: nothing of it stays over the screens between years.</summary>
    private void HideCalendar()
    {
        if (CalendarPopup == null || CalendarPopup.IsFixed) return;
        if (CalendarPopup.IsShown) CalendarPopup.Hide();
        CalendarPopup.HideSecondary();
    }

    private static bool TimelineIconSelected()
    {
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        return selected != null && selected.GetComponent<GameplayUI_PlacingView_TimelineItem>() != null;
    }

    // Enter (the interface's submit) belongs to the focused control when it takes one: a hand card is picked up, a
    // year icon pins its calendar, a button is pressed. Space is no submit in a run, so it starts the year whatever
    // holds the focus.
    private static bool SubmitTakenBySelection()
    {
        if (!(Input.ButtonInteract?.IsDown ?? false)) return false;
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        return selected != null && selected.ActiveInHierarchy && selected.GetComponent<ISubmitHandler>() != null;
    }

    // ---- visibility and navigation ----

    /// <summary>Shown, and standing inside the timeline's window.</summary>
    public bool IsTimelineItemVisible(GameplayUI_PlacingView_TimelineItem item)
    {
        if (!TimelineShown || item == null || Timeline == null || !item.Interactable) return false;
        var r = item.RequireRect().ScreenRect;
        if (!Timeline.ScreenPointToLocal(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), out var p)) return false;
        var box = Timeline.Rect;
        return p.X >= box.XMin && p.X < box.XMax && p.Y >= box.YMin && p.Y < box.YMax;
    }

    [JsonPropertyName("firstTimelineSelectable")] public GameplayUI_PlacingView_TimelineItem? FirstTimelineSelectable
    {
        get { foreach (var i in TimelineItems) if (IsTimelineItemVisible(i)) return i; return null; }
    }

    [JsonPropertyName("lastTimelineSelectable")] public GameplayUI_PlacingView_TimelineItem? LastTimelineSelectable
    {
        get { for (int k = TimelineItems.Count - 1; k >= 0; k--) if (IsTimelineItemVisible(TimelineItems[k])) return TimelineItems[k]; return null; }
    }

    [JsonPropertyName("currentTimelineSelectable")] public GameplayUI_PlacingView_TimelineItem? CurrentTimelineSelectable
        => TimelineShown && IsActive() && Selected != null ? Selected : null;

    /// <summary>The gamepad links of the icons: a chain from <paramref name="left"/> to <paramref name="right"/>, down to the hand.</summary>
    public void UpdateNavigation(Selectable? left, Selectable? right)
    {
        var hand = RootPanel<GameplayUI_HandCards>();
        Selectable? prev = left;
        var es = EventSystem.Current;
        foreach (var item in TimelineItems)
        {
            if (!IsTimelineItemVisible(item))
            {
                item.Navigation = new Navigation { Mode = NavigationMode.None };
                if (TimelineShown && es != null && es.CurrentSelectedGameObject == item.GameObject)
                    es.SetSelectedGameObject(FirstTimelineSelectable?.GameObject);
                continue;
            }
            var r = item.RequireRect().ScreenRect;
            Selectable? down = hand?.GetClosestNavigationTarget(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), false);
            item.Navigation = Navigation.Explicit(null, down, prev, right);
            if (prev != null && !ReferenceEquals(prev, left))
            {
                var n = prev.Navigation;
                n.SelectOnRight = item;
                prev.Navigation = n;
            }
            prev = item;
        }
    }

    /// <summary>The root's navigation rebuild: the icons lead right to the speed buttons; the hand's top row leads up to the current year.</summary>
    public virtual void UpdateNavigation(GameplayUI_HandCards? hand)
    {
        UpdateNavigation(null, FirstSpeedButton());
        var current = CurrentTimelineSelectable;
        // Tab with nothing selected starts at the current year, so the keyboard reaches the timeline and the hand.
        var es = EventSystem.Current;
        if (es != null && current != null && (es.FirstSelected == null || !es.FirstSelected.ActiveInHierarchy
                                              || es.FirstSelected.GetComponent<GameplayUI_PlacingView_TimelineItem>() != null))
            es.FirstSelected = current.GameObject;
        if (hand == null || current == null) return;
        for (int i = 0; i < hand.CardsCount; i++)
        {
            var c = hand[i];
            if (c == null || c.Navigation.Mode != NavigationMode.Explicit || c.Navigation.SelectOnUp != null) continue;
            var n = c.Navigation;
            n.SelectOnUp = current;
            c.Navigation = n;
        }
    }

    private Selectable? FirstSpeedButton()
    {
        var v = RootPanel<GameplayUI_ChangeSpeedView>();
        if (v == null) return null;
        foreach (var b in new Selectable[] { v.AutoButton, v.PauseButton, v.NormalButton, v.FastButton, v.SuperFastButton })
            if (b != null && b.IsActiveAndEnabled && b.IsInteractable()) return b;
        return null;
    }

    // ---- the timeline's life ----

    /// <summary>The first nine icons and the run's current year; again whenever the run's year moves.</summary>
    private void FollowYear()
    {
        var d = Run.Data;
        if (d == null || Items == null) return;
        if (TimelineItems.Count == 0 && d.Wave >= 0)
        {
            SelectedIndex = d.Wave;
            for (int i = 0; i < VISIBLE_TIMELINE_ITEMS; i++) SpawnNextTimelineItem();
        }
        SetTimelineIndex(d.Wave);
    }

    // The run whose placing view calls the hook: the one it is taken back from.
    private RunSession? m_HookedRun;

    private void LinkTimeline()
    {
        var d = Run.Data;
        if (d != null && m_SubscribedData?.Data != d)
        {
            UnlinkTimeline();
            m_SubscribedData = new GameData { Data = d, Handler = UpdateIconColors };
            d.OnEndlessModeChange += m_SubscribedData.Handler;
        }
        m_ResetHook ??= ResetTimelineIcons;
        m_HookedRun = Run;
        m_HookedRun.ResetTimelineIcons = m_ResetHook;
    }

    private void UnlinkTimeline()
    {
        if (m_SubscribedData != null) m_SubscribedData.Data.OnEndlessModeChange -= m_SubscribedData.Handler;
        m_SubscribedData = null;
        if (m_HookedRun != null && m_ResetHook != null && ReferenceEquals(m_HookedRun.ResetTimelineIcons, m_ResetHook)) m_HookedRun.ResetTimelineIcons = () => { };
        m_HookedRun = null;
    }
}
