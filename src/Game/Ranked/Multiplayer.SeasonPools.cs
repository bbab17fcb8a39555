/*
 * Translates the season's card and decree names into ones this build can use. MapSeasonPools runs
 * both pools of an answer through their Preprocess methods, which keep length and positions while
 * making the names distinct. Both work from the first position to the last with a set of taken
 * names, so an earlier choice limits later ones. Cards draw last-resort replacements from the
 * rainbow king's deck, decrees from those of all kings.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;

public static partial class Multiplayer
{

    internal static KingCollectionSO? DefaultSeasonPoolKings() => Game.Profile.Kings ?? KingCollectionSO.ForDescriptions;

    /// <summary>
    /// Maps the season's card pool onto the cards of this build, position by position: the name itself when known and
    /// not yet taken, else its fallback, else the first unused rainbow card of the same kind (by the name's prefix).
    /// Throws when a position cannot be filled.
    /// </summary>
    public static List<string>? PreprocessSeasonCardPool(List<string>? pool, List<string>? fallbacks)
    {
        // A null or empty pool is returned as the same object; otherwise the caller gets a new
        // list.
        if (pool == null || pool.Count == 0) return pool;
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>())
            if (!string.IsNullOrWhiteSpace(e?.Entity?.ItemNameTerm)) known.Add(e.Entity.ItemNameTerm);
        var candidates = RainbowCandidates(known);

        var taken = new HashSet<string>(StringComparer.Ordinal);
        // Works on a copy, so a throw halfway leaves the received pool untouched.
        var result = new List<string>(pool);
        for (int i = 0; i < pool.Count; i++)
        {
            string name = pool[i];
            // Add is false for a taken name, so repeats fall through. With X unknown, pool X, B
            // and fallbacks B, C give B, C: the first position takes B, and the second must then
            // use its own fallback.
            if (name != null && known.Contains(name) && taken.Add(name)) continue;
            // The fallback list may be shorter than the pool; positions past its end have none.
            string? fallback = fallbacks != null && i < fallbacks.Count ? fallbacks[i] : null;
            if (fallback != null && known.Contains(fallback) && !taken.Contains(fallback))
            {
                taken.Add(fallback);
                result[i] = fallback;
                continue;
            }
            // Candidates keep the deck's order, so the same input and content give the same
            // replacement.
            var replacement = candidates.FirstOrDefault(c => IsKindOf(name, c) && !taken.Contains(c.ItemNameTerm));
            if (replacement == null) throw new InvalidOperationException("No unused Rainbow card matches the type of season card '" + name + "'.");
            taken.Add(replacement.ItemNameTerm);
            result[i] = replacement.ItemNameTerm;
        }
        return result;
    }

    private static List<CardSO> RainbowCandidates(HashSet<string> known)
    {
        // A missing king source, entry or deck gives an empty list, and a position that needs a
        // replacement then throws.
        var deck = Game.Ranked.SeasonPoolKings?.Invoke()?.GetEntry(CardOwnership.JackOfRainbow)?.King?.KingDeck;
        var list = new List<CardSO>();
        foreach (var entry in deck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (entry?.Card != null && entry.SpawnOnDeck && entry.Card.Owner == CardOwnership.JackOfRainbow && entry.Card.ItemNameTerm != null && known.Contains(entry.Card.ItemNameTerm))
                list.Add(entry.Card);
        return list;
    }

    private static bool IsKindOf(string? name, CardSO card)
    {
        // A null name or one with another prefix matches no card, so only its fallback can fill
        // that position.
        if (name == null) return false;
        if (name.StartsWith("Spell_", StringComparison.Ordinal)) return card is SpellSO;
        if (name.StartsWith("Building_", StringComparison.Ordinal)) return card is BuildSO;
        if (name.StartsWith("Troop_", StringComparison.Ordinal)) return card is TroopSO;
        return false;
    }

    /// <summary>The same for the decree pool; a replacement is the first unused decree of all kings, whatever its kind.</summary>
    public static List<string>? PreprocessSeasonDecreePool(List<string>? pool, List<string>? fallbacks)
    {
        if (pool == null || pool.Count == 0) return pool;
        var known = new HashSet<string>(StringComparer.Ordinal);
        var allKings = new List<string>();
        foreach (var p in Policy.GetAll())
        {
            // Decrees owned by No_King are left out of the known names, so a season naming one
            // gets a replacement.
            if (p == null || p.Owner == CardOwnership.No_King || string.IsNullOrWhiteSpace(p.ItemNameString)) continue;
            known.Add(p.ItemNameString);
            if (p.Owner == CardOwnership.All_Kings) allKings.Add(p.ItemNameString);
        }

        var taken = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>(pool);
        for (int i = 0; i < pool.Count; i++)
        {
            string name = pool[i];
            if (name != null && known.Contains(name) && taken.Add(name)) continue;
            string? fallback = fallbacks != null && i < fallbacks.Count ? fallbacks[i] : null;
            if (fallback != null && known.Contains(fallback) && taken.Add(fallback)) { result[i] = fallback; continue; }
            // The season decree's own king plays no part here; the order of Policy.GetAll decides
            // which one comes first.
            string? replacement = allKings.FirstOrDefault(n => !taken.Contains(n));
            if (replacement == null) throw new InvalidOperationException("No unused All_Kings decree is available to replace a season decree.");
            taken.Add(replacement);
            result[i] = replacement;
        }
        return result;
    }

    /// <summary>Maps an answer's pools in place (the fallback lists stay as received).</summary>
    internal static void MapSeasonPools(SeasonPoolsResponse? response)
    {
        if (response == null) return;
        // Mapping an answer again with the same content changes nothing, as its names are by then
        // known and distinct. Cards are assigned first, so a throw from the decrees leaves the
        // card pool already mapped.
        response.SeasonCardPool = PreprocessSeasonCardPool(response.SeasonCardPool, response.SeasonCardFallbacks);
        response.SeasonDecreePool = PreprocessSeasonDecreePool(response.SeasonDecreePool, response.SeasonDecreeFallbacks);
    }
}
