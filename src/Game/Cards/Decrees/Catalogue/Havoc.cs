/*
 * Hands out destructive cards when a player plot is cleared, one per stack. Apply raises the stack
 * count; ApplyOnTerrainClear reads it and has the registered asset draw from its card pool.
 * ShouldApplyPolicyRainbow uses the same stacks and pool to tell whether a card belongs to the
 * decree.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Havoc : Policy
{
    public const string POLICY_ID = "Havoc";
    public const string DECREE_ID = "Policy_Havoc";
    [StoredName("m_DestructiveCardPool")] public CardPoolSO? DestructiveCardPool;

    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Years.HavocStacks++;
        DecreeHand.Hand(run)?.RefreshCards();
    }

    /// <summary>
    /// A lookup that throws is turned into null, so callers deal nothing or answer false.
    /// </summary>
    private static Havoc? Registered()
    {
        try { return GetPolicy(POLICY_ID) as Havoc; }
        catch (Exception) { return null; }
    }

    /// <summary>A player plot was cleared for good: destructive cards, one per stack.</summary>
    public static void ApplyOnTerrainClear(RunSession run)
    {
        int k = run.PolicyVariables.Years.HavocStacks;
        if (k < 1) return;
        Registered()?.CreateDestructiveCards(run, k);
    }

    public void CreateDestructiveCards(RunSession run, int count)
    {
        if (DestructiveCardPool?.Cards == null) return;
        var data = run.Data;
        // One offering per wave is the limit; without run data there is no counter, so offerings
        // start out allowed.
        bool offeringsLeft = data == null || data.OfferingsCreatedByHavocThisWave < 1;
        var candidates = DestructiveCardPool.Cards.Where(c => c != null && (offeringsLeft || !IsOffering(c))).ToList();
        if (candidates.Count == 0) return;
        run.DecreeHooks.Blink(DECREE_ID);
        var bag = new List<CardSO>(candidates);
        for (int i = 0; i < count; i++)
        {
            // The bag refills only when empty, so three candidates and a count of five give each
            // card once before two repeats.
            if (bag.Count == 0) bag.AddRange(candidates);
            var card = bag.GetRandom(run.Draws)!;
            bag.Remove(card);
            var hand = DecreeHand.Hand(run);
            // Only an offering that really reached the hand uses up the limit.
            if (hand == null || !hand.Create(card, true) || !IsOffering(card)) continue;
            if (data != null) data.OfferingsCreatedByHavocThisWave++;
            // Offerings leave both lists, otherwise a refill would bring them back.
            candidates.RemoveAll(IsOffering);
            bag.RemoveAll(IsOffering);
            if (candidates.Count == 0) break;
        }
    }

    private static bool IsOffering(CardSO card) => card is Offering;

    public static bool ShouldApplyPolicyRainbow(CardSO card, RunSession run)
    {
        if (card == null || run?.Data == null || run.PolicyVariables.Years.HavocStacks <= 0) return false;
        var pool = Registered()?.DestructiveCardPool?.Cards;
        if (pool == null) return false;
        // The name match also accepts a different instance of a pool card.
        return pool.Any(c => c != null && (ReferenceEquals(c, card) || string.Equals(c.Name, card.Name, StringComparison.Ordinal)));
    }
}
