/*
 * Changes values in Registry.Player that building behaviour reads later; none of these decrees
 * touches a placed plot itself. Three patterns recur: flags, where a second pick changes nothing,
 * counters and sums, which grow with each pick, and the factors of Settlement, which compound.
 * Descriptions are filled from the constants and fields of the decree, and some decrees also blink
 * in battle while a matching building is on a plot.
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

// The decrees that change what a building does; their readers are the buildings.

public sealed class Augur : Policy
{
    /// <summary>
    /// A counter, so three picks raise it by 3.
    /// </summary>
    public override void Apply() => Registry.Player.BUILDINGS_EFFECT_INCREMENTER++;
}

/// <summary>
/// Stores only the number of stacks; in this class the 0.5 per stack is used just for the text,
/// shown as 50 percent.
/// </summary>
public sealed class Barricade : Policy
{
    public const float REFLECT_DAMAGE_PER_STACK = 0.5f;
    public override void Apply() => Registry.Player.WALLS_REFLECT_DAMAGE_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(REFLECT_DAMAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("WallMaker");
}

/// <summary>
/// Sets a flag, so picking it again has no further effect.
/// </summary>
public sealed class Distillery : Policy
{
    public override void Apply() => Registry.Player.DISTILLERY_ENABLED = true;
}

/// <summary>
/// Apply raises the count by a literal one and does not read the constant, which fills the text;
/// keep the two in step when changing either.
/// </summary>
public sealed class Dragonborn : Policy
{
    public const int ADDITIONAL_ATTACKS_PER_STACK = 1;
    public override void Apply() => Registry.Player.DRAGONBORN_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ATTACKS_PER_STACK, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("DragonsDen");
}

/// <summary>Never offered.</summary>
public sealed class Frankensteinian : Policy
{
    /// <summary>
    /// CanBeChosen does not guard this: a direct call still sets the flag.
    /// </summary>
    public override void Apply() => Registry.Player.FRANKENSTEINIAN_ENABLED = true;
    public override bool CanBeChosen() => false;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Converter");
}

/// <summary>
/// Only switches the flag on; the projectile fields are data that this class itself does not read.
/// </summary>
public sealed class Garrison : Policy
{
    public Sprite projectileSprite;
    [Range(0, 100)] public float projectileSize = 0.5f;
    [Range(0, 100)] public float projectileSpeed = 1f;
    public override void Apply() => Registry.Player.GARRISON_ENABLED = true;
}

/// <summary>
/// Sums a fraction: two picks at 0.01 add 0.02, while the text of each shows 1 percent.
/// </summary>
public sealed class Horticulture : Policy
{
    [Range(0, 100)] public float additionalForestBoost = 0.01f;
    public override void Apply() => Registry.Player.FOREST_ADDITIONAL_BOOST += additionalForestBoost;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(additionalForestBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>
/// The field drives both the sum and the text, so a new value needs no second change.
/// </summary>
public sealed class Necromancy : Policy
{
    [Range(0, 99)] [StoredName("m_UnitsPerEffect")] public int UnitsPerEffect = 1;
    public override void Apply() => Registry.Player.NECROMANCY_UNITS_PER_EFFECT += UnitsPerEffect;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(UnitsPerEffect, Global.FORMAT_SIGNED));
}

/// <summary>
/// Adds its field to a running total, so two picks at the default give two more.
/// </summary>
public sealed class PrimeMeat : Policy
{
    [Range(0, 99)] [StoredName("m_AdditionalMeatTrolls")] public int AdditionalMeatTrolls = 1;
    public override void Apply() => Registry.Player.MANGLER_ADDITIONAL_MEAT_TROLLS += AdditionalMeatTrolls;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AdditionalMeatTrolls, Global.FORMAT_SIGNED));
}

/// <summary>
/// The increment is a literal one, so a new constant would alter the description but not the count.
/// </summary>
public sealed class Proliferation : Policy
{
    public const int ADDITIONAL_RATS_PER_CONVERSION = 1;
    public override void Apply() => Registry.Player.CONVERTER_ADDITIONAL_RATS_PER_CONVERSION++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_RATS_PER_CONVERSION, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Converter");
}

/// <summary>
/// Triples the stats of new buildings and new troops. Buildings get four factors of 3 and troops
/// five, the extra one being max HP. Picks multiply, so a second one makes it 9.
/// </summary>
public sealed class Settlement : Policy
{
    public override void Apply()
    {
        var r = Registry.Player;
        r.NEW_BUILDINGS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        r.NEW_TROOPS_MAX_HP_MULTIPLIER *= 3;
        r.NEW_TROOPS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_TROOPS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        // A delay shrinks as attacks speed up, so it takes a third where the other stats take 3: a
        // delay of 0.9 becomes 0.3, three times the attack rate.
        r.NEW_BUILDINGS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
        r.NEW_TROOPS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
    }
}

/// <summary>
/// Another plain flag, with no amount to show in a description.
/// </summary>
public sealed class Tinkering : Policy
{
    public override void Apply() => Registry.Player.TINKERING_ENABLED = true;
}

/// <summary>
/// Each pick adds one year to the portal's travel; the text takes its number from the constant, the
/// effect from the increment.
/// </summary>
public sealed class Wormhole : Policy
{
    public const int ADDITIONAL_TRAVEL_YEARS = 1;
    public override void Apply() => Registry.Player.PORTAL_ADDITIONAL_TRAVEL_YEARS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_TRAVEL_YEARS, Global.FORMAT_SIGNED));
}
