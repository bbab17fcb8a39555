namespace Velmora.Game.UI.Run;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>The strength of both armies during a battle and the health of the bosses on the field.</summary>
public class GameplayUI_BattleBar : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public Image? AllyFill, EnemyFill, BossFill;
    public Label? AllyText, EnemyText, BossText;
    public GameObject? BossBar;
    public override bool GetStartState() => false;
    public override bool IsActive() => GameObject.ActiveSelf;

    public static GameplayUI_BattleBar Build(RectTransform parent)
    {
        var go = new GameObject("BattleBar", parent, rectTransform: true);
        var rt = go.RectTransform!;
        // Over the field, right of the kingdom, so the bars never hide the plots or the lives.
        WidgetKit.Place(rt, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-180, -110), new Vector2(900, 150), new Vector2(1, 1));
        var bar = go.AddComponent<GameplayUI_BattleBar>();
        (bar.AllyFill, bar.AllyText) = Bar(rt, "Allies", 0, new Color(0.3f, 0.6f, 1f));
        (bar.EnemyFill, bar.EnemyText) = Bar(rt, "Enemies", 1, new Color(0.9f, 0.3f, 0.3f));
        // The secondary bar a castle may claim for a count of its own, then the boss bars, one per boss.
        var secondary = new GameObject("ImpsLeftSlider", rt, rectTransform: true);
        secondary.RectTransform!.Stretch();
        bar.SecondaryBar = secondary;
        (bar.SecondaryFill, bar.SecondaryLabel) = Bar(secondary.RectTransform, "Imps", 2, new Color(0.6f, 0.6f, 0.6f));
        bar.SecondaryBack = bar.SecondaryFill.RequireRect().Parent!.GameObject.GetComponent<Image>();
        secondary.SetActive(false);
        var boss = new GameObject("BossSliders", rt, rectTransform: true);
        boss.RectTransform!.Stretch();
        bar.BossBar = boss;
        (bar.BossFill, bar.BossText) = Bar(boss.RectTransform, "Boss", 2, new Color(0.75f, 0.2f, 0.85f));
        bar.BossFill.RequireRect().Parent!.GameObject.SetActive(false);
        bar.BossText = WidgetKit.Text("KingName", boss.RectTransform, "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(bar.BossText.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -2 * 50), new Vector2(0, 34), new Vector2(0.5f, 1));
        boss.SetActive(false);
        bar.m_BossRowsTop = 2 * 50 + 36;
        // The castle's recharge rides above the aim circle, with the tutorial's "hold" hint over it.
        var power = new GameObject("PlayerPowerSlider", parent, rectTransform: true);
        WidgetKit.Place(power.RectTransform!, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(150, 16), new Vector2(0.5f, 0f));
        bar.PowerBar = power.RectTransform;
        bar.PowerBack = WidgetKit.Box("Background", power.RectTransform!, new Color(0.1f, 0.1f, 0.1f, 1f));
        bar.PowerBack.RaycastTarget = false;
        bar.PowerBack.RequireRect().Stretch();
        bar.PowerFill = WidgetKit.Box("FillRect", power.RectTransform!, new Color(1f, 1f, 1f));
        bar.PowerFill.RaycastTarget = false;
        bar.PowerFill.RequireRect().Stretch(2);
        bar.PowerFill.RequireRect().Pivot = new Vector2(0, 0.5f);
        var hold = new GameObject("HoldHolder", power.RectTransform, rectTransform: true);
        WidgetKit.Place(hold.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(200, 40), new Vector2(0.5f, 0));
        bar.HoldGroup = hold.AddComponent<CanvasGroup>();
        bar.HoldGroup.BlocksRaycasts = false;
        bar.HoldGroup.Alpha = 0f;
        bar.HoldText = WidgetKit.Text("HoldText", hold.RectTransform!, "", 30, TextAnchor.MiddleCenter);
        bar.HoldText.Color = new Color(1f, 0.9f, 0.5f);
        bar.HoldText.RequireRect().Stretch();
        hold.SetActive(false);
        power.SetActive(false);
        return bar;
    }

    // ---- the bosses, the castle's power and the secondary bar ----

    public Image? SecondaryFill;
    public Image? SecondaryBack;
    public Image? PowerBack;
    public Image? PowerFill;
    public Label? SecondaryLabel;
    public Label? HoldText;
    public GameObject? SecondaryBar;
    public RectTransform? PowerBar;
    public CanvasGroup? HoldGroup;
    private float m_BossRowsTop;
    private bool m_ShowPowerSlider = true;
    private float m_LastPower = -1f;
    private readonly List<(Boss boss, Image fill, GameObject row)> _bossSliders = new();

    /// <summary>A castle's own count shown as a third bar this battle (the year's start clears the claim).</summary>
    [JsonPropertyName("enableSecondarySlider")] public bool EnableSecondarySlider;
    [JsonPropertyName("getSecondarySliderMax")] public Func<int> GetSecondarySliderMax = () => 0;
    [JsonPropertyName("getSecondarySliderValue")] public Func<int> GetSecondarySliderValue = () => 0;
    private Color m_SecondaryColor = new(0.6f, 0.6f, 0.6f);
    [JsonPropertyName("secondarySliderName")] public string SecondarySliderName { get => m_SecondaryTitle; set => m_SecondaryTitle = value ?? ""; }
    private string m_SecondaryTitle = "";
    public Color SecondarySliderColor { set { m_SecondaryColor = value; if (SecondaryFill != null) SecondaryFill.Color = value; if (SecondaryBack != null) SecondaryBack.Color = Dim(value); } }

    /// <summary>The boss bars of this battle, in the order they came.</summary>
    public int BossSliderCount => _bossSliders.Count;
    public Color BossSliderColor(int i) => _bossSliders[i].fill.Color;
    public bool PowerBarShown => PowerBar != null && PowerBar.GameObject.ActiveSelf;
    public float PowerValue => PowerFill?.RequireRect().AnchorMax.X ?? 0f;
    public bool HoldHintActive => HoldGroup != null && HoldGroup.GameObject.ActiveSelf;
    public float HoldHintAlpha => HoldGroup?.Alpha ?? 0f;
    public string SecondaryText => SecondaryLabel?.Text ?? "";
    public bool SecondaryShown => SecondaryBar != null && SecondaryBar.ActiveSelf;

    /// <summary>A colour as the bars' backgrounds take it: each channel divided by 1.5, half transparent.</summary>
    public static Color Dim(Color c) => new(c.R / 1.5f, c.G / 1.5f, c.B / 1.5f, 0.5f);

    public void ShowPowerBar(bool show)
    {
        m_ShowPowerSlider = show;
        PowerBar?.GameObject.SetActive(show && IsActive());
    }

    /// <summary>The battle starts: the kings' colours and names on the bars, the secondary bar when claimed.</summary>
    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        var player = Run.PlayerKing?.Scriptable;
        var enemy = Run.WaveKing?.Scriptable;
        var playerColor = player?.KingColor ?? new Color(0.3f, 0.6f, 1f);
        var enemyColor = enemy?.KingColor ?? new Color(0.9f, 0.3f, 0.3f);
        // The same colour on both sides would read as one army: the enemy turns grey.
        if (Math.Abs(enemyColor.R - playerColor.R) + Math.Abs(enemyColor.G - playerColor.G) + Math.Abs(enemyColor.B - playerColor.B) < 1e-5f) enemyColor = new Color(0.6f, 0.6f, 0.6f, 1f);
        Paint(AllyFill, playerColor);
        Paint(EnemyFill, enemyColor);
        if (PowerFill != null) PowerFill.Color = playerColor;
        if (PowerBack != null) PowerBack.Color = new Color(playerColor.R / 2.25f, playerColor.G / 2.25f, playerColor.B / 2.25f, 1f);
        // No ranked run exists: the kings' own names stand on both bars.
        m_Names = (player?.KingName ?? "", enemy != null && player != null && ReferenceEquals(enemy, player) ? player.RebellionName ?? "" : enemy?.KingName ?? "");
        _enemyNameHueEnabled = enemy != null && enemy.Owner == CardOwnership.JackOfRainbow;
        if (EnemyText != null) EnemyText.Color = _enemyNameHueEnabled ? RainbowHue(0f) : Color.White;
        SecondaryBar?.SetActive(EnableSecondarySlider);
        if (EnableSecondarySlider) SecondarySliderColor = m_SecondaryColor;
        base.Show();
        PowerBar?.GameObject.SetActive(m_ShowPowerSlider);
        // The fills left by the last battle (their moves stopped when the bar hid) are no count of this one.
        m_SnapBars = true;
        UpdateBars();
    }

    public override void Hide()
    {
        Routine.Stop(EnemyLifeRoutineName, this);
        Routine.Stop(PlayerLifeRoutineName, this);
        base.Hide();
        PowerBar?.GameObject.SetActive(false);
        ClearBossSliders();
        EnableSecondarySlider = false;
        SecondaryBar?.SetActive(false);
    }

    private (string player, string enemy) m_Names = ("", "");

    private static string Localized(string term, string fallback)
    {
        if (string.IsNullOrEmpty(term)) return fallback ?? "";
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback ?? term : t;
    }

    private static void Paint(Image? fill, Color c)
    {
        if (fill == null) return;
        fill.Color = c;
        var back = fill.RequireRect().Parent?.GameObject.GetComponent<Image>();
        if (back != null) back.Color = Dim(c);
    }

    /// <summary>A boss bar in its king's colour under the holder; the boss keeps it as its health bar.</summary>
    public Image? CreateBossSlider(Boss boss, Color color)
    {
        if (BossBar == null) return null;
        int i = _bossSliders.Count;
        var back = WidgetKit.Box("BossSlider", BossBar.RectTransform!, Dim(color));
        back.RaycastTarget = false;
        WidgetKit.Place(back.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -m_BossRowsTop - i * 30), new Vector2(0, 24), new Vector2(0.5f, 1));
        var fill = WidgetKit.Box("FillRect", back.RequireRect(), color);
        fill.RaycastTarget = false;
        fill.RequireRect().Stretch(3);
        fill.RequireRect().Pivot = new Vector2(0, 0.5f);
        _bossSliders.Add((boss, fill, back.GameObject));
        BossBar.SetActive(true);
        return fill;
    }

    public void RemoveBossSlider(Image slider)
    {
        if (slider == null || _bossSliders.Count == 0) return;
        int i = _bossSliders.FindIndex(s => ReferenceEquals(s.fill, slider));
        var row = i >= 0 ? _bossSliders[i].row : slider.RequireRect().Parent?.GameObject;
        if (i >= 0) _bossSliders.RemoveAt(i);
        if (row != null) { row.Transform.SetParent(null); Destroy(row); }
        if (_bossSliders.Count == 0)
        {
            if (BossText != null) BossText.Text = "";
            BossBar?.SetActive(false);
        }
    }

    private static (Image fill, Label text) Bar(RectTransform parent, string name, int row, Color colour)
    {
        var back = WidgetKit.Box(name, parent, new Color(0.06f, 0.06f, 0.08f, 0.85f));
        back.RaycastTarget = false;
        WidgetKit.Place(back.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -row * 50), new Vector2(0, 42), new Vector2(0.5f, 1));
        var fill = WidgetKit.Box("Fill", back.RequireRect(), colour);
        fill.RaycastTarget = false;
        fill.RequireRect().Stretch(3);
        fill.RequireRect().Pivot = new Vector2(0, 0.5f);
        // A dark copy under the count keeps it readable on a fill of its own colour (the rainbow army's).
        var shade = WidgetKit.Text("QuantityText_BG", back.RequireRect(), "", 28, TextAnchor.MiddleCenter);
        shade.RequireRect().Stretch();
        shade.Color = BarTextShade.ShadeColor;
        var text = WidgetKit.Text("QuantityText_FG", back.RequireRect(), "", 28, TextAnchor.MiddleCenter);
        text.RequireRect().Stretch();
        shade.GameObject.AddComponent<BarTextShade>().Of = text;
        return (fill, text);
    }

    private static void SetFill(Image? fill, double value)
    {
        if (fill == null) return;
        float t = double.IsFinite(value) ? (float)Math.Clamp(value, 0, 1) : 0f;
        fill.RequireRect().AnchorMax = new Vector2(t, 1);
    }

    public double AllyShare => Run.TotalAllies > 0 ? (double)Run.AlliesAlive / Run.TotalAllies : 0;
    public double EnemyShare => Run.TotalEnemies > 0 ? (double)Run.EnemiesAlive / Run.TotalEnemies : 0;

    /// <summary>The bosses' remaining health as a share of their full health, and whether one is on the field.</summary>
    public static (double share, bool any) BossHealth(RunSession run)
    {
        double hp = 0, max = 0;
        foreach (var t in run.Enemies)
        {
            if (t is not Boss b || !b.IsAlive) continue;
            hp += Math.Max(0, b.CurrentHP);
            max += Math.Max(0, b.PlayData?.MaxHP ?? 0);
        }
        return (max > 0 ? hp / max : 0, max > 0);
    }

    // ---- the two armies: recomputed once at the end of a frame in which something changed ----

    public const string EnemyLifeRoutineName = "EnemyLife", PlayerLifeRoutineName = "PlayerLife";
    private bool m_BarsDirty;
    private int m_InitialAlliedTroops;
    private long m_ExtraAlliedTroops, m_DisplayOnlyAlliedTroopsAlive, m_TotalDisplayOnlyAlliedTroops;
    private readonly HashSet<Troop> m_DisplayOnlyAlliedTroops = new();
    private float _currentEnemySliderLifeValue, _currentPlayerSliderLifeValue;
    private bool _enemyNameHueEnabled, m_WasCombatOn;
    private (int, int, int, int) m_SeenCounts = (-1, -1, -1, -1);

    /// <summary>The allied count shown on the bar: the simulated, the display-only and the estimate of the unsimulated.</summary>
    public (long alive, long total) AlliedCounts { get; private set; }
    public string EnemyCountText { get; private set; } = "";
    public float PlayerBarTarget => _currentPlayerSliderLifeValue;
    public float EnemyBarTarget => _currentEnemySliderLifeValue;
    public float PlayerBarValue => AllyFill?.RequireRect().AnchorMax.X ?? 0f;
    public float EnemyBarValue => EnemyFill?.RequireRect().AnchorMax.X ?? 0f;
    public long ExtraAlliedTroops => m_ExtraAlliedTroops;

    /// <summary>Asks for the bars to be recomputed at the end of this frame (once, however often asked).</summary>
    public void UpdateBars() => m_BarsDirty = true;

    /// <summary>
    /// The troops stand: counts the allied troops that plots hold above the physical cap, which the battle does not
    /// simulate, and forgets the display-only troops of the last battle.
    /// </summary>
    public void InitializeAllyTroopCounts()
    {
        m_ExtraAlliedTroops = 0;
        m_DisplayOnlyAlliedTroops.Clear();
        m_DisplayOnlyAlliedTroopsAlive = m_TotalDisplayOnlyAlliedTroops = 0;
        m_InitialAlliedTroops = Run.AlliesAlive;
        int cap = Wave.Options?.KingdomAreaPhysicalTroopCap ?? 9999;
        var allies = new HashSet<Troop>(Run.Allies);
        foreach (var plot in KingdomBoard.Of(Run).Areas)
        {
            if (plot == null || !plot.Side.IsPlayer || !plot.IsTroop) continue;
            int n = plot.GetTroopCount();
            if (n <= cap) continue;
            long sum = 0;
            foreach (var u in plot.InPlot)
                if (u is Troop t && allies.Contains(t) && !t.Data.Has(TroopJobFlags.InvisibleForEnemies)) sum += t.ClusterSize + 1;
            if (sum != 0) m_ExtraAlliedTroops += Math.Max(0, n - sum);
        }
        UpdateBars();
    }

    /// <summary>An allied group that is shown but that the year driver does not count (the reactor's late units).</summary>
    public void RegisterDisplayOnlyAlliedTroop(Troop troop)
    {
        if (troop == null || troop.IsEnemy || !m_DisplayOnlyAlliedTroops.Add(troop)) return;
        m_DisplayOnlyAlliedTroopsAlive += troop.ClusterSize + 1;
        m_TotalDisplayOnlyAlliedTroops += troop.ClusterSize + 1;
        UpdateBars();
        troop.RegisterOnDisposeCallback(() => UnregisterDisplayOnlyAlliedTroop(troop));
    }

    public void UnregisterDisplayOnlyAlliedTroop(Troop troop)
    {
        if (troop == null || !m_DisplayOnlyAlliedTroops.Remove(troop)) return;
        m_DisplayOnlyAlliedTroopsAlive = Math.Max(0, m_DisplayOnlyAlliedTroopsAlive - (troop.ClusterSize + 1));
        UpdateBars();
    }

    /// <summary>
    /// The unsimulated allies still shown: they fade out quadratically as the simulated ones die and are gone once
    /// those fall to the exact-count threshold.
    /// </summary>
    public static long EstimatedExtraAllies(int alliesAlive, int initialAllies, long extra, int exactThreshold)
    {
        if (extra <= 0) return 0;
        int t = Math.Min(Math.Max(exactThreshold, 0), initialAllies - 1);
        double r = Math.Clamp((double)(alliesAlive - t) / (initialAllies - t), 0, 1);
        return (long)Math.Round(r * r * extra, MidpointRounding.ToEven);
    }

    /// <summary>A side's count as the bar writes it: "+n" when the side is at the unit cap.</summary>
    public static string CountText(long n, uint maxUnits)
        => (maxUnits > 0 && n == maxUnits ? "+" : "") + NumberFormatLocalizer.FormatCount(n);

    private void RecomputeBars()
    {
        m_BarsDirty = false;
        var o = Wave.Options;
        long alive = m_DisplayOnlyAlliedTroopsAlive + Run.AlliesAlive
            + EstimatedExtraAllies(Run.AlliesAlive, m_InitialAlliedTroops, m_ExtraAlliedTroops, o?.TroopCountExactThreshold ?? 250);
        long total = m_ExtraAlliedTroops + m_TotalDisplayOnlyAlliedTroops + Run.TotalAllies;
        AlliedCounts = (alive, total);
        float player = total >= 1 ? (float)Math.Clamp((double)alive / total, 0, 1) : 0f;
        float enemy = Run.TotalEnemies >= 1 ? Math.Clamp((float)Run.EnemiesAlive / Run.TotalEnemies, 0f, 1f) : 0f;
        uint max = o?.MaxUnits ?? 0;
        EnemyCountText = CountText(Run.EnemiesAlive, max) + " | " + CountText(Run.TotalEnemies, max);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (AllyText != null)
            AllyText.Text = (string.IsNullOrEmpty(m_Names.player) ? Term("UI_BattleBar_Allies", "Your army") : m_Names.player) + "  " + string.Format(culture, "{0} | {1}", alive, total);
        if (EnemyText != null)
            EnemyText.Text = (string.IsNullOrEmpty(m_Names.enemy) ? Term("UI_BattleBar_Enemies", "Enemies") : m_Names.enemy) + "  " + EnemyCountText;
        if (m_SnapBars)
        {
            m_SnapBars = false;
            SnapBar(EnemyLifeRoutineName, EnemyFill, ref _currentEnemySliderLifeValue, enemy);
            SnapBar(PlayerLifeRoutineName, AllyFill, ref _currentPlayerSliderLifeValue, player);
            return;
        }
        MoveBar(EnemyLifeRoutineName, EnemyFill, ref _currentEnemySliderLifeValue, enemy);
        MoveBar(PlayerLifeRoutineName, AllyFill, ref _currentPlayerSliderLifeValue, player);
    }

    private bool m_SnapBars;

    private void SnapBar(string routine, Image? fill, ref float current, float target)
    {
        Routine.Stop(routine, this);
        current = target;
        SetFill(fill, target);
    }

    // An interrupted move first jumps to the target it had, then eases towards the new one.
    private void MoveBar(string routine, Image? fill, ref float current, float target)
    {
        if (Routine.IsPlaying(routine, this))
        {
            Routine.Stop(routine, this);
            SetFill(fill, current);
        }
        current = target;
        Routine.Play(routine, EaseBar(fill, fill?.RequireRect().AnchorMax.X ?? 0f, target), this, this);
    }

    // On real time: the tutorial's slow motion (0.05) held "9 | 9" over a third of a bar for twenty seconds.
    private System.Collections.IEnumerator EaseBar(Image? fill, float from, float to)
    {
        foreach (var t in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            SetFill(fill, from + (to - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        SetFill(fill, to);
    }

    private static Color RainbowHue(float _) => RainbowColor.GetColor(0.2f, 1f, 1f);

    private static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    protected override void Update()
    {
        var d = Run.Data;
        bool combat = d != null && d.CombatOn;
        // The troops stand in formation when combat starts.
        if (combat && !m_WasCombatOn) InitializeAllyTroopCounts();
        m_WasCombatOn = combat;
        // The year driver's counts moving stand for its calls when units die or arrive.
        var counts = (Run.AlliesAlive, Run.TotalAllies, Run.EnemiesAlive, Run.TotalEnemies);
        if (counts != m_SeenCounts) { m_SeenCounts = counts; UpdateBars(); }
        UpdateBossesPowerAndSecondary();
    }

    protected override void LateUpdate()
    {
        if (m_BarsDirty) RecomputeBars();
        if (!_enemyNameHueEnabled) return;
        var c = RainbowHue(0f);
        if (EnemyText != null) EnemyText.Color = c;
        Paint(EnemyFill, c);
    }

    public void ClearBossSliders()
    {
        foreach (var s in _bossSliders) if (s.row != null) { s.row.Transform.SetParent(null); Destroy(s.row); }
        _bossSliders.Clear();
        if (BossText != null) BossText.Text = "";
        BossBar?.SetActive(false);
    }

    // Each boss on the field has its bar; the power bar and the hold hint follow the castle.
    private void UpdateBossesPowerAndSecondary()
    {
        var bosses = Boss.WithSlider(Run);
        for (int i = _bossSliders.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_bossSliders[i].boss) || !bosses.Contains(_bossSliders[i].boss)) RemoveBossSlider(_bossSliders[i].fill);
        foreach (var b in bosses)
        {
            if (b == null || !b.IsEnemy || _bossSliders.Any(s => ReferenceEquals(s.boss, b))) continue;
            CreateBossSlider(b, Run.WaveKing?.Scriptable?.KingColor ?? new Color(0.75f, 0.2f, 0.85f));
            if (BossText != null) BossText.Text = b.SliderTitle ?? "";
        }
        foreach (var s in _bossSliders) SetFill(s.fill, s.boss.HealthSlider ?? 0f);
        if (EnableSecondarySlider && SecondaryBar != null)
        {
            if (!SecondaryBar.ActiveSelf) SecondaryBar.SetActive(true);
            int max = GetSecondarySliderMax?.Invoke() ?? 0, value = GetSecondarySliderValue?.Invoke() ?? 0;
            SetFill(SecondaryFill, max > 0 ? (double)value / max : 0);
            if (SecondaryLabel != null)
                SecondaryLabel.Text = (string.IsNullOrEmpty(m_SecondaryTitle) ? Localized("GameplayUI_BattleBar_ImpsLeft", "Imps left") : m_SecondaryTitle)
                    + "  " + string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} | {1}", value, max);
        }
        var playerBase = KingdomBoard.Of(Run).BaseOf(false);
        if (PowerBar == null || !PowerBar.GameObject.ActiveSelf) return;
        float recharge = playerBase != null && float.IsFinite(playerBase.AttackRechargePercentage) ? Math.Clamp(playerBase.AttackRechargePercentage, 0f, 1f) : 0f;
        var screen = AttackOffsetUtility.GetBattleBarPosition();
        var canvas = RootPanel<GameplayUI_HoverCardView>()?.ScreenToCanvas(screen) ?? Vector2.Zero;
        PowerBar.AnchoredPosition = canvas;
        // The hint: while the tutorial plays and the castle does not aim itself; it fades in a second after a full charge.
        bool hint = GameplayUI_Tutorial.Of(Run).IsPlaying && !GameplayUI_ChangeSpeedView.AutoAttackEnabled;
        if (HoldGroup != null && HoldGroup.GameObject.ActiveSelf != hint) HoldGroup.GameObject.SetActive(hint);
        if (HoldText != null && hint && string.IsNullOrEmpty(HoldText.Text)) HoldText.Text = Localized("HoldHolder_Hold", "Hold");
        if (hint && m_LastPower < 1f && recharge >= 1f) Routine.Play("HoldHolderAnimation", HoldHint(), this, this);
        else if (m_LastPower >= 1f && recharge < 1f)
        {
            Routine.Stop("HoldHolderAnimation", this);
            if (HoldGroup != null) HoldGroup.Alpha = 0f;
        }
        m_LastPower = recharge;
        SetFill(PowerFill, recharge);
    }

    private System.Collections.IEnumerator HoldHint()
    {
        yield return new WaitForSeconds(1f);
        var group = HoldGroup;
        if (group == null) yield break;
        foreach (var t in new Progress(0.1f)) { group.Alpha = Math.Clamp(t, 0f, 1f); yield return null; }
        group.Alpha = 1f;
    }
}
