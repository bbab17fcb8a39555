/*
 * Strengthens what the kingdom already holds and, for many decrees, also raises a value on
 * Registry.Player. BoostPlots supplies the plot lists, popup texts and repeated spell casts that
 * the Apply methods share. A Boost is made of factors with 1 as neutral, so a decree that wants to
 * add an amount or reach a target divides by the current stat and first skips stats of zero or
 * less. Decrees that only announce a popup leave the effect to the registry value, and adding a
 * boost there as well could count it twice.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.App;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

// Decrees that raise a registry value for cards placed later and, in the same pick, bring the plots that already
// hold cards up to date: a boost, a spell applied again, or only a floating text.

/// <summary>The plot sets and texts the plot-boosting decrees share.</summary>
internal static class BoostPlots
{
    /// <summary>
    /// Every read builds a new list, so a loop may change the plots it walks. Keep the result in a
    /// local when the same set is needed before and after a change, as Engineering does.
    /// </summary>
    public static List<KingdomArea> Troops => PlayerPlots.All.Where(p => p.IsTroop).ToList();
    public static List<KingdomArea> Buildings => PlayerPlots.All.Where(p => p.IsBuilding).ToList();
    public static List<KingdomArea> With(string entityClass) => PlayerPlots.WithEntity(entityClass).ToList();

    /// <summary>
    /// Null when nothing is alive on the plot or when the first living thing is not an Entity, so
    /// callers test the result or use "?.".
    /// </summary>
    public static Entity FirstEntity(KingdomArea plot) => plot.GetFirstAlive() as Entity;

    /// <summary>A term's text with "{VAR1}" replaced, queued over the plot.</summary>
    public static void Announce(KingdomArea plot, string term, string value, Color colour)
        => plot.RequestAreaPopup((LocalizationManager.GetTranslation(term) ?? term).Replace("{VAR1}", value, StringComparison.Ordinal), colour, false, 1f);

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 shows as 12 and 13.5 as 14, written in the current
    /// culture.
    /// </summary>
    public static string RoundedNumber(float value) => Math.Round((double)value, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);

    /// <summary>A spell applied to every troop plot, the given number of times, as if dropped there.</summary>
    public static void ApplySpellToTroops(SpellSO spell, int times)
    {
        if (spell == null) return;
        // Each repetition is a separate SetCard, and the orbiter chain follows only when the plot
        // accepted the spell.
        foreach (var plot in Troops)
            for (int i = 0; i < times; i++)
                if (plot.SetCard(spell)) Orbiter.OrbiterBoostChain(spell, plot);
    }
}

/// <summary>What the Gigafunghi decree asks of a Spore building.</summary>
public interface ISporeColony
{
    /// <summary>
    /// Read this before ClearNormalSporelings: Gigafunghi derives the strength, delay and critical
    /// chance of the new spawn from it.
    /// </summary>
    int NormalSporelingsCount { get; }
    void ClearNormalSporelings();
    void SpawnGigafunghi(double attackStrengthMultiplier, double attackDelayMultiplier, double criticalChance);
}

public sealed class ArcanePinnacle : Policy
{
    public const double FLAT_DAMAGE = 100.0;
    public const double TARGET_HP = 1.0;

    public override void Apply()
    {
        Registry.Player.POWERFUL_WEAK_MAGES = true;
        foreach (var plot in BoostPlots.Troops.Where(p => p.FirstEntityIs("Wizard")))
        {
            var stats = plot.FirstLivingEntity;
            if (stats == null) continue;
            double h = stats.GetMaxHP(), a = stats.GetAttackStrength();
            // Both stats are divisors below, so a wizard without health or attack is skipped.
            if (h <= 0 || a <= 0) continue;
            // Expresses "add 100" as a factor: an attack of 25 gives 100 / 25 + 1 = 5, and 25 * 5
            // is 125. Health works the same way towards a target: 40 takes the factor 1 / 40 and
            // ends at 1.
            double strength = FLAT_DAMAGE / a + 1;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", h, TARGET_HP, TARGET_HP / h)
                     + string.Format(CultureInfo.InvariantCulture, "\n{0} + {1} {2}", a, FLAT_DAMAGE, strength));
            plot.AddBoost(new Boost(hp: TARGET_HP / h, damage: strength), true, 0, false);
        }
    }

    public override string PreProcessDescription(Policy policy, string d)
        => FillVar1(policy, d, Format(FLAT_DAMAGE, Global.FORMAT_SIGNED))?.Replace("{VAR2}", Format(TARGET_HP, Global.FORMAT_NUMBER), StringComparison.Ordinal);
}

public sealed class Armory : Policy
{
    public const int STEEL_COAT_STACKS = 3;
    [StoredName("_steelCoat"), JsonPropertyName("_steelCoat")]
    public SpellSO SteelCoat;
    /// <summary>
    /// No registry value is written here, so the three coats go to the troop plots standing at this
    /// moment.
    /// </summary>
    public override void Apply() => BoostPlots.ApplySpellToTroops(SteelCoat, STEEL_COAT_STACKS);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(STEEL_COAT_STACKS, Global.FORMAT_SIGNED));
}

public sealed class Burglary : Policy
{
    [Range(0, 99)] [StoredName("m_MidasTouchStacks")] public int MidasTouchStacks = 3;
    [StoredName("m_MidasTouchCard")] public SpellSO MidasTouchCard;
    public override void Apply()
    {
        // The same count goes into the registry and into the direct casts, which keeps the two in
        // step. At 0 neither changes anything.
        Registry.Player.TROOPS_ADDITIONAL_MIDAS_TOUCH_STACKS += MidasTouchStacks;
        BoostPlots.ApplySpellToTroops(MidasTouchCard, MidasTouchStacks);
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(MidasTouchStacks, Global.FORMAT_SIGNED));
}

public sealed class Brickmaster : Policy
{
    [Range(1, 100)] [StoredName("m_HpMultiplier")] public float HpMultiplier = 2f;
    public override void Apply()
    {
        Registry.Player.BUILDINGS_HP_MULTIPLIER *= HpMultiplier;
        // Buildings that show no health are passed over; a missing entity yields null, which also
        // fails the comparison with true.
        foreach (var plot in BoostPlots.Buildings)
            if (BoostPlots.FirstEntity(plot)?.ShowHP() == true) plot.AddBoost(new Boost(hp: HpMultiplier), true, 0, false);
    }
}

public sealed class Catharsis : Policy
{
    public override void Apply()
    {
        var plots = BoostPlots.Troops;
        if (plots.Count == 0) return;
        // A plot with no living entity counts as strength 0, so it is never boosted.
        double Strength(KingdomArea p) => p.FirstLivingEntity?.GetAttackStrength() ?? 0;
        var strongest = plots[0];
        // The strict comparison keeps the first plot on a tie.
        foreach (var p in plots) if (Strength(p) > Strength(strongest)) strongest = p;
        // Fixed before any boost is given, so every plot is measured against the same value. With
        // 90 as the strongest, a plot at 30 gets the factor 3; plots at 0 are skipped because they
        // would divide by zero.
        double s = Strength(strongest);
        foreach (var p in plots)
        {
            double t = Strength(p);
            if (ReferenceEquals(p, strongest) || t <= 0) continue;
            p.AddBoost(new Boost(damage: s / t), true, 0, false);
        }
    }
}

public sealed class Covenant : Policy
{
    public override void Apply()
    {
        foreach (var plot in BoostPlots.Buildings.Where(p => p.FirstEntityIs("DemonsAltar")))
        {
            // The critical chance is not simply doubled as a factor: the boost is the neutral 1
            // plus the current chance, so 0.2 gives 1.2. Freshmen's formula gives the same result
            // for a multiplier of 2.
            double c = plot.Placed.GetCriticalChance();
            plot.AddBoost(new Boost(hp: 2, damage: 2, atkSpeed: 2, walkSpeed: 2, critMultiplier: 2, critChance: 1 + c), true, 0, false);
        }
    }
}

public sealed class Darkness : Policy
{
    public const int DAMAGE_PER_RAINBOW_CARD = 999;
    public const CardOwnership RAINBOW_CARD = CardOwnership.JackOfRainbow;

    public override void Apply()
    {
        int n = 0;
        // Castles are left out, so a castle owned by this card is neither cleared nor counted. The
        // list is fixed before clearing because HasPlaced changes.
        foreach (var plot in PlayerPlots.All.Where(p => p.HasPlaced && !p.IsCastle && p.Placed.Owner == RAINBOW_CARD).ToList())
        {
            plot.Clear();
            n++;
        }
        if (n == 0) return;
        foreach (var plot in PlayerPlots.All.Where(p => p.HasPlaced).ToList())
        {
            var entity = BoostPlots.FirstEntity(plot);
            if (entity == null || !entity.ShowAttack()) continue;
            double a = plot.FirstLivingEntity?.GetAttackStrength() ?? 0;
            if (a <= 0) continue;
            // Adds 999 per cleared plot by way of a factor: an attack of 200 with two plots
            // cleared gives (200 + 1998) / 200 = 10.99. The last argument is true here, unlike in
            // the other AddBoost calls, marking the boost as flat.
            plot.AddBoost(new Boost(damage: (a + (double)DAMAGE_PER_RAINBOW_CARD * n) / a), true, 0, true);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_PER_RAINBOW_CARD, Global.FORMAT_SIGNED));
}

public sealed class Empower : Policy
{
    [Range(1, 100)] [StoredName("m_StrengthBoost")] public float StrengthBoost = 1.2f;

    public override void Apply()
    {
        float s = StrengthBoost;
        var r = Registry.Player;
        r.TROOPS_STRENGTH_BOOST *= s;
        r.NEW_BUILDINGS_STRENGTH_MULTIPLIER *= s;
        // Paladin plots get health from this decree, while buildings and Strongholds get damage.
        foreach (var plot in BoostPlots.With("Paladin")) AddBoost(new Boost(hp: s), plot);
        foreach (var plot in BoostPlots.Buildings) AddBoost(new Boost(damage: s), plot);
        foreach (var plot in BoostPlots.With("Stronghold")) AddBoost(new Boost(damage: s), plot);
        // Troops see the popup only; their factor is already in TROOPS_STRENGTH_BOOST, so a real
        // boost here could apply it twice.
        foreach (var plot in BoostPlots.Troops) plot.ShowBoostPopups(new Boost(damage: s), 1, false);
    }

    // A building that does not attack takes no strength.
    private static void AddBoost(Boost boost, KingdomArea area)
    {
        // Only a BuildSO card marked as not offensive is refused; plots with other kinds of card
        // go through.
        if (area.Placed is BuildSO { Offensive: false }) return;
        area.AddBoost(boost, true, 1, false);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(StrengthBoost * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Engineering : Policy
{
    [Range(1, 100)] [StoredName("m_StrengthMultiplier")] public float StrengthMultiplier = 2f;

    public override void Apply()
    {
        float k = StrengthMultiplier;
        var buildings = BoostPlots.Buildings;
        // Shows the popups without changing the plots; the factor itself goes into
        // TOWERS_STRENGTH_BOOST on the next line.
        foreach (var plot in buildings) plot.ShowBoostPopups(new Boost(damage: k), 1, false);
        Registry.Player.TOWERS_STRENGTH_BOOST *= k;
        // Must follow the raise above, so that the achievement check runs with the new tower
        // strength in place.
        foreach (var plot in buildings) Doomstower.CheckAchievement_DeathCheater(plot);
        // Amplifier plots do get a real boost, with popups switched off.
        foreach (var plot in BoostPlots.With("Amplifier")) plot.AddBoost(new Boost(damage: k), false, 0, false);
    }
}

public sealed class Eyeglass : Policy
{
    [Range(0, 1)] [StoredName("m_CriticalChanceBoost")] public float CriticalChanceBoost = 0.1f;

    public override void Apply()
    {
        float c = CriticalChanceBoost;
        // Added rather than multiplied: two picks at 0.1 raise the value by 0.2.
        Registry.Player.CRITICAL_CHANCE_BOOST += c;
        foreach (var plot in PlayerPlots.All.ToList())
        {
            // Runs for every plot, even one without a living entity, and after the registry raise
            // so the check can take the new chance into account.
            AchievementChecks.CheckCritic(plot);
            var entity = BoostPlots.FirstEntity(plot);
            if (entity == null || plot.Placed == null) continue;
            // Plots already at a chance of 1 or more get no popup, nor do entities that do not
            // show a critical chance.
            if (plot.Placed.GetCriticalChance() < 1 && entity.ShowCritChance())
                BoostPlots.Announce(plot, "BoostEffect_CriticalChance", BoostPlots.RoundedNumber(c * 100f), BoostPopupColors.CriticalChance);
        }
        foreach (var plot in BoostPlots.With("Amplifier"))
        {
            // Amplifiers take the raw gain through their own boost chain instead of AddBoost, so c
            // is set directly and not as 1 + c.
            var boost = new Boost { CritChanceBoost = c };
            KingdomArea.AmplifierBoostChain(plot, boost, true);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(CriticalChanceBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Freshmen : Policy
{
    public const int TARGET_LEVEL = 1;
    [Range(1, 100)] [StoredName("m_StatsMultiplier")] public float StatsMultiplier = 3f;

    public override void Apply()
    {
        float k = StatsMultiplier;
        Registry.Player.LEVEL_1_TROOPS_STATS_MULTIPLIER *= k;
        foreach (var plot in BoostPlots.Troops.Where(p => p.Placed.TooltipLevel == TARGET_LEVEL))
        {
            double c = plot.Placed.GetCriticalChance();
            // The critical chance term is 1 plus the rise from c to c * k: with c at 0.2 and k at
            // 3 it is 1 + 0.6 - 0.2 = 1.4. Passing k itself would stand for a gain of 2, far above
            // the intended 0.4.
            plot.AddBoost(new Boost(hp: k, damage: k, atkSpeed: k, walkSpeed: k, critMultiplier: k, critChance: 1 + c * k - c), true, 0, false);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, TARGET_LEVEL.ToString(CultureInfo.CurrentCulture));
}

public sealed class Gigafunghi : Policy
{
    public override void Apply()
    {
        foreach (var plot in BoostPlots.With("Spore"))
        {
            if (plot.GetFirstAlive() is not ISporeColony spore || plot.FirstLivingEntity is not { } stats) continue;
            int n = spore.NormalSporelingsCount;
            if (n < 1) continue;
            // Count and critical chance are both read before the sporelings are cleared, since
            // clearing could change what the plot reports.
            double c = stats.GetCriticalChance();
            spore.ClearNormalSporelings();
            // Three sporelings give strength and delay multipliers of 6. A chance of 0.1 gives 0.1
            // * 2 * 3 - 0.1 = 0.5, which is the rise over the old chance, not the total.
            spore.SpawnGigafunghi(2.0 * n, 2.0 * n, c * 2 * n - c);
        }
    }
}

public sealed class Gigasaur : Policy
{
    /// <summary>Authored; no default.</summary>
    [Range(1, 100)] [StoredName("m_Multiplier")] public float Multiplier;

    public override void Apply()
    {
        float k = Multiplier;
        Registry.Player.RAPTOR_GIGASAUR_MULTIPLIER = SafeMath.Multiply(Registry.Player.RAPTOR_GIGASAUR_MULTIPLIER, k);
        foreach (var plot in BoostPlots.With("Raptor"))
        {
            plot.AddBoost(new Boost(damage: k), true, 0, false);
            // Size stops at 10 while damage takes the full factor: size 6 with a multiplier of 2
            // becomes 10, not 12.
            plot.SetEntitiesSize(Math.Min(plot.EntitySize * k, 10f));
        }
    }
}

public sealed class Blitzhaste : Policy
{
    [Range(1, 100)] [StoredName("m_MoveSpeedBoost")] public float MoveSpeedBoost = 2f;

    public override void Apply()
    {
        float v = MoveSpeedBoost;
        // The speed factor lives here; the loop only announces the gain, where 2 becomes 100.
        Registry.Player.TROOPS_MOVE_SPEED_BOOST *= v;
        foreach (var plot in BoostPlots.Troops)
            BoostPlots.Announce(plot, "BoostEffect_Movement", BoostPlots.RoundedNumber(v * 100f - 100f), BoostPopupColors.MovementSpeed);
    }
}

public sealed class BigBang : Policy
{
    public static readonly Color StunColor = new(1f, 0.95f, 0.45f, 1f);
    [Range(0, 100)] [StoredName("_extraStunSeconds")] public float ExtraStunSeconds = 2f;

    public override void Apply()
    {
        // Seconds add up over repeated picks, and the Hourglass plots get a popup without a boost.
        Registry.Player.HOURGLASS_EXTRA_STUN_DURATION += ExtraStunSeconds;
        foreach (var plot in BoostPlots.With("Hourglass"))
            BoostPlots.Announce(plot, "BoostEffect_Stun", Format(ExtraStunSeconds, Global.FORMAT_SIGNED_SECONDS), StunColor);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ExtraStunSeconds, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Hourglass");
}

public sealed class Gunpowder : Policy
{
    public static readonly Color AreaColor = new(0.8f, 0f, 0.95f, 1f);
    [Range(0, 100)] [StoredName("m_AreaSizeBoost")] public float AreaSizeBoost = 0.2f;

    public override void Apply()
    {
        float g = AreaSizeBoost;
        // Additive, so two picks at 0.2 raise the value by 0.4, while each popup shows just its
        // own +20%.
        Registry.Player.AREA_DAMAGE_SIZE_BOOST += g;
        foreach (var plot in PlayerPlots.All.ToList())
            if (BoostPlots.FirstEntity(plot)?.UsesAreaDamage == true)
                BoostPlots.Announce(plot, "BoostEffect_AreaOfEffect", Format(g * 100f, Global.FORMAT_SIGNED_PERCENT), AreaColor);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AreaSizeBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
    /// <summary>
    /// Uses the same area damage test as the popups in Apply, so the blink follows the plots this
    /// decree affects.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.All.Any(p => BoostPlots.FirstEntity(p)?.UsesAreaDamage == true);
}
