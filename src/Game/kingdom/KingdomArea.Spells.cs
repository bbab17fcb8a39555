namespace Velmora.Game.Kingdom;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;

/// <summary>A plot's fighting stats as its first entity shows them (each stat absent when not shown).</summary>
public readonly struct PlotStats
{
    public readonly double MaxHP, Attack, AttackSpeed, MoveSpeed, CritChance;
    public readonly bool ShowsHP, ShowsAttack;

    public PlotStats(double hp, double attack, double attackSpeed, double moveSpeed, double crit, bool showsHP, bool showsAttack)
    {
        MaxHP = hp; Attack = attack; AttackSpeed = attackSpeed; MoveSpeed = moveSpeed; CritChance = crit;
        ShowsHP = showsHP; ShowsAttack = showsAttack;
    }
}

/// <summary>The colours of the texts that announce stat changes over a plot.</summary>
public static class BoostPopupColors
{
    public static readonly Color AllStats = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Color Health = new(0.35f, 0.95f, 0.4f, 1f);
    public static readonly Color Damage = new(1f, 0.4f, 0.3f, 1f);
    public static readonly Color AttackSpeed = new(1f, 0.75f, 0.25f, 1f);
    public static readonly Color MovementSpeed = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Color CriticalChance = new(1f, 0.55f, 0.9f, 1f);
    public static readonly Color Fail = new(0.7f, 0.7f, 0.7f, 1f);
}

public partial class KingdomArea
{
    /// <summary>Queues a text over the plot (nothing while the plots keep their popups quiet).</summary>
    public void RequestAreaPopup(string message, Color color, bool instant, float scale)
    {
        if (string.IsNullOrEmpty(message) || disablePopups || MultiplayerEnemyArea) return;
        BuildingFeedback.AreaPopup(this, message, color);
        m_LastPopups.Add(message);
        if (m_LastPopups.Count > 16) m_LastPopups.RemoveAt(0);
    }

    private readonly List<string> m_LastPopups = new();
    /// <summary>The latest texts queued over the plot, oldest first (at most 16).</summary>
    public IReadOnlyList<string> LastPopups => m_LastPopups;

    /// <summary>True when the plot's first living entity is of the named kind (a raised entity or the card's template).</summary>
    public bool Holds(string kind)
    {
        if (!HasPlaced || !TryGetFirstAlive(out var first)) return false;
        if (string.Equals(first.GetType().Name, kind, StringComparison.Ordinal)) return true;
        var prefab = Placed.ObjectPrefab;
        return prefab != null && (string.Equals(prefab, "Troop_" + kind, StringComparison.Ordinal) || string.Equals(prefab, "Building_" + kind, StringComparison.Ordinal));
    }

    /// <summary>True when the plot holds a Golem troop (spells that say so double their amounts there).</summary>
    public bool HoldsGolem => Holds(nameof(Golem));

    /// <summary>
    /// The stats of the plot's first living entity; a unit without entity stats of its own shows what its card would
    /// fight with here: the card's configuration through the plot's gathered boost (which holds its levels). False when
    /// the plot has no card or no living entity.
    /// </summary>
    public bool TryGetPlotStats(out PlotStats stats)
    {
        stats = default;
        if (!HasPlaced || !TryGetFirstAlive(out var first)) return false;
        if (first.Stats is not IEntityStats e) return TryGetPlotStats(TotalBoost, out stats);
        stats = new PlotStats(e.GetMaxHP(), e.GetAttackStrength(), e.GetAttackSpeed(), e.GetMoveSpeed(), e.GetCriticalChance(), ShowsHP, ShowsAttack);
        return true;
    }

    private bool ShowsAttack => Placed is TroopSo || Placed is BuildSo { Offensive: true } || IsCastle;
    private bool ShowsHP => Placed is not BuildSo || IsCastle || Placed is BuildSo { ShowStats: true };

    /// <summary>What the plot's card would fight with through <paramref name="boost"/> in place of its gathered boost.</summary>
    public bool TryGetPlotStats(Boost boost, out PlotStats stats)
    {
        stats = default;
        if (!HasPlaced || !TryGetFirstAlive(out _)) return false;
        bool showsHP = ShowsHP, showsAttack = ShowsAttack;
        EntitySo config = Placed switch { TroopSo t => t.Configuration, BuildSo b => b.Configuration, _ => null };
        if (config == null) return false;
        // The gathered boost already holds every level the card took.
        var total = boost;
        double delay = config.AttackDelay <= 0 ? 1 : config.AttackDelay;
        double speed = SafeMath.Sanitize(1.0 / (delay * (total.AttackDelayBoost == 0 ? 1 : total.AttackDelayBoost)));
        stats = new PlotStats(SafeMath.Multiply(total.HPBoost, config.MaxHP), SafeMath.Multiply(total.AttackStrengthBoost, config.AttackStrength), speed,
            SafeMath.Multiply(total.WalkSpeedBoost, config.WalkSpeed), SafeMath.Add(total.CritChanceBoost, config.CriticalChance), showsHP, showsAttack);
        return true;
    }

    /// <summary>The texts of a boost just added: each changed stat as a percentage or, for a flat boost, as an amount.</summary>
    public void ShowBoostPopups(Boost boost, int digitsToRound, bool showAsFlat)
    {
        if (MultiplayerEnemyArea || disablePopups) return;
        TryGetPlotStats(out var now);
        double R(double x) => Math.Round(x, Math.Clamp(digitsToRound, 0, 15), MidpointRounding.ToEven);
        double h = R(100 * boost.HPBoost - 100), d = R(100 * boost.AttackStrengthBoost - 100);
        double s = R(100 / boost.AttackDelayBoost - 100), m = R(100 * boost.WalkSpeedBoost - 100);
        if (!showAsFlat && boost.HPBoost != 1 && boost.AttackStrengthBoost != 1 && boost.AttackDelayBoost != 1 && boost.WalkSpeedBoost != 1
            && h == d && d == s && s == m && boost.StunDurationBoost == 0)
        {
            RequestAreaPopup(FormatBoostPopup("BoostEffect_Overinvest", h, true), BoostPopupColors.AllStats, false, 1);
            return;
        }
        if (boost.HPBoost != 1 && (now.ShowsHP || !HasPlaced))
        {
            if (showAsFlat) RequestAreaPopup(FormatBoostPopup("BoostEffect_HPFlat", R((boost.HPBoost - 1) * now.MaxHP / boost.HPBoost), false), BoostPopupColors.Health, false, 1);
            else RequestAreaPopup(FormatBoostPopup("BoostEffect_HPPercent", h, true), BoostPopupColors.Health, false, 1);
        }
        if (boost.AttackStrengthBoost != 1 && (now.ShowsAttack || !HasPlaced))
        {
            if (showAsFlat) RequestAreaPopup(FormatBoostPopup("BoostEffect_DamageFlat", R((boost.AttackStrengthBoost - 1) * now.Attack / boost.AttackStrengthBoost), false), BoostPopupColors.Damage, false, 1);
            else RequestAreaPopup(FormatBoostPopup("BoostEffect_DamagePercent", d, true), BoostPopupColors.Damage, false, 1);
        }
        if (boost.AttackDelayBoost != 1) RequestAreaPopup(FormatBoostPopup("BoostEffect_AtkSpeed", s, true), BoostPopupColors.AttackSpeed, false, 1);
        if (boost.WalkSpeedBoost != 1 && IsTroop) RequestAreaPopup(FormatBoostPopup("BoostEffect_Movement", m, true), BoostPopupColors.MovementSpeed, false, 1);
        if (boost.CritChanceBoost != 0)
        {
            double before = now.CritChance - boost.CritChanceBoost;
            if (before > 0 && before < 1)
                RequestAreaPopup(FormatBoostPopup("BoostEffect_CriticalChance", R(100 * (showAsFlat ? boost.CritChanceBoost : now.CritChance / before - 1)), true), BoostPopupColors.CriticalChance, false, 1);
        }
    }

    /// <summary>A term's text with "+{VAR1}" replaced by the signed amount (a percentage drops the term's own "%").</summary>
    public static string FormatBoostPopup(string term, double amount, bool percent)
    {
        var text = LocalizationManager.GetTranslation(term);
        if (string.IsNullOrEmpty(text)) text = "+{VAR1}";
        if (percent) text = text.Replace("%", "", StringComparison.Ordinal);
        var number = amount.ToString(percent ? Global.FORMAT_SIGNED_PERCENT : Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);
        return text.Replace("+{VAR1}", number, StringComparison.Ordinal).Replace("{VAR1}", number, StringComparison.Ordinal);
    }
}
