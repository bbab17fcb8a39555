/*
 * Clears the hand, then creates nine enchantment cards drawn from the decks of the run's kings.
 * EnchantmentPool collects the eligible spells, and Apply draws from a bag copied from that pool.
 * An empty pool throws.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using System.Globalization;
using Velmora.Game.Cards.Spells;

public sealed class Athenaeum : Policy
{
    public const int RANDOM_ENCHANTMENT_CARDS = 9;

    public override void Apply(RunSession run)
    {
        DecreeHand.Clear(run);
        var pool = EnchantmentPool(run);
        var bag = new List<CardSO>(pool);
        for (int i = 0; i < RANDOM_ENCHANTMENT_CARDS; i++)
        {
            if (pool.Count == 0) throw new InvalidOperationException("Athenaeum policy could not find enough valid enchantments to add to the deck.");
            // Refilling only on empty spreads the copies: a pool of four is dealt as 4 + 4 + 1, so
            // each entry comes up two or three times.
            if (bag.Count == 0) bag.AddRange(pool);
            var card = bag.GetRandom(run.Draws)!; // the bag is refilled above when empty
            // Without a hand no card is created, but the draw from run.Draws still takes place.
            DecreeHand.Hand(run)?.Create(card, true);
            bag.Remove(card);
        }
    }

    /// <summary>Every enchantment the run's kings deal in their decks, once per deck entry.</summary>
    public static List<CardSO> EnchantmentPool(RunSession run)
    {
        var d = run.Data;
        var pool = new List<CardSO>();
        foreach (var king in d?.Kings ?? Array.Empty<Run.Definitions.KingAffection>())
        {
            if (king?.Scriptable?.KingDeck == null || king.Owner is CardOwnership.All_Kings or CardOwnership.No_King) continue;
            foreach (var entry in king.Scriptable.KingDeck)
            {
                if (entry?.Card is not SpellSO spell || !entry.SpawnOnDeck || spell.ShowAsTome) continue;
                // d cannot be null here, since a run without data loops over the empty array.
                if (d!.BannedCards.Contains(spell.Name) || !MultiplayerManager.CanCreateCard(d, spell)) continue;
                pool.Add(spell);
            }
        }
        return pool;
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, RANDOM_ENCHANTMENT_CARDS.ToString(CultureInfo.CurrentCulture));
}
