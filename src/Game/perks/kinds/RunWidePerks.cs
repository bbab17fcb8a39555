/*
 * Turns a perk's level into changes to fields of PolicyVariables.Instance: each concrete perk
 * overrides Apply(level) on the shared base RegistryPerk. Percentage bonuses mostly multiply a
 * field by the factor from F, so different perks that write the same field compound with each
 * other, while stacks and counts are mostly added. Because fields are changed in place, a second
 * Apply of the same perk counts again, except where a perk assigns its field. Benevolent,
 * Immigrant and Visionary also have static hooks for later moments of the run; these read back
 * what Apply stored and create cards through PerkHand.Create.
 */
namespace Velmora.Game.Perks;

using Velmora.Game.Cards.Decrees;

// The perks whose whole effect is a change of the run-wide registry when the run starts. "Multiply by (t × L + 1)"
// is single precision, as the registry's float fields are.

/// <summary>A perk that changes the player's registry; <see cref="P"/> is that registry.</summary>
public abstract class RegistryPerk : Perk
{
    /// <summary>
    /// Fetched at each use and not cached, so Apply and the static hooks work on whichever instance
    /// is current at that moment.
    /// </summary>
    protected static PolicyVariables P => PolicyVariables.Instance;
    /// <summary>
    /// The bonus is linear in the level, not compounded: t = 0.1 gives 1.1 at level 1 and 1.3 at
    /// level 3, where repeated multiplication would give 1.331. Level 0 gives 1, which leaves a
    /// multiplied field unchanged.
    /// </summary>
    protected static float F(float t, int level) => t * level + 1f;
}

public sealed class Admiral : RegistryPerk
{
    public float _boost = 0.1f;
    /// <summary>
    /// Both castle fields take the same factor, 1.2 at level 2. Castellan and Khan multiply these
    /// two fields as well, so those three perks at level 1 together scale each by 1.1 × 1.1 × 1.1 =
    /// 1.331.
    /// </summary>
    public override void Apply(int level) { var f = F(_boost, level); P.CASTLE_START_ATTACK_SPEED_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Aggressive : RegistryPerk
{
    /// <summary>
    /// Stores only a stack count. The numbers in Var1 and Var2 are literals that do not follow from
    /// this field, so a change to the effect of a stack has to be repeated there by hand.
    /// </summary>
    public override void Apply(int level) => P.AGRESSIVE_STACKS += level;
    protected override string Var1 => Signed(1);
    protected override string Var2 => Percent(1);
}

public sealed class Agile : RegistryPerk
{
    /// <summary>
    /// One factor goes to troops, new buildings and the castle's start value so that the three keep
    /// pace; level 2 gives 1.4. The 0.2f here and the 20 in Var1 are separate literals and must be
    /// changed together.
    /// </summary>
    public override void Apply(int level) { var f = F(0.2f, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(20);
}

public sealed class Arcane : RegistryPerk
{
    public float m_DamageBoostPerEnchantmentStack = 0.01f;
    /// <summary>
    /// Added and not multiplied, because the field holds an amount per stack and a product would
    /// stay at zero if it began there. Level 3 adds 0.03.
    /// </summary>
    public override void Apply(int level) => P.WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK += m_DamageBoostPerEnchantmentStack * level;
    protected override string Var1 => Percent(m_DamageBoostPerEnchantmentStack * 100f);
}

public sealed class Armored : RegistryPerk
{
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.DEFENDERS_HP_MULTIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}

public sealed class Ballisteer : RegistryPerk
{
    public int _additionalBalistas = 3;
    /// <summary>
    /// Level 2 adds 2 × 3 = 6. Var1 reads the same field, so it shows the step for one level, not
    /// the total.
    /// </summary>
    public override void Apply(int level) => P.BALISTA_ADDITIONAL_START_TROOPS += level * _additionalBalistas;
    protected override string Var1 => Signed(_additionalBalistas);
}

public sealed class Benevolent : RegistryPerk
{
    public int m_WildcardsPerLevel = 1;
    /// <summary>
    /// Only records how many cards are owed; GrantRainbowArmyBattleWildcards reads the count and
    /// creates them after the battle.
    /// </summary>
    public override void Apply(int level) => P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE += level * m_WildcardsPerLevel;
    protected override string Var1 => Signed(m_WildcardsPerLevel);

    /// <summary>A year against the rainbow army ended: its wildcards, one at a time (a full hand refuses each).</summary>
    public static void GrantRainbowArmyBattleWildcards(Velmora.Game.Run.Cards.CardOwnership? attacker)
    {
        // Read once before the loop, so the number of attempts is fixed even if creating a card
        // were to change the registry.
        int n = P.ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE;
        // A null attacker differs from JackOfRainbow and so returns here too. Both tests come
        // before the card lookup, so a run without this perk never logs the warning below.
        if (n < 1 || attacker != Velmora.Game.Run.Cards.CardOwnership.JackOfRainbow) return;
        var card = Velmora.Game.Run.Kings.GameEntitiesSO.Current?["Wildcard"];
        // The lookup gives null when there is no current entity set, and then the grant is dropped
        // with a warning instead of an exception.
        if (card == null) { Velmora.Engine.Core.Log.Warning("[Benevolent] no Wildcard card"); return; }
        // The result of Create is ignored, so all n attempts are made even after a refusal, unlike
        // the loop in Immigrant.
        for (int i = 0; i < n; i++) PerkHand.Create(card);
    }
}

public sealed class Brewer : RegistryPerk
{
    public override void Apply(int level) => P.CAULDRON_POISON_ADDITIONAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Brutal : RegistryPerk
{
    public override void Apply(int level) => P.BRUTAL_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Butcher : RegistryPerk
{
    public float _additionalDamagePerConsumedTroop = 1f;
    /// <summary>
    /// A flat amount per level, not a percentage: level 2 adds 2 to the damage gained per consumed
    /// troop, which is why Var1 uses Signed.
    /// </summary>
    public override void Apply(int level) => P.MANGLER_ADDITIONAL_DAMAGE_PER_CONSUMED_TROOP += _additionalDamagePerConsumedTroop * level;
    protected override string Var1 => Signed(_additionalDamagePerConsumedTroop);
}

public sealed class Castellan : RegistryPerk
{
    public float _boost = 0.1f;
    public override void Apply(int level)
    {
        // Computed once and applied to five castle start values; maximum HP is not among them,
        // which is the difference from Khan. At level 2 each of the five is multiplied by 1.2.
        var f = F(_boost, level);
        P.CASTLE_START_STRENGTH_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; P.CASTLE_START_ATTACK_SPEED_BOOST *= f;
        P.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f; P.CASTLE_START_CRITICAL_CHANCE_BOOST *= f;
    }
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Cold : RegistryPerk
{
    /// <summary>
    /// Apply uses this constant but Var1 has its own literal 10, so both need editing if the boost
    /// changes.
    /// </summary>
    public const float FREEZE_EFFECT_BOOST = 0.1f;
    public override void Apply(int level) => P.FREEZE_EFFECT_MULTIPLIER *= F(FREEZE_EFFECT_BOOST, level);
    protected override string Var1 => Percent(10);
}

public sealed class Defensive : RegistryPerk
{
    public override void Apply(int level) => P.DEFENSIVE_STACKS += level;
    protected override string Var1 => Signed(2);
    protected override string Var2 => Percent(2);
}

public sealed class Destructive : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.ORBITER_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Diabolical : RegistryPerk
{
    public int _additionalImpsPerLevel = 3;
    public override void Apply(int level) => P.PAGODA_ADDITIONAL_IMPS += level * _additionalImpsPerLevel;
    protected override string Var1 => Signed(_additionalImpsPerLevel);
}

public sealed class Draculian : RegistryPerk
{
    public float _lifeStealBoost = 0.05f;
    public override void Apply(int level) => P.LIFE_STEAL_SPELLS_MULTIPLIER *= F(_lifeStealBoost, level);
}

public sealed class Eldritch : RegistryPerk
{
    public float _boost = 0.1f;
    public override void Apply(int level) => P.SHAMAN_ATTACK_STRENGTH_MULTIPLIER *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Electric : RegistryPerk
{
    public override void Apply(int level) => P.STATIC_ADDITIONAL_RAW_STRENGTH += level;
    protected override string Var1 => Signed(3);
}

public sealed class Elven : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.ELF_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Entrepreneur : RegistryPerk
{
    public int m_AdditionalGoldPerLevel = 1;
    public override void Apply(int level) => P.ADDITIONAL_GOLD_PER_WAVE += level * m_AdditionalGoldPerLevel;
    protected override string Var1 => Signed(m_AdditionalGoldPerLevel);
}

public sealed class Exiler : RegistryPerk
{
    public int m_AdditionalTeleportsPerLevel = 1;
    /// <summary>
    /// Assigned and not added, so the field ends at level × step whatever it held before, and
    /// applying the perk again does not accumulate. Another perk that adds to this field would lose
    /// its share if it ran first.
    /// </summary>
    public override void Apply(int level) => P.BASTION_ADDITIONAL_TELEPORTS = level * m_AdditionalTeleportsPerLevel;
    protected override string Var1 => Signed(m_AdditionalTeleportsPerLevel);
}

public sealed class Explosive : RegistryPerk
{
    public int m_BombersPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_BOMBERS += level * m_BombersPerLevel;
    protected override string Var1 => Signed(m_BombersPerLevel);
}

public sealed class Farsighted : RegistryPerk
{
    public float _atkRangeBoost = 0.2f;
    public override void Apply(int level) => P.ARCHER_ATTACK_RANGE_MULTIPLIER *= F(_atkRangeBoost, level);
    protected override string Var1 => Percent(_atkRangeBoost * 100f);
}

public sealed class Fixer : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.DISPENSER_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Fortifier : RegistryPerk
{
    public const float STRENGTH_BOOST = 0.1f;
    public override void Apply(int level)
    {
        // The multiplication has to come before the loop, because the check is meant to see the
        // raised tower strength. The loop runs over an array copy, so a check that changes the
        // area collection cannot disturb the enumeration.
        P.TOWERS_STRENGTH_BOOST *= F(STRENGTH_BOOST, level);
        // Stronger towers may reach the Doomstower's achievement at once.
        foreach (var plot in Velmora.Game.Kingdom.KingdomAreaManager.Areas.ToArray()) Velmora.Game.Buildings.Towers.Doomstower.CheckAchievement_DeathCheater(plot);
    }
    protected override string Var1 => Percent(10);
}

public sealed class Gardener : RegistryPerk
{
    public override void Apply(int level) => P.ORCHARD_ADDITIONAL_ROOTS_PER_LEVEL += level;
    protected override string Var1 => Signed(1);
}

public sealed class Goon : RegistryPerk
{
    public float _criticalBoost = 0.1f;
    public override void Apply(int level) => P.THIEF_CRITICAL_MULTIPLIER *= F(_criticalBoost, level);
    protected override string Var1 => Percent(_criticalBoost * 100f);
}

public sealed class Hardy : RegistryPerk
{
    /// <summary>
    /// Shares this field with Khan: at level 1 each, the castle's maximum HP boost is scaled by 1.2
    /// × 1.1 = 1.32.
    /// </summary>
    public override void Apply(int level) => P.CASTLE_START_MAX_HP_BOOST *= F(0.2f, level);
}

public sealed class Healer : RegistryPerk
{
    public float _boost = 0.1f;
    /// <summary>
    /// Writes the castle strength field that Castellan and Khan also multiply, so this perk's 1.1
    /// at level 1 stacks on top of theirs.
    /// </summary>
    public override void Apply(int level) => P.CASTLE_START_STRENGTH_BOOST *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Holy : RegistryPerk
{
    public override void Apply(int level) => P.BLESSING_EFFECT_MULTIPLIER *= 2;
}

public sealed class Horologist : RegistryPerk
{
    public float _boostPerLevel = 0.1f;
    public override void Apply(int level) => P.HOURGLASS_ATTACK_SPEED_MULTIPLIER *= F(_boostPerLevel, level);
    protected override string Var1 => Percent(_boostPerLevel * 100f);
}

public sealed class Hunter : RegistryPerk
{
    /// <summary>
    /// Holds the whole factor for one level, not the bonus, so both uses subtract 1 first. A value
    /// below 1 would shorten the stun and show a negative percentage.
    /// </summary>
    public float m_StunDurationMultiplier = 1.5f;
    /// <summary>
    /// F expects a bonus per level, here 1.5 - 1 = 0.5. Level 1 therefore gives 1.5 and level 2
    /// gives 2, not 1.5 × 1.5 = 2.25.
    /// </summary>
    public override void Apply(int level) => P.TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER *= F(m_StunDurationMultiplier - 1f, level);
    protected override string Var1 => Percent((m_StunDurationMultiplier - 1f) * 100f);
}

public sealed class Hurler : RegistryPerk
{
    public override void Apply(int level) => P.TREBUCHET_ADDITIONAL_ROCKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Immigrant : RegistryPerk
{
    /// <summary>
    /// Nothing happens to the hand at this point; the stacks are read by OnConstructionTowerFall
    /// each time it is called and are not used up by it.
    /// </summary>
    public override void Apply(int level) => P.IMMIGRANT_STACKS += level;
    protected override string Var1 => Signed(1);

    /// <summary>The construction tower fell: one "Migration" card per stack, until the hand refuses one.</summary>
    public static void OnConstructionTowerFall()
    {
        int n = P.IMMIGRANT_STACKS;
        // Without a stack the method ends before the lookup, so a run without this perk cannot log
        // the missing card.
        if (n < 1) return;
        var card = Velmora.Game.Run.Kings.GameEntitiesSO.Current?["Migration"];
        if (card == null) { Velmora.Engine.Core.Log.Warning("[Immigrant] no Migration card"); return; }
        // Stops at the first refusal: with three stacks and room for one card, the first call
        // succeeds, the second is refused and the third is not made.
        for (int i = 0; i < n; i++) if (!PerkHand.Create(card)) break;
    }
}

public sealed class Incendiary : RegistryPerk
{
    public float _areaSizeBoost = 0.1f;
    public override void Apply(int level) => P.FLAMETOWER_ATTACK_AREA_SIZE_MULTIPLIER *= F(_areaSizeBoost, level);
    protected override string Var1 => Percent(_areaSizeBoost * 100f);
}

public sealed class Ingenious : RegistryPerk
{
    /// <summary>
    /// Assigned, so the stack count equals the level whatever the field held before.
    /// </summary>
    public override void Apply(int level) => P.INGENIOUS_STACKS = level;
    protected override string Var1 => Signed(3);
}

public sealed class Invoker : RegistryPerk
{
    /// <summary>
    /// This is the single precision 0.1f written out as a double, so the result matches a boost
    /// that began as a float.
    /// </summary>
    public double _boostPerLevel = 0.10000000149011612;
    /// <summary>
    /// Worked out in double and not through F, which would round the factor to single precision.
    /// The shape is the same: level 2 gives about 1.2.
    /// </summary>
    public override void Apply(int level) => P.WARPER_SUMMONS_HP_MULTIPLIER *= _boostPerLevel * level + 1;
    protected override string Var1 => Percent(_boostPerLevel * 100);
}

public sealed class Jurassic : RegistryPerk
{
    public float _strengthBoost = 0.1f;
    public override void Apply(int level) => P.RAPTOR_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Khan : RegistryPerk
{
    public const float ALL_STATS_BOOST_PER_LEVEL = 0.1f;
    public override void Apply(int level)
    {
        // Multiplies the same five fields as Castellan and also maximum HP. The two perks
        // compound: at level 1 each, the shared fields are scaled by 1.1 × 1.1 = 1.21.
        var f = F(ALL_STATS_BOOST_PER_LEVEL, level);
        P.CASTLE_START_ATTACK_SPEED_BOOST *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; P.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f;
        P.CASTLE_START_CRITICAL_CHANCE_BOOST *= f; P.CASTLE_START_STRENGTH_BOOST *= f; P.CASTLE_START_MAX_HP_BOOST *= f;
    }
    protected override string Var1 => Percent(10);
}

public sealed class Lucky : RegistryPerk
{
    public float _boost = 0.2f;
    public override void Apply(int level) => P.RAINBOW_CHANCE_MULTIPLIER *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Mad : RegistryPerk
{
    public float _speedBoost = 0.1f;
    /// <summary>
    /// Uses the reciprocal, so the field shrinks as the level rises: about 0.909 at level 1 and
    /// 0.833 at level 2. Multiplying by F directly, as Horologist does with its own field, would
    /// move this one the other way.
    /// </summary>
    public override void Apply(int level) => P.CONVERTER_ATTACK_SPEED_MULTIPLIER *= 1f / F(_speedBoost, level);
    protected override string Var1 => Percent(_speedBoost * 100f);
}

public sealed class Manipulative : RegistryPerk
{
    /// <summary>
    /// The count goes up although Var1 shows a negative percentage; the reduction is left to the
    /// code that reads the stacks.
    /// </summary>
    public override void Apply(int level) => P.MANIPULATIVE_STACKS += level;
    protected override string Var1 => Percent(-5);
}

public sealed class Martyr : RegistryPerk
{
    public float _areaSizeBoost = 0.1f;
    public override void Apply(int level) => P.CARNAGE_AREA_SIZE_MULTIPLIER *= F(_areaSizeBoost, level);
    protected override string Var1 => Percent(_areaSizeBoost * 100f);
}

public sealed class Mauler : RegistryPerk
{
    public float _stoneRangeBoost = 0.1f;
    public override void Apply(int level) => P.NOTHING_CASTLE_STONE_ATTACK_RANGE_MULTIPLIER *= F(_stoneRangeBoost, level);
    protected override string Var1 => Percent(_stoneRangeBoost * 100f);
}

public sealed class Nurturer : RegistryPerk
{
    public float _boost = 0.1f;
    public override void Apply(int level) => P.TROOPS_MAX_HP_BOOST *= F(_boost, level);
    protected override string Var1 => Percent(_boost * 100f);
}

public sealed class Offerer : RegistryPerk
{
    /// <summary>
    /// Doubles once per level instead of growing linearly: level 1 gives 2, level 2 gives 4 and
    /// level 3 gives 8. Level 0 gives 1 and changes nothing. F(1f, level) would agree only for
    /// levels 0 and 1.
    /// </summary>
    public override void Apply(int level) => P.PIT_COINS_MULTIPLIER *= MathF.Pow(2f, level);
}

public sealed class Opportunist : RegistryPerk
{
    public int _goldPerLevel = 1;
    public override void Apply(int level) => P.GOLD_PER_AREA_LEVEL_UP += level * _goldPerLevel;
    protected override string Var1 => Signed(_goldPerLevel);
}

public sealed class Oracle : RegistryPerk
{
    public override void Apply(int level) => P.OBLATION_ADDITIONAL_START_STACKS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Patron : RegistryPerk
{
    public float _additionalPercentage = 0.02f;
    /// <summary>
    /// The field holds a fraction, so level 2 adds 0.04; Var1 multiplies the step by 100 to show it
    /// as a percentage.
    /// </summary>
    public override void Apply(int level) => P.OVERINVEST_ADDITIONAL_BOOST_PERCENTAGE += _additionalPercentage * level;
    protected override string Var1 => Percent(_additionalPercentage * 100f);
}

public sealed class Peddler : RegistryPerk
{
    public override void Apply(int level) => P.FREE_MERCHANT_CARDS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Persistent : RegistryPerk
{
    /// <summary>
    /// Stubborn adds to this same field at the same rate, so the rerolls pool: Persistent at level
    /// 2 and Stubborn at level 1 give 6 + 3 = 9. The 3 is repeated in Var1.
    /// </summary>
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Planner : RegistryPerk
{
    public int _coinsPerLevel = 30;
    /// <summary>
    /// Level 2 adds 60 coins per life.
    /// </summary>
    public override void Apply(int level) => P.COINS_PER_LIFE += level * _coinsPerLevel;
    protected override string Var1 => Signed(_coinsPerLevel);
}

public sealed class Politician : RegistryPerk
{
    public int _additionalDecrees = 1;
    public override void Apply(int level) => P.DECREE_EXTRA_OPTIONS += level * _additionalDecrees;
    protected override string Var1 => Signed(_additionalDecrees);
}

public sealed class Prodigious : RegistryPerk
{
    public int m_CardsPerLevel = 1;
    public override void Apply(int level) => P.FIRST_CARD_ADDITIONAL_LEVEL_STACKS += level * m_CardsPerLevel;
    protected override string Var1 => Signed(m_CardsPerLevel);
}

public sealed class Progressive : RegistryPerk
{
    public override void Apply(int level) => P.PROGRESS_CARDS_ADDITIONAL_LEVELS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Protector : RegistryPerk
{
    public override void Apply(int level) => P.TROOPS_ADDITIONAL_STEEL_COATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Quick : RegistryPerk
{
    public float m_MoveSpeedPerLevel = 0.1f;
    /// <summary>
    /// Touches the same three fields as Agile with half its step. At level 1 each, they combine to
    /// 1.2 × 1.1 = 1.32, not 1.3.
    /// </summary>
    public override void Apply(int level) { var f = F(m_MoveSpeedPerLevel, level); P.TROOPS_MOVE_SPEED_BOOST *= f; P.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; P.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(m_MoveSpeedPerLevel * 100f);
}

public sealed class Ranger : RegistryPerk
{
    public float _strengthBoost = 0.2f;
    public override void Apply(int level) => P.EXECUTIONER_ATTACK_STRENGTH_MULTIPLIER *= F(_strengthBoost, level);
    protected override string Var1 => Percent(_strengthBoost * 100f);
}

public sealed class Recruiter : RegistryPerk
{
    public float _allStatsBoost = 0.05f;
    public override void Apply(int level) => P.SOLDIER_OVERALL_STATS_MULTIPLIER *= F(_allStatsBoost, level);
    protected override string Var1 => Percent(_allStatsBoost * 100f);
}

public sealed class Reptilian : RegistryPerk
{
    public float m_AdditionalBoostPerPlotCleared = 0.03f;
    public override void Apply(int level) => P.DRAGONSDEN_ADDITIONAL_BOOST_PER_PLOT_CLEARED += m_AdditionalBoostPerPlotCleared * level;
    protected override string Var1 => Percent(m_AdditionalBoostPerPlotCleared * 100f);
}

public sealed class Ruthless : RegistryPerk
{
    /// <summary>
    /// The chance is scaled as 1 + chance and the 1 is taken off again, so it can grow from zero,
    /// which a plain product could not do. From 0, level 1 gives 1.05 × 1 - 1 = 0.05; from 0.5,
    /// level 2 gives 1.1 × 1.5 - 1 = 0.65. The clamp keeps the result a valid probability: from 0,
    /// level 20 already reaches 1.
    /// </summary>
    public override void Apply(int level) => P.CASTLE_INSTAKILL_CHANCE = Math.Clamp(F(0.05f, level) * (P.CASTLE_INSTAKILL_CHANCE + 1f) - 1f, 0f, 1f);
    protected override string Var1 => Percent(5);
}

public sealed class Scavenger : RegistryPerk
{
    public override void Apply(int level) => P.ADDITIONAL_TREASURE_CHEST_SPAWNS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Scholar : RegistryPerk
{
    /// <summary>
    /// The step is 5 and not 0.05, so this field is on the same scale as the number in Var1, unlike
    /// the fractional boosts elsewhere; level 2 adds 10.
    /// </summary>
    public override void Apply(int level) => P.LIBRARY_EFFECT_CHANCE_BOOST += 5f * level;
    protected override string Var1 => Percent(5);
}

public sealed class Scientific : RegistryPerk
{
    public override void Apply(int level) => P.LAB_RAT_ADDITIONAL_START_RATS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Seer : RegistryPerk
{
    public override void Apply(int level) => P.SPIRE_ADDITIONAL_RAYS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Sentinel : RegistryPerk
{
    public override void Apply(int level) => P.SCOUT_TOWER_ADDITIONAL_ARROWS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Smuggler : RegistryPerk
{
    public int _additionalGold = 10;
    /// <summary>
    /// Ten gold per level, so level 3 adds 30.
    /// </summary>
    public override void Apply(int level) => P.MORTGAGE_ADDITIONAL_GOLD += level * _additionalGold;
    protected override string Var1 => Signed(_additionalGold);
}

public sealed class Sorcerous : RegistryPerk
{
    public float m_AdditionalHpBoostPerTome = 0.01f;
    public override void Apply(int level) => P.WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME += m_AdditionalHpBoostPerTome * level;
    protected override string Var1 => Percent(m_AdditionalHpBoostPerTome * 100f);
}

public sealed class Spreader : RegistryPerk
{
    public int _additionalTroops = 3;
    public override void Apply(int level) => P.NATURE_ADDITIONAL_TROOPS += level * _additionalTroops;
    protected override string Var1 => Signed(_additionalTroops);
}

public sealed class Stubborn : RegistryPerk
{
    /// <summary>
    /// Feeds the same reroll pool as Persistent, so a change to how that field is counted affects
    /// both perks.
    /// </summary>
    public override void Apply(int level) => P.FREE_PERSISTENT_REROLLS += 3 * level;
    protected override string Var1 => Signed(3);
}

public sealed class Sturdy : RegistryPerk
{
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.WALLS_HP_MULTIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}

public sealed class Swift : RegistryPerk
{
    public float speedBoost = 0.05f;
    /// <summary>
    /// A reciprocal, as in Mad: level 1 multiplies by 1 / 1.05, about 0.952, and level 2 by 1 /
    /// 1.1, about 0.909. The castle's attack speed field in Admiral grows with the level instead,
    /// so the two forms must not be swapped.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_ATTACK_SPEED_BOOST *= 1f / F(speedBoost, level);
    protected override string Var1 => Percent(speedBoost * 100f);
}

public sealed class Tamer : RegistryPerk
{
    public float _hpBoost = 0.1f;
    public override void Apply(int level) => P.BOAR_HP_MUIPLIER *= F(_hpBoost, level);
    protected override string Var1 => Percent(_hpBoost * 100f);
}

public sealed class Toxic : RegistryPerk
{
    public float _delayBoost = 0.1f;
    /// <summary>
    /// The delay multiplier falls as the level rises, to about 0.909 at level 1 and 0.769 at level
    /// 3. Being a reciprocal it stays above zero at high levels, where subtracting 0.1 per level
    /// would reach zero at level 10.
    /// </summary>
    public override void Apply(int level) => P.POISON_ENEMY_DELAY_MULTIPLIER *= 1f / F(_delayBoost, level);
    protected override string Var1 => Percent(_delayBoost * 100f);
}

public sealed class Tycoon : RegistryPerk
{
    /// <summary>
    /// The discount is kept as a positive amount, while Var1 shows it as -1, the change in cost.
    /// </summary>
    public override void Apply(int level) => P.COST_PER_MERCENARY_DISCOUNT += level;
    protected override string Var1 => Signed(-1);
}

public sealed class Vain : RegistryPerk
{
    public int m_AdditionalMedalsPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_MULTIPLAYER_MEDALS += level * m_AdditionalMedalsPerLevel;
    protected override string Var1 => Signed(m_AdditionalMedalsPerLevel);
}

public sealed class Valiant : RegistryPerk
{
    public int paladinsPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_START_PALADINS += level * paladinsPerLevel;
    protected override string Var1 => Signed(paladinsPerLevel);
}

public sealed class Vigilant : RegistryPerk
{
    public int m_AdditionalProtectionYearsPerLevel = 2;
    public override void Apply(int level) => P.ADDITIONAL_MULTIPLAYER_MULLIGAN_YEARS += level * m_AdditionalProtectionYearsPerLevel;
    protected override string Var1 => Signed(m_AdditionalProtectionYearsPerLevel);
}

public sealed class Visionary : RegistryPerk
{
    /// <summary>
    /// A switch and not a count: the level is not read, so higher levels give no further copies.
    /// </summary>
    public override void Apply(int level) => P.VISIONARY_ENABLED = true;

    /// <summary>Before a Victory year, every card held now is copied once (the hand's limit applies; copies are not copied again).</summary>
    public static void CopyHandBeforeVictory(Velmora.Game.Run.Schedule.WaveType? coming, IReadOnlyList<Velmora.Game.Run.Cards.CardSo> held)
    {
        // Returns unless the coming year is a Victory and the perk was applied; a null wave type
        // fails the first test, and a null hand counts as nothing to copy.
        if (coming != Velmora.Game.Run.Schedule.WaveType.Victory || !P.VISIONARY_ENABLED || held == null) return;
        // The array copy is needed because held may be the live hand, which Create adds to;
        // looping over it directly could throw or reach the new copies. Empty slots are skipped,
        // and a refused card does not stop the loop.
        foreach (var card in held.ToArray()) if (card != null) PerkHand.Create(card);
    }
}

public sealed class Warden : RegistryPerk
{
    public override void Apply(int level) => P.STRONGHOLD_ADDITIONAL_START_LEVEL += level;
    protected override string Var1 => Signed(1);
}

public sealed class Wise : RegistryPerk
{
    public double m_BoostPerLevel = 0.001;
    /// <summary>
    /// Kept in double because the step is so small: level 5 adds 0.005 per wave. Var1 shows one
    /// level as 0.1 percent.
    /// </summary>
    public override void Apply(int level) => P.ALL_STATS_MULTIPLIER_PER_WAVE += m_BoostPerLevel * level;
    protected override string Var1 => Percent(m_BoostPerLevel * 100);
}

public sealed class Wrathful : RegistryPerk
{
    public float strengthBoost = 0.05f;
    /// <summary>
    /// Level 3 multiplies troop strength by 1.15; the factor applies on top of whatever the field
    /// already holds.
    /// </summary>
    public override void Apply(int level) => P.TROOPS_STRENGTH_BOOST *= F(strengthBoost, level);
    protected override string Var1 => Percent(strengthBoost * 100f);
}
