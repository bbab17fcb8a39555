namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Game.Run.Events;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>
/// The statistics of a finished run: nine rows with new-record stamps, the lifetime bests updated, the king's
/// experience granted once and its level bar filled, then the way out to the after-run scene.
/// </summary>
public sealed class EndOfRunStatsView : Component
{
    // The run of the event screens this sits in.
    private RunSession Run => EventScreens.RunOf(this);
    private GameplayUI? UI => GameplayUI.Of(Run);

    public static readonly string[] RowTerms =
        { "Stats_Years", "Stats_Time", "Stats_Killed", "Stats_Trained", "Stats_Gold", "Stats_Spells", "Stats_Buildings", "Stats_LevelUp", "Stats_Delete" };
    // The high-score names in row order, as the lifetime record reports its stamps.
    private static readonly string[] RowRecords =
        { "YearsSurvived", "TimePlayedSeconds", "UnitsKilled", "UnitsTrained", "GoldCollected", "SpellsUsed", "BuildingsConstructed", "LeveledUpPlots", "PlotsDeleted" };

    public CanvasGroup? Group;
    public Label? ResultsTitle, KingName, DifficultyName, LevelText;
    public readonly Label[] Titles = new Label[9], Values = new Label[9], Stamps = new Label[9];
    public RectTransform[] Rows = new RectTransform[9];
    public RectTransform? LevelBar;
    public Image? LevelFill, LevelTrack;
    public GButton? NewGameBtn, ContinueRunBtn, RestartQuestBtn;

    public bool ShowContinueRun { get; private set; }
    /// <summary>The opponent's run shown in the ranked results instead of the player's (none: the player's own).</summary>
    public MultiplayerRunData? ViewedRun { get; private set; }
    /// <summary>The ranked results' form: a panel at the right edge beside the opponents' grid.</summary>
    public bool ResultsForm { get; private set; }
    private float m_ResultsScale = 1f;
    public bool ShowAnimationPlaying { get; private set; }
    public int StartXP { get; private set; }
    /// <summary>The experience the bar ends on: what the screen shows as the king's total.</summary>
    public int EndXP { get; private set; }
    public int ShownXP { get; private set; }
    public IReadOnlyList<string> Stamped => m_Stamped;
    private List<string> m_Stamped = new();
    private bool m_SkipArmed, m_Left;

    /// <summary>Opens the after-run scene over the battle scene (tests record it instead).</summary>
    public static Action OpenAfterGame = () => SceneManager.LoadSceneAsync(GameScenes.AfterGame, LoadSceneMode.Additive);

    public static void ResetStaticState() => OpenAfterGame = () => SceneManager.LoadSceneAsync(GameScenes.AfterGame, LoadSceneMode.Additive);

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The level bar's size once it has appeared.</summary>
    public const float BarScale = 1.4f;
    private static readonly AnimationCurve PanelCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>The caller that turns the camera to the statistics' view when the view shows.</summary>
    public CameraCaller StatsCamera
    {
        get
        {
            var c = GameObject.GetComponent<CameraCaller>() ?? GameObject.AddComponent<CameraCaller>();
            c.Target = GameCams.StatsVisualizer;
            return c;
        }
    }

    public void Show(bool showContinueRun)
    {
        ShowContinueRun = showContinueRun;
        m_Left = false;
        ViewedRun = null;
        SetResultsForm(false);
        GameObject.SetActive(true);
        UI?.Panel<GameplayUI_MultiplayerScreen>()?.Hide();
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        UI?.Panel<GameplayUI_PlacingView>()?.HideTimeline(true);
        UI?.Panel<GameplayUI_ChangeSpeedView>()?.Hide();
        StatsCamera.Call();
        Translate();
        RefreshHighScores();
        ShowAnimationPlaying = true;
        m_SkipArmed = false;
        Routine.Play("ShowAnimation", ShowAnimation(), this, this);
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term);

    /// <summary>
    /// The ranked results' view of the base: the player's statistics at once, as a panel beside the opponents' grid,
    /// whose faces show each opponent's final board and figures. Nothing is granted here: the ranked run's end grants
    /// the experience (none for an abandoned run), so the bar shows the king as it stands.
    /// </summary>
    public void ShowMultiplayerResults()
    {
        Routine.Stop("ShowAnimation", this);
        ShowContinueRun = false;
        m_Left = false;
        ViewedRun = null;
        GameObject.SetActive(true);
        SetResultsForm(true);
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        UI?.Panel<GameplayUI_PlacingView>()?.HideTimeline(true);
        UI?.Panel<GameplayUI_ChangeSpeedView>()?.Hide();
        UI?.Panel<GameplayUI_HandCards>()?.Hide();
        StatsCamera.Call();
        RefreshHighScores();
        StartXP = EndXP = KingXP();
        ShowAnimationPlaying = false;
        Translate();
        foreach (var row in Rows)
            if (row != null) { row.GameObject.SetActive(true); row.LocalScale = Vector3.One; }
        SetButtons(true);
        UI?.Panel<GameplayUI_MultiplayerScreen>()?.ShowResults(NewGameBtn!, ResultsPanelWidth);
        if (NewGameBtn != null) UISelection.SelectedObject = NewGameBtn.GameObject;
    }

    private int KingXP() => Run.PlayerKing is { } king ? (king.Scriptable?.Settings ?? KingManager.GetSettings(king.Owner))?.TotalXP ?? 0 : 0;

    /// <summary>In the ranked results, another player's run (or, with none, the player's own again).</summary>
    public void SetMultiplayerRun(MultiplayerRunData? run)
    {
        ViewedRun = run;
        if (IsShown) Translate();
    }

    /// <summary>The results panel's width: 920 units, less where the canvas leaves the grid no room (4:3 is 1440 wide).</summary>
    public float ResultsPanelWidth
    {
        get
        {
            float canvas = Transform.Parent is RectTransform p && p.Rect.Width > 0 ? p.Rect.Width : 1920f;
            return Math.Clamp(canvas - ResultsGridRoom, 480f, 920f);
        }
    }

    /// <summary>What the opponents' grid needs beside the results panel: three faces and the grid's margins.</summary>
    public const float ResultsGridRoom = GameplayUI_MultiplayerScreen.GridWidth + 20f;

    // The full screen, or the panel at the right edge with its body scaled into the panel's width.
    private void SetResultsForm(bool on)
    {
        ResultsForm = on;
        var rt = this.RequireRect();
        float k = 1f;
        if (on)
        {
            float w = ResultsPanelWidth;
            rt.AnchorMin = new Vector2(1f, 0f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(1f, 0.5f);
            rt.SizeDelta = new Vector2(w, 0f);
            rt.AnchoredPosition = Vector2.Zero;
            k = Math.Min(0.8f, (w - 40f) / 1100f);
        }
        else rt.Stretch();
        m_ResultsScale = k;
        foreach (var child in rt.Children)
            if (child is RectTransform c && c.GameObject.Name != "Background") c.LocalScale = new Vector3(k, k, 1f);
    }

    private void Translate()
    {
        var d = Run.Data;
        var viewed = ViewedRun;
        KingSO? king = Run.PlayerKing?.Scriptable;
        if (viewed != null) king = MultiplayerManager.TryResolveKing(viewed.KingId, out var k) ? k : null;
        if (ResultsTitle != null) { ResultsTitle.Text = T("Stats_Title"); ResultsTitle.Color = king != null && king.HighlightColor.A > 0 ? king.HighlightColor : Gold; }
        if (KingName != null) KingName.Text = king?.KingName ?? "";
        if (DifficultyName != null)
        {
            string diff = d == null ? "" : d.IsDailyChallenge ? T("Challenge_Daily")
                : d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge ? T(d.ChallengeNameTerm ?? "") : d.Difficulty?.GetLocalizedName() ?? "";
            DifficultyName.Text = "[" + diff + "]";
            DifficultyName.GameObject.SetActive(d == null || !d.IsMultiplayer);
        }
        var values = viewed != null ? RowValues(viewed.Snapshot?.GetFinalSnapshot()?.WaveData, viewed.YearPlayed) : RowValues(d);
        for (int i = 0; i < 9; i++)
        {
            if (Titles[i] != null) Titles[i].Text = T(RowTerms[i]);
            if (Values[i] != null) Values[i].Text = values[i];
            if (Stamps[i] != null)
            {
                Stamps[i].Text = T("Stats_NewRecord");
                // The results show the records the player's run set; another player's run sets none here.
                Stamps[i].GameObject.SetActive(ResultsForm && viewed == null && m_Stamped.Contains(RowRecords[i]));
            }
        }
        if (ResultsForm) ShowResultsLevel(viewed, king);
        // The button leads to the after-run choices (a new run is one of them), so it does not promise a new run.
        EventScreenKit.SetLabel(NewGameBtn, T("Stats_Next"));
        EventScreenKit.SetLabel(ContinueRunBtn, T("MainMenu_Main_Continue"));
        EventScreenKit.SetLabel(RestartQuestBtn, T("UI_RestartQuest"));
    }

    // The results' level bar: the shown king's level as its player's records hold it, none for the Joker.
    private void ShowResultsLevel(MultiplayerRunData? viewed, KingSO? king)
    {
        KingSettings? settings = null;
        if (viewed == null) settings = king != null ? king.Settings ?? KingManager.GetSettings(king.Owner) : null;
        else if (king != null && viewed.Player?.Settings?.KingSettings is { } all) all.TryGetValue(king.Owner, out settings);
        bool shown = settings != null && king is { Owner: not CardOwnership.Joker };
        LevelBar?.GameObject.SetActive(shown);
        if (!shown) return;
        SetBar(settings!.TotalXP);
        if (LevelBar != null) LevelBar.LocalScale = new Vector3(m_ResultsScale, m_ResultsScale, 1f);
    }

    /// <summary>The nine shown values, years first; "--" without a run but for the years.</summary>
    public static string[] RowValues(GameplayData? d)
    {
        var c = CultureInfo.CurrentCulture;
        if (d == null) return new[] { "1", "--", "--", "--", "--", "--", "--", "--", "--" };
        var time = TimeSpan.FromSeconds(Math.Max(0, Time.UnscaledTime - d.UnscaledStartTime));
        string years = d.YearsPlayed.ToString(c) + (d.TravelledBackWaves > 0 ? " +" + d.TravelledBackWaves.ToString(c) : "");
        return new[]
        {
            years, time.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture), d.UnitsKilled.ToString(c), d.UnitsTrained.ToString(c),
            d.GoldCollected.ToString(c), d.SpellsUsed.ToString(c), d.BuildingsContructed.ToString(c), d.LeveledUpPlots.ToString(c), d.PlotsDeleted.ToString(c),
        };
    }

    /// <summary>A recorded run's values: the years it played (a count, not an index) and its final figures; "--" without them.</summary>
    public static string[] RowValues(WaveDataSnapshot? w, int yearsPlayed)
    {
        var c = CultureInfo.CurrentCulture;
        string years = Math.Max(0, yearsPlayed).ToString(c) + (w is { TravelledBackWaves: > 0 } ? " +" + w.TravelledBackWaves.ToString(c) : "");
        if (w == null) return new[] { years, "--", "--", "--", "--", "--", "--", "--", "--" };
        double seconds = double.IsFinite(w.UnscaledTimeInGame) ? Math.Clamp(w.UnscaledTimeInGame, 0, TimeSpan.MaxValue.TotalSeconds / 2) : 0;
        return new[]
        {
            years, TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture), w.UnitsKilled.ToString(c), w.UnitsTrained.ToString(c),
            w.GoldCollected.ToString(c), w.SpellsUsed.ToString(c), w.BuildingsContructed.ToString(c), w.LeveledUpPlots.ToString(c), w.PlotsDeleted.ToString(c),
        };
    }

    private void RefreshHighScores()
    {
        var d = Run.Data;
        var stats = Game.Profile.Statistics;
        if (d == null || stats == null) { m_Stamped = new List<string>(); return; }
        double seconds = Math.Max(0, Time.UnscaledTime - d.UnscaledStartTime);
        m_Stamped = stats.UpdateHighScores(d.SpellsUsed, d.UnitsKilled, d.UnitsTrained, d.PlotsDeleted, d.YearsPlayed - 1, d.GoldCollected, d.LeveledUpPlots, seconds, d.BuildingsContructed);
    }

    private bool KingProgressShown => Run.PlayerKing?.Owner != CardOwnership.Joker;

    private IEnumerator ShowAnimation()
    {
        var d = Run.Data;
        // The grant comes first and once per run, so a skipped or repeated showing grants the same. A ranked run's is
        // the ranked end's (none for an abandoned run): here the bar shows the king as it stands.
        (StartXP, EndXP) = d is { IsMultiplayer: true } ? (KingXP(), KingXP()) : RunExperience.GrantOnce(Run);
        ShownXP = StartXP;
        if (ShowContinueRun && d != null) GameplayManager.Save();
        var startLevel = ExperienceSO.GetLevel(StartXP);
        var endLevel = ExperienceSO.GetLevel(EndXP);
        if (KingProgressShown && (startLevel.Level > 8 || endLevel.Level > 8)) MobileAchievementsManager.UnlockAchievement(AchievementId.Crownmaxxing);
        SetBar(StartXP);
        SetButtons(false);
        foreach (var row in Rows) row?.GameObject.SetActive(false);
        LevelBar?.GameObject.SetActive(false);
        Audio.UI("UI_StatsAppear").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        for (int i = 0; i < Rows.Length; i++)
        {
            Appear(Rows[i], "Appear" + i.ToString(CultureInfo.InvariantCulture), 1.5f, 1.2f, 1f);
            yield return new WaitForSecondsRealtime(0.14f);
        }
        for (int i = 0; i < 9; i++) if (Stamps[i] != null) Stamps[i].GameObject.SetActive(m_Stamped.Contains(RowRecords[i]));
        if (m_Stamped.Count > 0) Audio.UI("UI_Highscore").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        if (KingProgressShown)
        {
            Appear(LevelBar, "AppearBar", 1.9f, 1.7f, BarScale);
            if (EndXP > StartXP)
            {
                yield return new WaitForSeconds(0.1f);
                int lastLevel = startLevel.Level;
                float tick = 0;
                foreach (float p in new ProgressRealtime(RunExperience.BarDuration(StartXP, EndXP)))
                {
                    int xp = (int)(StartXP + (EndXP - (double)StartXP) * Math.Clamp(p, 0f, 1f));
                    SetBar(xp);
                    var level = ExperienceSO.GetLevel(xp);
                    if (level.Level > lastLevel)
                    {
                        lastLevel = level.Level;
                        Audio.UI("UI_LevelUp").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
                        if (LevelBar != null) Routine.Play("LevelUpBar", Scale(LevelBar, 1.9f, BarScale, 1f), this, this);
                    }
                    if (Time.UnscaledTime > tick + 0.004f + 0.166f * p)
                    {
                        tick = Time.UnscaledTime;
                        Audio.UI("UI_ButtonHover").SetPitch(0.5f + 0.3f * Math.Clamp(p, 0f, 1f)).Play();
                    }
                    yield return null;
                }
            }
        }
        Finish();
    }

    // A row pops in: at once at the first scale, then eased from the second to the last, on its own.
    private void Appear(RectTransform? rt, string name, float at, float from, float to)
    {
        if (rt == null) return;
        rt.GameObject.SetActive(true);
        rt.LocalScale = new Vector3(at, at, 1f);
        Audio.UI("UI_StatAppear").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Routine.Play(name, Scale(rt, from, to, 0.5f), this, this);
    }

    private static IEnumerator Scale(RectTransform rt, float from, float to, float seconds)
    {
        foreach (float p in new ProgressRealtime(seconds, PanelCurve))
        {
            if (!EngineObject.IsAlive(rt)) yield break;
            float k = from + (to - from) * Math.Clamp(p, 0f, 1f);
            rt.LocalScale = new Vector3(k, k, 1f);
            yield return null;
        }
        if (EngineObject.IsAlive(rt)) rt.LocalScale = new Vector3(to, to, 1f);
    }

    private void SetBar(int xp)
    {
        ShownXP = xp;
        var level = ExperienceSO.GetLevel(xp);
        if (LevelText != null) LevelText.Text = T("KingSelection_KingLevel").Replace("{VAR1}", level.Level.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        if (LevelFill != null) LevelFill.FillAmount = level.LevelProgress;
    }

    private void SetButtons(bool on)
    {
        EventScreenKit.SetUsable(NewGameBtn, on);
        NewGameBtn?.GameObject.SetActive(true);
        ContinueRunBtn?.GameObject.SetActive(on && ShowContinueRun);
        RestartQuestBtn?.GameObject.SetActive(on && RestartQuestApplies);
        ArrangeButtons();
    }

    /// <summary>The buttons shown stand as one row centred on the page (at fixed quarters, Retry and Next stood left of the middle).</summary>
    public void ArrangeButtons()
    {
        const float gap = 40f;
        var shown = new List<RectTransform>();
        foreach (var b in new[] { RestartQuestBtn, NewGameBtn, ContinueRunBtn })
            if (b != null && b.GameObject.ActiveSelf && b.RectTransform is { } r) shown.Add(r);
        float total = -gap;
        foreach (var r in shown) total += r.SizeDelta.X + gap;
        float x = -total / 2f;
        foreach (var r in shown)
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, r.AnchorMin.Y);
            r.AnchoredPosition = new Vector2(x + r.SizeDelta.X * r.Pivot.X, r.AnchoredPosition.Y);   // its left edge at x
            x += r.SizeDelta.X + gap;
        }
    }

    /// <summary>Outside ranked runs, a challenge or the daily challenge can be started again from here.</summary>
    public bool RestartQuestApplies
    {
        get
        {
            var d = Run.Data;
            return d != null && !d.IsMultiplayer && (d.IsDailyChallenge || d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge);
        }
    }

    /// <summary>The challenge again from its start; a daily is today's challenge, made afresh.</summary>
    public void RestartQuestBtn_Click()
    {
        if (m_Left || ShowAnimationPlaying || !RestartQuestApplies) return;
        m_Left = true;
        ChallengeRetry.Retry(Run, false, "RestartQuest");
    }

    /// <summary>The final state, at the end of the presentation or at once when skipped.</summary>
    private void Finish()
    {
        Routine.Stop("ShowAnimation", this);
        for (int i = 0; i < Rows.Length; i++) Routine.Stop("Appear" + i.ToString(CultureInfo.InvariantCulture), this);
        Routine.Stop("AppearBar", this);
        Routine.Stop("LevelUpBar", this);
        foreach (var row in Rows)
            if (row != null) { row.GameObject.SetActive(true); row.LocalScale = Vector3.One; }
        if (LevelBar != null) LevelBar.LocalScale = new Vector3(BarScale, BarScale, 1f);
        for (int i = 0; i < 9; i++) if (Stamps[i] != null) Stamps[i].GameObject.SetActive(m_Stamped.Contains(RowRecords[i]));
        LevelBar?.GameObject.SetActive(KingProgressShown);
        SetBar(EndXP);
        if (KingProgressShown && ExperienceSO.GetLevel(EndXP).Level > 8 && AllKingsAbove8()) MobileAchievementsManager.UnlockAchievement(AchievementId.YourGrindness);
        SetButtons(true);
        ShowAnimationPlaying = false;
        if (NewGameBtn != null) UISelection.SelectedObject = NewGameBtn.GameObject;
    }

    private static bool AllKingsAbove8()
    {
        var records = Game.Profile.KingRecords;
        if (records == null) return false;
        var excluded = new[] { CardOwnership.No_King, CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.Joker };
        return records.Values.Where(s => s != null && !excluded.Contains(s.King)).All(s => ExperienceSO.GetLevel(s.TotalXP).Level > 8);
    }

    protected override void Update()
    {
        if (!ShowAnimationPlaying) return;
        bool pressed = (Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown;
        if (!m_SkipArmed) { if (!pressed) m_SkipArmed = true; return; }
        if (pressed) Skip();
    }

    /// <summary>Back on the statistics: the presentation is skipped by the key itself; once it is done, the page's way out.</summary>
    public void BackPressed()
    {
        if (ShowAnimationPlaying) return;
        NewGameBtn_Click();
    }

    public void Skip()
    {
        if (!ShowAnimationPlaying) return;
        Finish();
    }

    /// <summary>On to the after-run scene, once.</summary>
    public void NewGameBtn_Click()
    {
        if (m_Left || ShowAnimationPlaying) return;
        m_Left = true;
        var d = Run.Data;
        if (ShowContinueRun) Game.Profile.LastGameplay?.DeleteSnapshot();
        GameObject.SetActive(false);
        if (d is { IsMultiplayer: true } && Game.Ranked.Session != null)
        {
            // A ranked run ends through the ranked run's end: its experience, its session, then the after-run scene.
            UI?.Panel<GameplayUI_MultiplayerScreen>()?.Hide();
            Run.Events.RaiseLeavingScene();
            var end = MultiplayerManager.EndMultiplayerRun(Run);
            end.ContinueWith(t => Log.Exception(t.Exception!, "EndMultiplayerRun"), TaskContinuationOptions.OnlyOnFaulted);
            return;
        }
        bool tryUnlock = d != null && d.EndlessMode && d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge && !d.IsMultiplayer
                         && Run.PlayerKing?.Owner != CardOwnership.Joker;
        Wave.ScheduleAfterGameUIs(Run, tryUnlock);
        // The after-run scene draws over the battle scene: the run's interface goes first.
        Run.Events.RaiseLeavingScene();
        Routine.Play("EndFrame", OpenAfterGameNextFrame(), this, this);
    }

    private static IEnumerator OpenAfterGameNextFrame()
    {
        yield return null;
        OpenAfterGame();
    }

    public void ContinueRunBtn_Click()
    {
        if (m_Left || ShowAnimationPlaying || !ShowContinueRun) return;
        // The in-run question comes first: go on, or end the won run through this screen's own way out.
        var warning = UI?.Panel<GameplayUI_Year99Warning>();
        if (warning != null && !warning.IsActive()) { warning.Show(ContinueNow, NewGameBtn_Click); return; }
        ContinueNow();
    }

    private void ContinueNow()
    {
        if (m_Left) return;
        m_Left = true;
        GameObject.SetActive(false);
        UI?.Panel<GameplayUI_ChangeSpeedView>()?.Show();
        EndOfRunView.ContinueRunAfterVictory(Run);
    }

    public static EndOfRunStatsView Build(Transform parent)
    {
        var rt = EventScreenKit.Screen(parent, "EndUI_Stats", out var group, out var title, 1f);   // opaque: nothing behind shows between the rows
        rt.GameObject.SetActive(false);
        var view = rt.GameObject.AddComponent<EndOfRunStatsView>();
        view.Group = group;
        view.ResultsTitle = title;
        view.KingName = Text("KingName", rt, "", 48, TextAnchor.MiddleCenter, Ink);
        Place(view.KingName.RequireRect(), new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(1200, 64));
        view.DifficultyName = Text("DifficultyName", rt, "", 34, TextAnchor.MiddleCenter, Muted);
        Place(view.DifficultyName.RequireRect(), new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1200, 50));
        var list = Rect("Stats", rt);
        Place(list, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1100, 9 * 52));
        for (int i = 0; i < 9; i++)
        {
            var row = Rect("Row" + i, list);
            Place(row, new Vector2(0.5f, 1f), new Vector2(0, -26 - 52 * i), new Vector2(1100, 48));
            view.Rows[i] = row;
            view.Titles[i] = Text("Title", row, "", 34, TextAnchor.MiddleLeft, Ink);
            Place(view.Titles[i].RequireRect(), new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(560, 48), new Vector2(0f, 0.5f));
            view.Values[i] = Text("Value", row, "", 34, TextAnchor.MiddleRight, Gold);
            Place(view.Values[i].RequireRect(), new Vector2(1f, 0.5f), new Vector2(-250, 0), new Vector2(300, 48), new Vector2(1f, 0.5f));
            view.Stamps[i] = Text("NewRecordStamp", row, "", 28, TextAnchor.MiddleRight, new Color(1f, 0.45f, 0.3f, 1f));
            Place(view.Stamps[i].RequireRect(), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(230, 48), new Vector2(1f, 0.5f));
        }
        var bar = Rect("LevelBar", rt);
        Place(bar, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900, 44));
        view.LevelBar = bar;
        view.LevelTrack = Box("Background", bar, Track);
        view.LevelTrack.RequireRect().Stretch();
        view.LevelFill = Box("FillRect", bar, Gold);
        view.LevelFill.RequireRect().Stretch();
        view.LevelFill.Type = ImageType.Filled;
        view.LevelFill.FillMethod = FillMethod.Horizontal;
        view.LevelText = Text("LevelText", bar, "", 30, TextAnchor.MiddleCenter, Ink);
        view.LevelText.RequireRect().Stretch();
        view.NewGameBtn = EventScreenKit.Button(rt, "NewGameBtn", new Vector2(0.5f, 0.09f), new Vector2(520, 84));
        view.ContinueRunBtn = EventScreenKit.Button(rt, "ContinueRunBtn", new Vector2(0.75f, 0.09f), new Vector2(420, 84));
        view.NewGameBtn.OnClick.AddListener(view.NewGameBtn_Click);
        view.ContinueRunBtn.OnClick.AddListener(view.ContinueRunBtn_Click);
        view.RestartQuestBtn = EventScreenKit.Button(rt, "RestartQuestBtn", new Vector2(0.25f, 0.09f), new Vector2(420, 84));
        view.RestartQuestBtn.OnClick.AddListener(view.RestartQuestBtn_Click);
        view.RestartQuestBtn.GameObject.SetActive(false);
        return view;
    }
}
