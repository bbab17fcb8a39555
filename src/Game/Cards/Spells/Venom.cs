/*
 * Adds venom stacks through PowerSpell's boost, with its own placement rule and description.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Hits poison: the target takes its poison stacks as damage every second.</summary>
public class Venom : PowerSpell
{
    [Range(0, 100)] [StoredName("venomStacks"), JsonPropertyName("venomStacks")] public int VenomStacks = 1;

    /// <summary>
    /// Buildings qualify just through MagicBricksBuilding. Anything else placed is accepted, except
    /// that a castle plot must hold the Warlord.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (MagicBricksBuilding(area) || area.Placed is not BuildSO && (!area.IsCastle || area.Holds("Warlord")));

    protected override void SetStacks(ref Boost boost) => boost.VenomBoost = Stacks(VenomStacks);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(VenomStacks, Global.FORMAT_SIGNED));
}
