/*
 * Gathers spells that strengthen what stands on a plot. The usual path is that CanPlace decides
 * whether the plot is allowed, GetBoost works out a SpellAreaEffect without changing the plot, and
 * Apply adds it, through StandardApply or with popups of its own. Most boost values are
 * multipliers with 1 as neutral, while life steal and Osmosis's critical chance are plain shares.
 * GetBoost methods that test SourceOnly return the default effect for plots that fail it.
 * Accumulator and Gigantify also keep a count between uses, one on the card and the other on the
 * plot.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Raises damage by a flat amount or a percentage, whichever is larger.</summary>
public class Swords : SpellSO
{
    [Range(0, 100)] [StoredName("_damageMultiplier")] public float DamageMultiplier = 1.15f;
    [Range(0, 100)] [StoredName("_minFlatBoost")] public float MinFlatBoost = 2;

    /// <summary>
    /// WallMaker and Defender are ruled out first, even where one of the later conditions would let
    /// them in.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && !HoldsAny(area, "WallMaker", "Defender") && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Attack must be above zero because it is the divisor that turns the flat amount into a
        // multiplier.
        if (!SourceOnly(source, target) || !Stats(source, out var s) || !(s.Attack > 0)) return e;
        var p = Policy(source);
        int g = G(source);
        // The flat gain expressed as a multiplier of the current attack. With g = 1 and no stacks,
        // attack 10 gives 2 / 10 + 1 = 1.2, which beats the 1.15 of the percentage; at attack 20
        // it is only 1.1 and the percentage wins.
        float f = g * (MinFlatBoost + p.AGRESSIVE_STACKS) / (float)s.Attack + 1;
        float pc = g * (p.AGRESSIVE_STACKS / 100f + DamageMultiplier - 1) + 1;
        // The policy multiplier scales only the gain above 1: a result of 1.2 with a multiplier of
        // 2 becomes 1.4, not 2.4.
        e.Boost.AttackStrengthBoost = (Math.Max(f, pc) - 1) * p.SWORDS_BOOST_MULTIPLIER + 1;
        e.FlatBoost = DamageMultiplier < f;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Outside a run there are no policy variables to read, so the card shows its base values.
        // Three stacks turn +2 and 15 percent into +5 and 18 percent.
        int stacks = InRun ? RunSession.Current.PolicyVariables.AGRESSIVE_STACKS : 0;
        return FillDescription(card, description, Format(MinFlatBoost + stacks, Global.FORMAT_SIGNED),
            Format(DamageMultiplier * 100 - 100 + stacks, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>Raises health by a flat amount or a percentage, whichever is larger.</summary>
public class Shields : SpellSO
{
    [Range(0, 100)] [StoredName("_hpMultiplier")] public float HpMultiplier = 1.15f;
    [Range(0, 100)] [StoredName("_minFlatBoost")] public float MinFlatBoost = 2;

    /// <summary>
    /// The castle qualifies only in a multiplayer run and the Reactor only with
    /// MAGIC_BRICKS_ENABLED; each &amp;&amp; pair binds tighter than the || around it.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (HoldsAny(area, "WallMaker", "Amplifier", "Cemetery", "DemonsAltar", "Mangler")
            || area.IsCastle && (area.Run.Data?.IsMultiplayer ?? false)
            || area.Holds("Reactor") && Policy(area).MAGIC_BRICKS_ENABLED
            || area.IsTroop);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !Stats(source, out var s) || !(s.MaxHP > 0)) return e;
        var p = Policy(source);
        int g = G(source);
        // Each defensive stack counts double, here and in the percentage. With g = 1, one stack
        // and 20 health, the flat side gives 4 / 20 + 1 = 1.2 against 1.17, so flat wins.
        float f = g * (MinFlatBoost + 2 * p.DEFENSIVE_STACKS) / (float)s.MaxHP + 1;
        float pc = g * (2 * p.DEFENSIVE_STACKS / 100f + HpMultiplier - 1) + 1;
        e.Boost.HPBoost = (Math.Max(f, pc) - 1) * p.SHIELDS_BOOST_MULTIPLIER + 1;
        e.FlatBoost = HpMultiplier < f;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Doubled here too, so that the text agrees with GetBoost.
        int stacks = InRun ? 2 * RunSession.Current.PolicyVariables.DEFENSIVE_STACKS : 0;
        return FillDescription(card, description, Format(MinFlatBoost + stacks, Global.FORMAT_SIGNED),
            Format(HpMultiplier * 100 - 100 + stacks, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>Raises walking speed.</summary>
public class Haste : SpellSO
{
    [Range(0, 100)] [StoredName("_speedMultiplier")] public float SpeedMultiplier = 1.15f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || HoldsAny(area, "FlameTower", "Mothership", "Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // g multiplies the gain, not the whole factor: g = 2 gives 2 * 0.15 + 1 = 1.3.
        e.Boost.WalkSpeedBoost = G(source) * (SpeedMultiplier - 1) + 1;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // A plot without a living entity gets nothing, although CanPlace doesn't check for one.
        if (area.TryGetFirstAlive(out _)) StandardApply(area);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(SpeedMultiplier * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>Boosts every plot of the kingdom holding the same card.</summary>
public class Osmosis : SpellSO
{
    [Range(0, 100)] public float boost = 0.1f;

    /// <summary>
    /// Anything that isn't a building is accepted; a building must either receive boosts or be
    /// offensive.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.Placed is not BuildSO || area.Placed is BuildSO { recieveBoosts: true } || area.Placed is BuildSO { Offensive: true });

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return new List<KingdomArea>();
        // The search stays on the side the plot belongs to, so a player's card doesn't boost the
        // opponent's plots. It returns a fresh list, which Apply can loop over.
        return KingdomAreaManager.GetAllAreasWithSpecificCardPlaced(area.Placed, area.MultiplayerEnemyArea).ToList();
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Takes the place of the SourceOnly test used by the single-plot spells: the target counts
        // if it is among the affected plots, the source included.
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        float b = boost * G(source);
        e.Boost = new Boost(hp: 1 + b, damage: 1 + b, atkSpeed: 1 + b, walkSpeed: 1 + b);
        // An amount rather than a factor, taken from the target card's own chance: a chance of 0.2
        // with b = 0.1 gives 0.02. A card without critical hits gets 0.
        e.Boost.CritChanceBoost = (float)(target.Placed?.GetCriticalChance() ?? 0) * b;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        foreach (var plot in GetAffectedAreas(area))
        {
            // Worked out per plot and not once for all, because the critical part depends on the
            // target.
            var e = GetBoost(area, plot);
            plot.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(boost * 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>Grows stronger for every year it waits in the hand.</summary>
public class Accumulator : SpellSO
{
    [Range(0, 100)] [StoredName("m_BonusPerYear")] public float BonusPerYear = 0.09f;
    /// <summary>
    /// Lives on the single card object and is left out of serialization; the runtime property
    /// methods below carry it as text.
    /// </summary>
    [NonSerialized] public int YearsHeld;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // Grows by a fixed step and counts one year from the start: 1.09 at zero years, 1.27 after
        // two.
        float x = BonusPerYear * (YearsHeld + 1) + 1;
        e.Boost = new Boost(hp: x, damage: x, atkSpeed: x, walkSpeed: x, critChance: x);
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    /// <summary>A completed year: every Accumulator waiting in the hand grows by one year (not while a run loads).</summary>
    public static void AdvanceYear(IEnumerable<CardSO> hand)
    {
        // Years aren't counted during loading, since the saved count is restored by
        // ApplyRuntimeProperties and would end up too high.
        if (GameplayManager.LoadingGame || hand == null) return;
        foreach (var card in hand) if (card is Accumulator a) a.YearsHeld++;
    }

    /// <summary>The same for the game's hand, whose Accumulator cards then show their new amount.</summary>
    public static void AdvanceYear(GameplayUI_HandCards hand)
    {
        if (GameplayManager.LoadingGame || hand == null) return;
        foreach (var view in hand.GetHandCardsOfType<Accumulator>())
        {
            if (view.Card is not Accumulator a) continue;
            a.YearsHeld++;
            // Must follow the increment, because the description is computed from YearsHeld.
            view.RefreshDescription();
        }
    }

    public override List<string> GetRuntimeProperties() => new() { YearsHeld.ToString(CultureInfo.InvariantCulture) };

    public override void ApplyRuntimeProperties(List<string> properties)
    {
        // Falls back to 0 when the list is null, empty or unreadable, so no count from earlier use
        // of this object remains.
        YearsHeld = 0;
        if (properties is { Count: > 0 } && int.TryParse(properties[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int years))
            YearsHeld = Math.Max(0, years);
    }

    public override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        YearsHeld = 0;
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Prefers the described card's count over this object's, as the two can be different
        // objects.
        int years = (card as Accumulator)?.YearsHeld ?? YearsHeld;
        return FillDescription(card, description, Format(BonusPerYear * (years + 1) * 100, Global.FORMAT_PERCENT),
            Format(BonusPerYear * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>The shared rule of the two trade spells: a troop plot with a living entity showing health and attack.</summary>
public abstract class TradeSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && area.IsTroop && !area.IsCastle && !area.Holds("Defender") && Stats(area, out var s) && s.ShowsHP && s.ShowsAttack;

    public override void Apply(KingdomArea area)
    {
        // Checked again at the moment of applying: without a living entity the trade is dropped.
        if (area.TryGetFirstAlive(out _)) StandardApply(area);
    }

    /// <summary>
    /// Both arguments are multipliers, so a caller with a divisor passes its reciprocal; 1 would
    /// leave that stat unchanged.
    /// </summary>
    protected SpellAreaEffect Trade(KingdomArea source, KingdomArea target, double hp, double damage)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        e.Boost.HPBoost = hp;
        e.Boost.AttackStrengthBoost = damage;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }
}

/// <summary>Much more damage for less health.</summary>
public class Aggression : TradeSpell
{
    [Range(0, 100)] public float damageMultiplier = 3;
    [Range(0, 100)] public float hpDivisor = 3;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => Trade(source, target, 1 / hpDivisor, damageMultiplier);
}

/// <summary>Much more health for less damage.</summary>
public class Suppression : TradeSpell
{
    [Range(0, 100)] public float hpMultiplier = 3;
    [Range(0, 100)] public float damageDivisor = 3;

    /// <summary>
    /// The mirror of Aggression: with 3 and 3, health is tripled and damage falls to a third.
    /// </summary>
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => Trade(source, target, hpMultiplier, 1 / damageDivisor);
}

/// <summary>Raises the lower of health and attack to the higher.</summary>
public class Balance : SpellSO
{
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && Stats(area, out var s) && !area.Holds("Defender") && (!area.IsCastle || area.Holds("Warlord")) && s.ShowsHP && s.ShowsAttack;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // The ratio uses the source plot's stats, which is sound because SourceOnly has already
        // limited the target.
        if (!SourceOnly(source, target) || !Stats(source, out var s)) return e;
        double hp = s.MaxHP, a = s.Attack;
        if (!(hp > 0) || !(a > 0)) return e;
        // Only the smaller value is multiplied, up to the larger: health 30 and attack 120 give a
        // health multiplier of 4.
        if (hp > a) e.Boost.AttackStrengthBoost = hp / a;
        else e.Boost.HPBoost = a / hp;
        e.FlatBoost = true;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);
}

/// <summary>Doubles health and damage, slows a little and makes the troops bigger.</summary>
public class Gigantify : SpellSO
{
    public const string BIG_GUY_APPLICATION_COUNT_KEY = "BigGuyApplicationCount";
    public const int BigGuyAchievement = 72;

    [Range(0, 100)] public float sizeMultiplier = 1.4f;
    [Range(0, 100)] public float hpMultiplier = 2;
    [Range(0, 100)] public float damageMultiplier = 2;
    [Range(0, 100)] public float walkSpeedMultiplier = 0.9f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        int g = G(source);
        // Repeated use compounds, so g is an exponent here and not a factor: g = 2 gives 4 times
        // health and damage and 0.81 times walking speed.
        e.Boost.HPBoost = Math.Pow(hpMultiplier, g);
        e.Boost.AttackStrengthBoost = Math.Pow(damageMultiplier, g);
        e.Boost.WalkSpeedBoost = Math.Pow(walkSpeedMultiplier, g);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        // The built-in popup is turned off because the loop below shows its own, one for each
        // application.
        area.AddBoost(e.Boost, false, 0, false);
        int g = G(area);
        for (int i = 0; i < g; i++)
        {
            // The g-th root takes the total back to a single application: with g = 2, the square
            // root of 4 is 2, shown as 100 percent.
            double value = Math.Round(Math.Pow(e.Boost.HPBoost, 1.0 / g) * 100 - 100, MidpointRounding.ToEven);
            area.RequestAreaPopup(Translate("BoostEffect_Overinvest").Replace("{VAR1}", value.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal),
                BoostPopupColors.AllStats, false, 1);
            // Size compounds as well but stops at 4. From size 1 it goes 1.4, 1.96, 2.74, 3.84 and
            // then 4.
            area.SetEntitiesSize(Math.Min(area.EntitySize * sizeMultiplier, 4));
            ShowPopup(area);
        }
        // Outside the loop, so one cast counts once, however large g is.
        CheckAchievement_BigGuy(area);
    }

    public static void CheckAchievement_BigGuy(KingdomArea area)
    {
        if (area == null || area.MultiplayerEnemyArea) return;
        // The count is kept as text on the plot; a missing or unreadable entry counts as 0.
        int count = area.customProperties.TryGetValue(BIG_GUY_APPLICATION_COUNT_KEY, out var text)
                    && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        // Held between 1 and 3, so the third cast on a plot reaches the achievement and further
        // casts leave the stored number at 3.
        int stored = Math.Min(Math.Max(count, 0) + 1, 3);
        area.customProperties[BIG_GUY_APPLICATION_COUNT_KEY] = stored.ToString(CultureInfo.InvariantCulture);
        if (stored == 3) GameplayDataSeams.UnlockAchievement(BigGuyAchievement);
    }

    /// <summary>
    /// Removing the key makes the next cast on this plot count as the first; a null plot is
    /// ignored.
    /// </summary>
    public static void ResetBigGuyApplicationCount(KingdomArea area) => area?.customProperties.Remove(BIG_GUY_APPLICATION_COUNT_KEY);
}

/// <summary>Multiplies the damage of each troop's first hit.</summary>
public class Precision : SpellSO
{
    [Range(0, 100)] [StoredName("m_FlatMultiplierBoost")] public double FlatMultiplierBoost = 1.0;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || MagicBricksBuilding(area));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (target == null) return e;
        double now = target.TotalBoost.FirstHitAttackStrengthMultiplierBoost;
        // Zero, negative or NaN is treated as the neutral multiplier 1, which also keeps the
        // division below valid.
        if (!(now > 0)) now = 1;
        // Chosen so that multiplying it onto the current value adds a fixed amount: from 1 the
        // factor is 2, from 2 it is 1.5, giving 3. The result depends on the total at the time of
        // the call, so it must be computed before the boost is added.
        e.Boost.FirstHitAttackStrengthMultiplierBoost = FlatMultiplierBoost / now + 1;
        e.ShowPopup = true;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        StandardApply(area);
        ShowPopup(area);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(FlatMultiplierBoost * 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>The troops heal by a share of the damage they deal.</summary>
public class Vampirism : SpellSO
{
    [Range(0, 100)] public float _boost = 0.25f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // The policy multiplier acts on 1 plus the share, not on the share alone: a multiplier of
        // 1 keeps 0.25, while 1.2 gives 1.25 * 1.2 - 1 = 0.5.
        e.Boost.LifeStealBoost = (_boost + 1) * Policy(source).LIFE_STEAL_SPELLS_MULTIPLIER - 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        StandardApply(area);
        ShowPopup(area);
    }
}

/// <summary>A large flat amount of health.</summary>
public class ChaosShields : SpellSO
{
    [Range(0, 10000)] public float flatHpBoost = 999;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (HoldsAny(area, "WallMaker", "Amplifier", "Cemetery", "DemonsAltar")
            || area.Holds("Reactor") && Policy(area).MAGIC_BRICKS_ENABLED || area.IsTroop);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => FlatEffect(source, target, flatHpBoost, health: true);

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        // Popups are suppressed in AddBoost so that the next line can show the health gained as an
        // amount.
        area.AddBoost(e.Boost, false, e.DecimalDigits, e.FlatBoost);
        if (e.ShowPopup) FlatPopup(area, "BoostEffect_HPFlat", flatHpBoost * G(area), BoostPopupColors.Health);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(flatHpBoost, Global.FORMAT_SIGNED));
}

/// <summary>A large flat amount of damage.</summary>
public class ChaosSwords : SpellSO
{
    [Range(0, 10000)] public float flatDamageBoost = 333;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && !HoldsAny(area, "WallMaker", "Defender") && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => FlatEffect(source, target, flatDamageBoost, health: false);

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        bool paladin = e.ShowPopup && area.Holds("Paladin");
        // Has to be read before AddBoost, as the health popup below is the difference between the
        // two readings.
        double before = paladin && Stats(area, out var s0) ? s0.MaxHP : 0;
        area.AddBoost(e.Boost, false, e.DecimalDigits, e.FlatBoost);
        if (!e.ShowPopup) return;
        FlatPopup(area, "BoostEffect_DamageFlat", flatDamageBoost * G(area), BoostPopupColors.Damage);
        if (!paladin || !Stats(area, out var s1)) return;
        // Math.Round accepts only 0 to 15 digits and throws otherwise, hence the clamp. For a
        // Paladin the popup shows the health really gained, and none appears if the rounded gain
        // is zero.
        double gain = Math.Round(s1.MaxHP - before, Math.Clamp(e.DecimalDigits, 0, 15), MidpointRounding.ToEven);
        if (gain > 0) FlatPopup(area, "BoostEffect_HPFlat", gain, BoostPopupColors.Health);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(flatDamageBoost, Global.FORMAT_SIGNED));
}
