/*
 * Changes values on the shared Registry.Player when a decree is applied; the classes themselves
 * keep only their tuning numbers. Counters and bonuses grow by addition, multipliers compound, and
 * on/off decrees set a flag, so a second Apply adds to the first two kinds and leaves a flag as it
 * was. None of these classes has code to reverse its Apply. Apart from that, PreProcessDescription
 * scales a class's own number for the reader and hands it to FillVar1, and
 * ShouldEnableConstantBattleBlink often answers from the plots as they stand when it is called.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

// The decrees that make troops stronger or change what a troop kind does; their readers are the troops.

public sealed class Bloodbath : Policy
{
    public const string POLICY_ID = "Bloodbath";
    /// <summary>
    /// Apply only counts a stack and does not store this share, so within this class the field
    /// feeds just the text: 0.01 * 100 is shown as 1 percent.
    /// </summary>
    [Range(0, 100)] public float oblationDamageBoostPerAddedTroop = 0.01f;
    public override void Apply() => Registry.Player.OBLATION_BLOODBATH_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(oblationDamageBoostPerAddedTroop * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Dynamites : Policy
{
    [Range(0, 99)] public int _additionalTriggerTimes = 1;
    /// <summary>
    /// Adds instead of multiplying, so with the default of 1 two applications give 2 extra
    /// triggers.
    /// </summary>
    public override void Apply() => Registry.Player.TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES += _additionalTriggerTimes;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(_additionalTriggerTimes, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Trapper");
}

public sealed class Embalming : Policy
{
    /// <summary>
    /// A factor, not a chance: 1.1 scales the current chance by a tenth, and two applications give
    /// 1.1 * 1.1 = 1.21. If the chance is 0, it stays 0.
    /// </summary>
    [Range(0, 100)] public float m_ChancePercentage = 1.1f;
    public override void Apply() => Registry.Player.EMBALMING_CHANCE *= m_ChancePercentage;
    /// <summary>
    /// Turns the factor into its gain in percent: 1.1 * 100 - 100 is about 10.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_ChancePercentage * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Farshot : Policy
{
    [Range(0, 100)] public float m_RangeBoost = 1.5f;
    /// <summary>
    /// Compounds with what is already there: from 1, two applications give 1.5 and then 2.25.
    /// </summary>
    public override void Apply() => Registry.Player.RANGED_TROOPS_RANGE_BOOST *= m_RangeBoost;
}

public sealed class Fireworks : Policy
{
    public override void Apply() => Registry.Player.EXPLODER_EXPLODE_RANGE_MULTIPLIER *= 2;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Exploder");
}

public sealed class Frostbite : Policy
{
    /// <summary>
    /// Feeds the text only; Apply raises the counter with ++, so a new value here needs the same
    /// step there.
    /// </summary>
    public const int DAMAGE_PER_STACK = 1;
    public override void Apply() => Registry.Player.FREEZE_DAMAGE_PER_STACK++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_PER_STACK, Global.FORMAT_SIGNED));
    /// <summary>
    /// Looks at the first living entity of each plot, not at the rest. A plot without one yields
    /// null, and null &gt; 0 is false, so empty plots need no check of their own.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.All.Any(p => p.FirstLivingEntity?.GetFrostStacks() > 0);
}

public sealed class IronFist : Policy
{
    /// <summary>
    /// The neutral value is 1. A 0 would hold the shared product at 0 whatever later decrees
    /// multiply into it.
    /// </summary>
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply() => Registry.Player.CRITICAL_MULTIPLIER *= _multiplier;
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Journeymen : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply() => Registry.Player.MIGRATION_BOOST_MULTIPLIER *= _multiplier;
}

public sealed class Megaminion : Policy
{
    /// <summary>
    /// Stores just the number of applications; what one stack is worth is decided by the code that
    /// reads the counter.
    /// </summary>
    public override void Apply() => Registry.Player.MEGAMINION_STACKS++;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Warper");
}

public sealed class MinimumWage : Policy
{
    /// <summary>
    /// A fraction added to the per-wave value, so three applications add 0.03. The text multiplies
    /// it by 100 and shows 1 percent for one application.
    /// </summary>
    [Range(0, 100)] public double m_AllStatsBoostPerStack = 0.01;
    public override void Apply() => Registry.Player.ALL_STATS_MULTIPLIER_PER_WAVE += m_AllStatsBoostPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AllStatsBoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Perforation : Policy
{
    /// <summary>
    /// Used as a plain factor in both places: the text shows the 10 unscaled with an "x" behind it,
    /// while two applications multiply the shared value by 100.
    /// </summary>
    [Range(0, 1000)] public double m_FirstHitDamageMultiplier = 10;
    public override void Apply() => Registry.Player.BALISTA_ARROW_FIRST_HIT_DAMAGE_MULTIPLIER *= m_FirstHitDamageMultiplier;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_FirstHitDamageMultiplier, Global.FORMAT_NUMBER) + "x");
}

public sealed class Polemology : Policy
{
    [Range(0, 99)] public int m_AdditionalActivationsPerStack = 1;
    public override void Apply() => Registry.Player.WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS += m_AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Populate : Policy
{
    /// <summary>
    /// The number in the text. Apply counts up by one on its own, so the two must be changed
    /// together.
    /// </summary>
    public const int ADDITIONAL_TROOPS_PER_NEW_TROOP = 1;
    public override void Apply() => Registry.Player.ADDITIONAL_TROOPS_PER_NEW_TROOP++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_TROOPS_PER_NEW_TROOP, Global.FORMAT_SIGNED));
}

public sealed class Rambo : Policy
{
    public const int ADDITIONAL_ENEMIES = 1;
    public override void Apply() => Registry.Player.EXECUTIONERS_ADDITIONAL_ENEMIES++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ENEMIES, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Executioner");
}

public sealed class Revitalize : Policy
{
    public override void Apply() => Registry.Player.REVITALIZE_STACKS++;
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Sabotage : Policy
{
    /// <summary>
    /// Read by the text, which shows 0.5 * 100 = 50 percent, the speed that remains. Apply
    /// multiplies by its own literal, so keep both equal; two applications leave 0.25.
    /// </summary>
    public const float ENEMY_MOVE_SPEED_MULTIPLIER = 0.5f;
    public override void Apply() => Registry.Player.ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER *= 0.5;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMY_MOVE_SPEED_MULTIPLIER * 100f, Global.FORMAT_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Servitude : Policy
{
    /// <summary>
    /// A flag, not a stack: applying the decree again has no further effect.
    /// </summary>
    public override void Apply() => Registry.Player.SERVITUDE_ENABLED = true;
}

public sealed class Smithy : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply()
    {
        // Swords and shields have separate multipliers, and both take the same factor, so one
        // application doubles each.
        Registry.Player.SWORDS_BOOST_MULTIPLIER *= _multiplier;
        Registry.Player.SHIELDS_BOOST_MULTIPLIER *= _multiplier;
    }
}

public sealed class Solitude : Policy
{
    public const float STAT_MULTIPLIER = 2.0f;
    public override void Apply() => Registry.Player.SOLITUDE_STACKS++;
    /// <summary>
    /// Shows the gain over the normal value: (2 - 1) * 100 = 100 percent. Apply passes on only a
    /// stack count, not this multiplier.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format((STAT_MULTIPLIER - 1f) * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Spikes : Policy
{
    [Range(0, 999)] public int m_PoisonStacks = 1;
    public override void Apply() => Registry.Player.POISON_SPIKES_STACKS += m_PoisonStacks;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_PoisonStacks, Global.FORMAT_SIGNED));
    /// <summary>
    /// Blinks for a troop plot of whatever kind, or for a WallMaker plot, which is asked for by
    /// name.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyTroopPlot || PlayerPlots.Any("WallMaker");
}

public sealed class TravelBoots : Policy
{
    [Range(0, 99)] public int m_AdditionalActivationsPerStack = 2;
    public override void Apply() => Registry.Player.MIGRATION_ADDITIONAL_ACTIVATIONS += m_AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Twinshot : Policy
{
    public const int TARGET_COUNT_MULTIPLIER = 2;
    public override void Apply() => Registry.Player.ARCHER_TARGET_COUNT_MULTIPLIER *= TARGET_COUNT_MULTIPLIER;
    /// <summary>
    /// Shows what doubling adds to a single target, 2 - 1 = 1. Apply compounds, so from 1 a second
    /// application leads to 4.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(TARGET_COUNT_MULTIPLIER - 1, Global.FORMAT_SIGNED));
    /// <summary>
    /// Using nameof ties the plot name to the Archer type, so renaming that type changes the name
    /// searched for.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any(nameof(Archer));
}

public sealed class Ultragravity : Policy
{
    [Range(0, 1000)] public float _multiplier = 1.5f;
    public override void Apply() => Registry.Player.MOTHERSHIP_ATTACK_RANGE_MULTIPLIER *= _multiplier;
    /// <summary>
    /// Keeps the decree out of the choice until the player has a Mothership plot, as the multiplier
    /// concerns that kind alone.
    /// </summary>
    public override bool CanBeChosen() => PlayerPlots.Any("Mothership");
}

public sealed class Venom : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply() => Registry.Player.VENOM_POLICY_MULTIPLIER *= _multiplier;
}

public sealed class WarHorns : Policy
{
    /// <summary>
    /// Factors with 1 as neutral, so 1.5 stands for half as much again.
    /// </summary>
    public Boost m_WarHornsBoost = new(hp: 1.5, damage: 1.5, atkSpeed: 1.5);
    public override void Apply()
    {
        var r = Registry.Player;
        // Builds a new Boost from the current one and this decree's, then replaces the player's.
        // Leaving the current one out of the list would drop what earlier applications gave.
        r.WAR_HORNS_BOOST = new Boost(new List<Boost> { r.WAR_HORNS_BOOST, m_WarHornsBoost });
    }
    /// <summary>
    /// Reads the attack strength alone and shows it for the whole boost: 1.5 * 100 - 100 = 50
    /// percent. Give the three factors different values and the text covers only that one.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_WarHornsBoost.AttackStrengthBoost * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Weakspot : Policy
{
    /// <summary>
    /// Feeds the text as 0.5 * 100 = 50 percent; Apply records a stack and not the size of the
    /// effect.
    /// </summary>
    public const float ReceivedWeakspotDebuff = 0.5f;
    public override void Apply() => Registry.Player.WEAKSPOT_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ReceivedWeakspotDebuff * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Witchcraft : Policy
{
    /// <summary>
    /// One application raises the stack counter by 1, not by 3; this constant is the amount the
    /// text states for a stack.
    /// </summary>
    public const int ADDITIONAL_SPELLS_STACKS_PER_STACK = 3;
    public override void Apply() => Registry.Player.WITCHCRAFT_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_SPELLS_STACKS_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Witchdoctor : Policy
{
    /// <summary>
    /// Sets a flag, so repeated applications are the same as one.
    /// </summary>
    public override void Apply() => Registry.Player.WITCHDOCTOR_ENABLED = true;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Shaman");
}
