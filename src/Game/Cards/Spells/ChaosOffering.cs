/*
 * Clears the plot's card, then fills the hand from a bag of eligible chaos cards. The clearing
 * comes first and doesn't depend on the draw, so the card is gone even when no entry is eligible.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>Destroys the card for cards of the chaos jack's deck, each once before any repeats.</summary>
public class ChaosOffering : DestructionSpell
{
    [Range(0, 100)] [StoredName("chaosCardsToCreate"), JsonPropertyName("chaosCardsToCreate")] public int ChaosCardsToCreate = 3;

    public override void Apply(KingdomArea area)
    {
        if (area.HasPlaced) ClearWith(area, OfferingParticlesPool.Create);
        // Leaves this spell out of its own rewards.
        var entries = SpellDecks.Eligible(area.Run, CardOwnership.JackOfChaos, e => e.Card is not ChaosOffering);
        if (entries.Count == 0) return;
        // Pillage stacks scale the count: 1 stack gives (1 + 1) * 3 = 6 cards. The description
        // shows the unscaled 3.
        new SpellDecks.Bag(entries).CreateInHand(area.Run, CeilCount((area.Run.PolicyVariables.Effects.PillageStacks + 1f) * ChaosCardsToCreate));
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(ChaosCardsToCreate, Global.FORMAT_NUMBER));
}
