/*
 * Makes the pit pay more often for trash cards: Apply adds to a counter on the run, and
 * GetPitEffectActivations turns that counter into a number of payments for one card.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Repurpose : Policy
{
    public const string DECREE_ID = "Policy_Repurpose";
    [Range(0, 99)] [StoredName("m_AdditionalActivationsPerStack")] public int AdditionalActivationsPerStack = 1;

    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.PitActivationsForTrashCards += AdditionalActivationsPerStack;

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AdditionalActivationsPerStack, Global.FORMAT_SIGNED));

    /// <summary>How many times the pit pays for the card: trash cards once more per extra activation.</summary>
    public static int GetPitEffectActivations(CardSO? card, RunSession run)
    {
        // A missing or ordinary card pays once, whatever the counter holds.
        if (card == null || !card.ShowAsTrashCard) return 1;
        // A counter of 2 gives 3; adding as long keeps a full int from wrapping before the clamp.
        long n = 1L + run.PolicyVariables.Kingdom.PitActivationsForTrashCards;
        return (int)Math.Clamp(n, 1, int.MaxValue);
    }
}
