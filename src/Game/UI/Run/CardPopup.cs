namespace Velmora.Game.UI.Run;

using Velmora.Game.Run.Kings;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Popups;
using Stat = Velmora.Game.Run.Cards.CardStat;
using StatSet = Velmora.Game.Run.Cards.CardStatSet;

/// <summary>
/// The small panel beside a card: the card's type and its fighting stats, one row each. In the hand it shows the
/// card's base stats; while the card is dragged over a plot it shows only what placing it there would change, as
/// signed differences in green or red.
/// </summary>
public sealed class CardPopup : Component
{
    public const string PopupRoutineKey = "Popup";
    public const string PopupStatDeltaFormat = "+0;-0;0";
    public const double PopupStatZeroThreshold = 1e-7;
    public static readonly Color NextStatIncreaseColor = new(66 / 255f, 1f, 74 / 255f);
    public static readonly Color NextStatDecreaseColor = new(1f, 73 / 255f, 66 / 255f);
    private static readonly Color Ink = new(0.96f, 0.95f, 0.92f);

    public const int StatCount = CardStatSet.Count;

    private static readonly string[] RowTerms =
    {
        "Popup_Stat_Troops", "Popup_Stat_MoveSpeed", "Popup_Stat_Critical", "Popup_Stat_Projectiles", "Popup_Stat_Stacks",
        "Popup_Stat_AttackSpeed", "Popup_Stat_Stun", "Popup_Stat_SecondaryAttackSpeed", "Popup_Stat_Health", "Popup_Stat_Strength",
    };

    private Component? m_RoutineOwner;
    private CardSO? m_Card;
    private bool m_ShowingPopup;
    private bool m_UseUnscaledTime;
    private RectTransform? m_Holder;
    private Image? m_TopBackground;
    private Label? m_TypeNameText;
    private GameObject? m_Header;
    private readonly GameObject[] m_Rows = new GameObject[StatCount];
    private readonly Label[] m_Names = new Label[StatCount];
    private readonly Label[] m_Values = new Label[StatCount];
    /// <summary>The value each shown row stands for (integers as they are).</summary>
    public readonly double[] Values = new double[StatCount];

    public CardSO? Card => m_Card;
    public bool Showing => m_ShowingPopup;
    public float Scale => Transform.LocalScale.X;
    public bool IsRowShown(Stat stat) => m_Rows[(int)stat] != null && m_Rows[(int)stat].ActiveSelf;
    public string RowText(Stat stat) => m_Values[(int)stat]?.Text ?? "";
    public Color RowColor(Stat stat) => m_Values[(int)stat]?.Color ?? Ink;
    public string TypeName => m_TypeNameText?.Text ?? "";
    public bool HeaderShown => m_Header != null && m_Header.ActiveSelf;
    public int ShownRows { get { int n = 0; for (int i = 0; i < StatCount; i++) if (IsRowShown((Stat)i)) n++; return n; } }

    /// <summary>Builds a popup under a parent: a header with the type name and a column of rows.</summary>
    public static CardPopup Create(Transform parent, string name = "Popup")
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(320, 40 + StatCount * 30);
        rt.Pivot = new Vector2(0f, 1f);
        var popup = go.AddComponent<CardPopup>();
        popup.Build();
        return popup;
    }

    private void Build()
    {
        m_Holder = new GameObject("Holder", Transform, rectTransform: true).RectTransform!;
        m_Holder.Stretch();
        var back = m_Holder.GameObject.AddComponent<Image>();
        back.Color = new Color(0.07f, 0.07f, 0.09f, 1f); // opaque: a white icon behind it showed through at 0.94
        back.RaycastTarget = false;
        m_Header = new GameObject("Header", m_Holder, rectTransform: true);
        var h = m_Header.RectTransform!;
        h.AnchorMin = new Vector2(0, 1); h.AnchorMax = new Vector2(1, 1); h.Pivot = new Vector2(0.5f, 1f);
        h.SizeDelta = new Vector2(0, 38); h.AnchoredPosition = Vector2.Zero;
        m_TopBackground = m_Header.AddComponent<Image>();
        m_TopBackground.Color = new Color(0.3f, 0.3f, 0.35f);
        m_TopBackground.RaycastTarget = false;
        m_TypeNameText = Text("TypeName", h, 24, TextAnchor.MiddleCenter);
        m_TypeNameText.RequireRect().Stretch(4);
        for (int i = 0; i < StatCount; i++)
        {
            var row = new GameObject(((Stat)i).ToString(), m_Holder, rectTransform: true);
            var r = row.RectTransform!;
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0, 30);
            m_Names[i] = Text("Name", r, 22, TextAnchor.MiddleLeft);
            m_Names[i].RequireRect().Stretch(); m_Names[i].RequireRect().AnchorMax = new Vector2(0.66f, 1);
            m_Names[i].RequireRect().AnchoredPosition = new Vector2(10, 0);
            m_Values[i] = Text("Value", r, 22, TextAnchor.MiddleRight);
            m_Values[i].RequireRect().Stretch(); m_Values[i].RequireRect().AnchorMin = new Vector2(0.66f, 0);
            m_Values[i].RequireRect().AnchoredPosition = new Vector2(-10, 0);
            m_Rows[i] = row;
            row.SetActive(false);
        }
        Transform.LocalScale = new Vector3(0, 0, 0);
    }

    private static Label Text(string name, Transform parent, float size, TextAnchor align)
    {
        var l = new GameObject(name, parent, rectTransform: true).AddComponent<Label>();
        l.FontSize = size; l.Alignment = align; l.Color = Ink;
        return l;
    }

    public void Initialize(Component routineOwner, bool useUnscaledTime)
    {
        m_RoutineOwner = routineOwner;
        m_UseUnscaledTime = useUnscaledTime;
    }

    // ---- hand mode ----

    public void Setup(CardSO? card)
    {
        m_Card = card;
        SetupBackground(card);
        SetupHandStats(card);
    }

    public void RefreshStats()
    {
        if (m_Card == null) return;
        SetupHandStats(m_Card);
        Relayout();
    }

    private void SetupBackground(CardSO? card)
    {
        if (m_TopBackground == null) return;
        var king = card != null ? OwnerKings.Of(card.Owner, GameplayUI.RunOf(this).Data) : null;
        m_TopBackground.Color = king != null ? king.TooltipColor : new Color(0.3f, 0.3f, 0.35f);
    }

    /// <summary>
    /// The stats of a card at a level (its own when none is given) in the hand of <paramref name="run"/>; none for cards
    /// that do not fight.
    /// </summary>
    public static StatSet? StatsOf(CardSO? card, RunSession run, int? level = null)
    {
        if (card == null || card is SpellSO) return null;
        if (level == null)
        {
            StatSet? own = null;
            // A summoner shows what it raises instead of its own stats.
            try { own = BuildingFactory.SummonerHandStats(run, card); }
            catch (Exception e) { Log.Exception(e, "CardPopup.SummonerHandStats"); }
            if (own.HasValue) return own;
        }
        EntitySO? config = card switch { TroopSO t => t.Configuration, BuildSO b => b.Configuration, _ => null };
        if (config == null) return null;
        Boost boost;
        try { boost = card.GetLevelBoost(level ?? Math.Max(1, card.CardLevel)); }
        catch (Exception e) { Log.Exception(e, "CardPopup"); boost = Boost.CreateDefault(); }
        var v = new double[StatCount];
        var s = new bool[StatCount];
        double speed = SafeMath.Sanitize((config.AttackDelay <= 0 ? 1.0 : 1.0 / config.AttackDelay) / (boost.AttackDelayBoost == 0 ? 1 : boost.AttackDelayBoost));
        bool troop = card is TroopSO;
        bool attacker = troop || card is BuildSO { Offensive: true } || card.IsCastle;
        v[(int)Stat.TroopCount] = troop ? ((TroopSO)card).FTroopCount : 0; s[(int)Stat.TroopCount] = troop && !card.IsCastle;
        v[(int)Stat.MoveSpeed] = SafeMath.Multiply(boost.WalkSpeedBoost, config.WalkSpeed); s[(int)Stat.MoveSpeed] = troop && !card.IsCastle;
        v[(int)Stat.CriticalChance] = Math.Clamp(SafeMath.Add(boost.CritChanceBoost, config.CriticalChance), 0, 1); s[(int)Stat.CriticalChance] = attacker;
        v[(int)Stat.AttackSpeed] = speed; s[(int)Stat.AttackSpeed] = attacker;
        v[(int)Stat.Health] = SafeMath.Multiply(boost.HPBoost, config.MaxHP); s[(int)Stat.Health] = !(card is CastleCardSO) || troop;
        v[(int)Stat.Strength] = SafeMath.Multiply(boost.AttackStrengthBoost, config.AttackStrength); s[(int)Stat.Strength] = attacker;
        return new StatSet(v, s);
    }

    private void SetupHandStats(CardSO? card)
    {
        ResetRowColours();
        var stats = StatsOf(card, GameplayUI.RunOf(this));
        for (int i = 0; i < StatCount; i++)
        {
            bool show = stats.HasValue && stats.Value.Shown[i];
            if (m_Rows[i] == null) continue;
            m_Rows[i].SetActive(show);
            if (!show) continue;
            Values[i] = stats!.Value.Values[i];
            m_Names[i].Text = Term(RowTerms[i]);
            m_Values[i].Text = FormatRow((Stat)i, Values[i]);
        }
        Relayout();
    }

    private static bool IsInteger(Stat s) => s is Stat.TroopCount or Stat.ProjectileCount or Stat.EffectStacks;

    private static string FormatRow(Stat stat, double value) => stat switch
    {
        Stat.TroopCount or Stat.ProjectileCount or Stat.EffectStacks => SafeMath.ToNonNegativeLong(value).ToString(CultureInfo.CurrentCulture),
        Stat.CriticalChance => FormatPopupPercent(value),
        _ => FormatPopupStat(value),
    };

    /// <summary>A stat as shown: "infinity" for the largest float and for infinities, else the shared number format.</summary>
    public static string FormatPopupStat(double value)
    {
        if (double.IsInfinity(value) || double.IsNaN(value) || Math.Abs(value) >= float.MaxValue) return Term("PopUp_Infinity");
        if (Math.Abs(value) >= 1e7) return value.ToString("0.##E+0", CultureInfo.CurrentCulture);
        // A fraction that rounds away at one decimal reads as the zero it shows ("0.0" looked like a fault; the frog's 0.001).
        if (Math.Abs(value) < 0.05) value = 0;
        return value % 1 != 0 ? value.ToString("0.0", CultureInfo.CurrentCulture) : value.ToString("0", CultureInfo.CurrentCulture);
    }

    /// <summary>A chance 0..1 as a whole percent, rounded half to even and clamped to 0..100.</summary>
    public static string FormatPopupPercent(double value)
    {
        double p = Math.Round(SafeMath.Sanitize(value) * 100, MidpointRounding.ToEven);
        p = Math.Clamp(p, 0, 100);
        return ((int)p).ToString(CultureInfo.CurrentCulture) + "%";
    }

    /// <summary>The change from current to next as a signed whole percent (next × 100 when current is zero).</summary>
    public static string FormatPopupStatDeltaPercent(double current, double next)
    {
        double n = Math.Abs(current) <= PopupStatZeroThreshold ? next * 100 : (next - current) / current * 100;
        n = Math.Round(SafeMath.Sanitize(n), MidpointRounding.ToEven);
        string p = Math.Abs(n).ToString("0", CultureInfo.CurrentCulture) + "%";
        return n > 0 ? "+" + p : n < 0 ? "-" + p : p;
    }

    private static string Term(string term)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }

    private void ResetRowColours()
    {
        for (int i = 0; i < StatCount; i++) if (m_Values[i] != null) m_Values[i].Color = Ink;
    }

    // ---- drag mode ----

    /// <summary>
    /// Fills the popup with what placing the card on the plot would change: for the same card its next level against
    /// the current one, for a free plot the card's stats. False (nothing changed) when the card cannot go there or
    /// nothing would change.
    /// </summary>
    public bool TryRefreshStats(KingdomArea plot, out bool special)
    {
        special = false;
        if (plot == null || m_Card == null || !plot.CanPlace(m_Card)) return false;
        if (m_Card is SpellSO spell) return TryRefreshSpellStats(plot, spell);
        bool levelling = plot.HasPlaced && m_Card.Equals(plot.Placed);
        if (!levelling)
        {
            var fresh = StatsOf(m_Card, GameplayUI.RunOf(this));
            if (fresh == null) return false;
            SetupHandStats(m_Card);
            return true;
        }
        var placed = plot.Placed!; // levelling: the plot holds this very card
        if (!ShowLevelChange(placed, 1)) return false;
        special = placed.Owner == CardOwnership.JackOfRainbow;
        return true;
    }

    /// <summary>What <paramref name="levels"/> more levels of the placed card would change; false when nothing would.</summary>
    private bool ShowLevelChange(CardSO placed, int levels)
    {
        int level = Math.Max(1, placed.CardLevel);
        var run = GameplayUI.RunOf(this);
        var now = StatsOf(placed, run, level);
        var next = StatsOf(placed, run, level + levels);
        if (now == null || next == null) return false;
        var shown = new bool[StatCount];
        bool any = false;
        for (int i = 0; i < StatCount; i++)
        {
            if (!now.Value.Shown[i]) continue;
            double a = now.Value.Values[i], b = next.Value.Values[i];
            bool changes = IsInteger((Stat)i) ? SafeMath.ToNonNegativeLong(a) != SafeMath.ToNonNegativeLong(b)
                : FormatPopupStatDeltaPercent(a, b) != FormatPopupStatDeltaPercent(0, 0);
            shown[i] = changes;
            any |= changes;
        }
        if (!any) return false;
        ShowChanges(now.Value.Values, next.Value.Values, shown);
        return true;
    }

    /// <summary>The rows as signed differences from <paramref name="now"/> to <paramref name="next"/>, where shown.</summary>
    private void ShowChanges(double[] now, double[] next, bool[] shown)
    {
        for (int i = 0; i < StatCount; i++)
        {
            if (m_Rows[i] == null) continue;
            m_Rows[i].SetActive(shown[i]);
            if (!shown[i]) continue;
            double a = now[i], b = next[i];
            Values[i] = a;
            m_Names[i].Text = Term(RowTerms[i]);
            m_Values[i].Text = IsInteger((Stat)i)
                ? (SafeMath.ToNonNegativeLong(b) - SafeMath.ToNonNegativeLong(a)).ToString(PopupStatDeltaFormat, CultureInfo.CurrentCulture)
                : FormatPopupStatDeltaPercent(a, b);
            m_Values[i].Color = b > a ? NextStatIncreaseColor : NextStatDecreaseColor;
        }
        Relayout();
    }

    /// <summary>
    /// A spell over a plot: what its boost would change on that plot (health, damage, speeds, critical chance).
    /// A level spell shows its levels' change. False when nothing would change (a power spell shows its description only).
    /// </summary>
    private bool TryRefreshSpellStats(KingdomArea plot, SpellSO spell)
    {
        SpellAreaEffect effect;
        try { effect = spell.GetBoost(plot, plot); }
        catch (Exception e) { Log.Exception(e, $"CardPopup: {spell.Name}.GetBoost"); return false; }
        // A level spell shows what the levels it gives would change.
        if (effect.CardLevelDelta > 0 && plot.HasPlaced) return ShowLevelChange(plot.Placed, effect.CardLevelDelta);
        var after = plot.TotalBoost;
        after.AddBoost(effect.Boost);
        if (!plot.TryGetPlotStats(plot.TotalBoost, out var a) || !plot.TryGetPlotStats(after, out var b)) return false;
        var now = new double[StatCount];
        var next = new double[StatCount];
        var shown = new bool[StatCount];
        void Row(Stat stat, double x, double y, bool show)
        {
            now[(int)stat] = x;
            next[(int)stat] = y;
            shown[(int)stat] = show && FormatPopupStatDeltaPercent(x, y) != FormatPopupStatDeltaPercent(0, 0);
        }
        Row(Stat.Health, a.MaxHP, b.MaxHP, a.ShowsHP);
        Row(Stat.Strength, a.Attack, b.Attack, a.ShowsAttack);
        Row(Stat.AttackSpeed, a.AttackSpeed, b.AttackSpeed, a.ShowsAttack);
        Row(Stat.MoveSpeed, a.MoveSpeed, b.MoveSpeed, plot.IsTroop);
        Row(Stat.CriticalChance, a.CritChance, b.CritChance, a.ShowsAttack);
        if (!shown.Any(x => x)) return false;
        ShowChanges(now, next, shown);
        return true;
    }

    public void ShowHeader(bool show)
    {
        m_Header?.SetActive(show);
        Relayout();
    }

    /// <summary>Stacks the shown rows under the header and fits the panel around them.</summary>
    private void Relayout()
    {
        float y = HeaderShown ? -40 : -6;
        for (int i = 0; i < StatCount; i++)
        {
            if (m_Rows[i] == null || !m_Rows[i].ActiveSelf) continue;
            m_Rows[i].RectTransform!.AnchoredPosition = new Vector2(0, y);
            y -= 30;
        }
        this.RequireRect().SizeDelta = new Vector2(this.RequireRect().SizeDelta.X, -y + 6);
    }

    // ---- showing ----

    public void Show()
    {
        if (m_ShowingPopup || m_Card == null || m_RoutineOwner == null) return;
        m_ShowingPopup = true;
        if (m_TypeNameText != null) m_TypeNameText.Text = Term(m_Card.GetTypeLocalizationKey());
        Relayout();
        Routine.Play(PopupRoutineKey, Animate(Scale, 1f, m_UseUnscaledTime), m_RoutineOwner, this);
    }

    public void Hide()
    {
        if (!m_ShowingPopup || m_RoutineOwner == null) return;
        m_ShowingPopup = false;
        Routine.Play(PopupRoutineKey, Animate(Scale, 0f, true), m_RoutineOwner, this);
    }

    public void SetVisibleImmediately(bool visible)
    {
        StopAnimation();
        m_ShowingPopup = visible && m_Card != null;
        if (m_ShowingPopup && m_TypeNameText != null) m_TypeNameText.Text = Term(m_Card!.GetTypeLocalizationKey());
        Relayout();
        SetPopupScale(m_ShowingPopup ? 1f : 0f);
    }

    public void StopAnimation()
    {
        if (m_RoutineOwner != null) Routine.Stop(PopupRoutineKey, m_RoutineOwner);
    }

    private void SetPopupScale(float s) => Transform.LocalScale = new Vector3(s, s, s);

    /// <summary>The holder's own size factor (the dragged card's popup uses it).</summary>
    public void SetScale(float scale)
    {
        float s = Math.Max(0f, scale);
        if (m_Holder != null) m_Holder.LocalScale = new Vector3(s, s, s);
    }

    public void SetOffset(float x, float y) => this.RequireRect().AnchoredPosition += new Vector2(x, y);

    private System.Collections.IEnumerator Animate(float from, float to, bool realtime)
    {
        const float duration = 0.25f;
        if (realtime) foreach (var t in new ProgressRealtime(duration)) { SetPopupScale(from + (to - from) * Math.Clamp(t, 0f, 1f)); yield return null; }
        else foreach (var t in new Progress(duration)) { SetPopupScale(from + (to - from) * Math.Clamp(t, 0f, 1f)); yield return null; }
        SetPopupScale(to);
    }

    protected override void OnDisable()
    {
        StopAnimation();
        m_ShowingPopup = false;
        SetPopupScale(0f);
    }
}
