/*
 * Deals copies of the tome spells from an authored pool into the run's hand, skipping the pool's
 * other cards.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Cards.Spells;

public sealed class DemolitionCrew : Policy
{
    [Range(0, 99)] [StoredName("m_Copies")] public int Copies = 1;
    [StoredName("m_DestructiveCardPool")] public CardPoolSO? DestructiveCardPool;
    public override void Apply(RunSession run)
    {
        if (DestructiveCardPool?.Cards == null) return;
        // Each tome is dealt by its own call, so a refusal ends that tome's copies but not the
        // loop.
        foreach (var card in DestructiveCardPool.Cards)
            if (card is SpellSO { ShowAsTome: true }) DecreeHand.AddUntilRefused(run, card, Copies);
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(Copies, Global.FORMAT_SIGNED));
}
