/*
 * Gives a plot a heal-over-time boost: SetStacks writes the share per stack into the boost, and
 * the tick delay is offered through IReinforceTuning, so both numbers come from the card's
 * authored fields.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>In battle the entities heal a share of their health every tick.</summary>
public class Reinforce : PowerSpell, IReinforceTuning
{
    [Required] [Range(0, 100)] [StoredName("effectTickDelaySeconds"), JsonPropertyName("effectTickDelaySeconds")] public float EffectTickDelaySeconds = 1;
    [Required] [Range(0, 100)] [StoredName("healPercentagePerStack"), JsonPropertyName("healPercentagePerStack")] public float HealPercentagePerStack = 0.02f;
    float IReinforceTuning.EffectTickDelaySeconds => EffectTickDelaySeconds;

    /// <summary>
    /// The &amp;&amp; binds tighter than the ||, so a troop plot passes at once, while the five
    /// named buildings also need magic bricks.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || HoldsAny(area, "DemonsAltar", "Cemetery", "Converter", "Mangler", "Reactor") && Policy(area).Buildings.MagicBricksEnabled);

    protected override void SetStacks(ref Boost boost) => boost.ReinforceBoost = HealPercentagePerStack;

    /// <summary>
    /// Shows healing per second, not per tick: 0.02 every 1 second gives 2, the same share every 2
    /// seconds would give 1.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(HealPercentagePerStack / EffectTickDelaySeconds * 100, Global.FORMAT_SIGNED_PERCENT));
}
