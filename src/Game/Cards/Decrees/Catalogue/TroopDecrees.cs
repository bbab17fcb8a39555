/*
 * Raises registry values when a decree is picked and turns the matching numbers into card text.
 * Apply adds to a counter, multiplies a factor or sets a switch, so repeated picks add up,
 * compound or change nothing more. PreProcessDescription hands FillVar1 a number taken from the
 * decree and not from the registry, so the text does not grow with the picks.
 * ShouldEnableConstantBattleBlink either looks for a plot the decree matters to or is simply true.
 * Where Apply uses ++ beside a constant, nothing links the two, and they must be kept in step by
 * hand.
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
    /// A fraction that the text shows as a percentage: 0.01 * 100 = 1. Apply stores the number of
    /// picks and not this value.
    /// </summary>
    [Range(0, 100)] public float oblationDamageBoostPerAddedTroop = 0.01f;
    public override void Apply() => Registry.Player.OBLATION_BLOODBATH_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(oblationDamageBoostPerAddedTroop * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Dynamites : Policy
{
    /// <summary>
    /// Summed in the registry, so two picks at 1 give two more triggers.
    /// </summary>
    [Range(0, 99)] [StoredName("_additionalTriggerTimes")] public int AdditionalTriggerTimes = 1;
    public override void Apply() => Registry.Player.TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES += AdditionalTriggerTimes;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AdditionalTriggerTimes, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Trapper");
}

public sealed class Embalming : Policy
{
    /// <summary>
    /// A factor in spite of its name: two picks at 1.1 multiply the registry value by 1.21. The
    /// text shows the gain over 1, about 1.1 * 100 - 100 = 10.
    /// </summary>
    [Range(0, 100)] [StoredName("m_ChancePercentage")] public float ChancePercentage = 1.1f;
    public override void Apply() => Registry.Player.EMBALMING_CHANCE *= ChancePercentage;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ChancePercentage * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Farshot : Policy
{
    /// <summary>
    /// Picks compound, so 1.5 becomes 2.25 after the second. A value below 1 would shorten the
    /// range.
    /// </summary>
    [Range(0, 100)] [StoredName("m_RangeBoost")] public float RangeBoost = 1.5f;
    public override void Apply() => Registry.Player.RANGED_TROOPS_RANGE_BOOST *= RangeBoost;
}

public sealed class Fireworks : Policy
{
    /// <summary>
    /// Doubles at each pick: 2, 4, 8 from a start of 1.
    /// </summary>
    public override void Apply() => Registry.Player.EXPLODER_EXPLODE_RANGE_MULTIPLIER *= 2;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Exploder");
}

public sealed class Frostbite : Policy
{
    /// <summary>
    /// Apply adds its own 1 and does not read this constant, which fills the text. A change here
    /// alone would make the text disagree with the effect.
    /// </summary>
    public const int DAMAGE_PER_STACK = 1;
    public override void Apply() => Registry.Player.FREEZE_DAMAGE_PER_STACK++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_PER_STACK, Global.FORMAT_SIGNED));
    /// <summary>
    /// A plot without a living entity gives null, and null &gt; 0 is false, so empty plots do not
    /// start the blink.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.All.Any(p => p.FirstLivingEntity?.GetFrostStacks() > 0);
}

public sealed class IronFist : Policy
{
    /// <summary>
    /// Multiplied in at each pick, 2 and then 4. The range allows 0, but that would hold the factor
    /// at 0 whatever is multiplied in later.
    /// </summary>
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;
    public override void Apply() => Registry.Player.CRITICAL_MULTIPLIER *= Multiplier;
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Journeymen : Policy
{
    /// <summary>
    /// Compounds like the other factors, so two picks make the migration multiplier four times as
    /// large.
    /// </summary>
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;
    public override void Apply() => Registry.Player.MIGRATION_BOOST_MULTIPLIER *= Multiplier;
}

public sealed class Megaminion : Policy
{
    /// <summary>
    /// Stores the number of picks alone; what a stack is worth is decided where the counter is
    /// read.
    /// </summary>
    public override void Apply() => Registry.Player.MEGAMINION_STACKS++;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Warper");
}

public sealed class MinimumWage : Policy
{
    /// <summary>
    /// Added and not multiplied: from a start of 1, two picks give 1.02 and not 1.0201. The text
    /// shows 0.01 * 100 = 1 percent.
    /// </summary>
    [Range(0, 100)] [StoredName("m_AllStatsBoostPerStack")] public double AllStatsBoostPerStack = 0.01;
    public override void Apply() => Registry.Player.ALL_STATS_MULTIPLIER_PER_WAVE += AllStatsBoostPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AllStatsBoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Perforation : Policy
{
    /// <summary>
    /// Compounds steeply, 10 after one pick and 100 after two. The text puts "x" after the plain
    /// number instead of turning it into a percentage.
    /// </summary>
    [Range(0, 1000)] [StoredName("m_FirstHitDamageMultiplier")] public double FirstHitDamageMultiplier = 10;
    public override void Apply() => Registry.Player.BALISTA_ARROW_FIRST_HIT_DAMAGE_MULTIPLIER *= FirstHitDamageMultiplier;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(FirstHitDamageMultiplier, Global.FORMAT_NUMBER) + "x");
}

public sealed class Polemology : Policy
{
    /// <summary>
    /// Both the sum in Apply and the text read this field, so it can be tuned in one place.
    /// </summary>
    [Range(0, 99)] [StoredName("m_AdditionalActivationsPerStack")] public int AdditionalActivationsPerStack = 1;
    public override void Apply() => Registry.Player.WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS += AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Populate : Policy
{
    /// <summary>
    /// Matches the ++ in Apply, which does not read it. With 2 here the text would promise two
    /// troops while the registry gains one.
    /// </summary>
    public const int ADDITIONAL_TROOPS_PER_NEW_TROOP = 1;
    public override void Apply() => Registry.Player.ADDITIONAL_TROOPS_PER_NEW_TROOP++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_TROOPS_PER_NEW_TROOP, Global.FORMAT_SIGNED));
}

public sealed class Rambo : Policy
{
    /// <summary>
    /// Paired with the ++ in Apply by hand, just as in Populate.
    /// </summary>
    public const int ADDITIONAL_ENEMIES = 1;
    public override void Apply() => Registry.Player.EXECUTIONERS_ADDITIONAL_ENEMIES++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ENEMIES, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Executioner");
}

public sealed class Revitalize : Policy
{
    public override void Apply() => Registry.Player.REVITALIZE_STACKS++;
    /// <summary>
    /// No troop kind is tied to this decree, so the blink needs no plot test.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Sabotage : Policy
{
    /// <summary>
    /// The text shows 0.5 * 100 = 50 percent, while Apply multiplies by its own literal 0.5; change
    /// both together. It is the share of speed left to the enemy, so two picks leave 0.25.
    /// </summary>
    public const float ENEMY_MOVE_SPEED_MULTIPLIER = 0.5f;
    public override void Apply() => Registry.Player.ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER *= 0.5;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMY_MOVE_SPEED_MULTIPLIER * 100f, Global.FORMAT_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Servitude : Policy
{
    /// <summary>
    /// A switch, so a second pick changes nothing.
    /// </summary>
    public override void Apply() => Registry.Player.SERVITUDE_ENABLED = true;
}

public sealed class Smithy : Policy
{
    /// <summary>
    /// Swords and shields share this number, so neither can be tuned apart from the other here.
    /// </summary>
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;
    public override void Apply()
    {
        Registry.Player.SWORDS_BOOST_MULTIPLIER *= Multiplier;
        Registry.Player.SHIELDS_BOOST_MULTIPLIER *= Multiplier;
    }
}

public sealed class Solitude : Policy
{
    /// <summary>
    /// A whole factor, where 2 means double, so the text takes 1 off to show the gain: (2 - 1) *
    /// 100 = 100.
    /// </summary>
    public const float STAT_MULTIPLIER = 2.0f;
    public override void Apply() => Registry.Player.SOLITUDE_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format((STAT_MULTIPLIER - 1f) * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Spikes : Policy
{
    /// <summary>
    /// The registry sums poison stacks and not picks: with 3 here, two picks would give 6.
    /// </summary>
    [Range(0, 999)] [StoredName("m_PoisonStacks")] public int PoisonStacks = 1;
    public override void Apply() => Registry.Player.POISON_SPIKES_STACKS += PoisonStacks;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(PoisonStacks, Global.FORMAT_SIGNED));
    /// <summary>
    /// Either kind of plot is enough, as a WallMaker plot is tested apart from the troop plots.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyTroopPlot || PlayerPlots.Any("WallMaker");
}

public sealed class TravelBoots : Policy
{
    /// <summary>
    /// The first pick already adds 2, and a second brings the sum to 4.
    /// </summary>
    [Range(0, 99)] [StoredName("m_AdditionalActivationsPerStack")] public int AdditionalActivationsPerStack = 2;
    public override void Apply() => Registry.Player.MIGRATION_ADDITIONAL_ACTIVATIONS += AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Twinshot : Policy
{
    /// <summary>
    /// Apply multiplies by it, so picks give 2, 4, 8. The text shows the extra targets beside a
    /// single one: 2 - 1 = 1.
    /// </summary>
    public const int TARGET_COUNT_MULTIPLIER = 2;
    public override void Apply() => Registry.Player.ARCHER_TARGET_COUNT_MULTIPLIER *= TARGET_COUNT_MULTIPLIER;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(TARGET_COUNT_MULTIPLIER - 1, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any(nameof(Archer));
}

public sealed class Ultragravity : Policy
{
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 1.5f;
    public override void Apply() => Registry.Player.MOTHERSHIP_ATTACK_RANGE_MULTIPLIER *= Multiplier;
    /// <summary>
    /// Keeps the decree from being chosen while no player plot matches "Mothership", as the range
    /// factor would then have nothing to act on.
    /// </summary>
    public override bool CanBeChosen() => PlayerPlots.Any("Mothership");
}

public sealed class Venom : Policy
{
    /// <summary>
    /// The registry factor starts at 1, so picks give 2, 4, 8.
    /// </summary>
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;
    public override void Apply() => Registry.Player.VENOM_POLICY_MULTIPLIER *= Multiplier;
}

public sealed class WarHorns : Policy
{
    [StoredName("m_WarHornsBoost")] public Boost WarHornsBoost = new(hp: 1.5, damage: 1.5, atkSpeed: 1.5);
    public override void Apply()
    {
        var r = Registry.Player;
        // The old boost goes into the list beside the new one, so a second pick builds on the
        // first. Assigning WarHornsBoost alone would drop what was gained before.
        r.WAR_HORNS_BOOST = new Boost(new List<Boost> { r.WAR_HORNS_BOOST, WarHornsBoost });
    }
    /// <summary>
    /// Attack strength speaks for all three stats: 1.5 * 100 - 100 = 50. If the stats are given
    /// different values, the text still shows this one.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(WarHornsBoost.AttackStrengthBoost * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Weakspot : Policy
{
    /// <summary>
    /// Shown as 0.5 * 100 = 50 percent. The registry holds only the stacks, so a reader needs both
    /// numbers.
    /// </summary>
    public const float ReceivedWeakspotDebuff = 0.5f;
    public override void Apply() => Registry.Player.WEAKSPOT_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ReceivedWeakspotDebuff * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Witchcraft : Policy
{
    /// <summary>
    /// A pick adds one stack to the registry while the text promises 3, so a reader of the counter
    /// has to multiply by this number to match the text.
    /// </summary>
    public const int ADDITIONAL_SPELLS_STACKS_PER_STACK = 3;
    public override void Apply() => Registry.Player.WITCHCRAFT_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_SPELLS_STACKS_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Witchdoctor : Policy
{
    public override void Apply() => Registry.Player.WITCHDOCTOR_ENABLED = true;
    /// <summary>
    /// The plot is found by the string "Shaman", so renaming that entity would end the blink
    /// without a compile error.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Shaman");
}
