namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Random = Velmora.Engine.Core.Random;

// The perks that put cards into the hand when the run starts.

/// <summary>Where the perks' cards go: the run's hand (a shown hand follows it). False when the hand refused the card.</summary>
public static class PerkHand
{
    public static bool Create(RunSession run, CardSO card) => run.PlayerHand.Add(card);

    /// <summary>Draws <paramref name="count"/> cards from a pool refilled when empty, each taken out when drawn; stops at a refusal.</summary>
    public static void DrawFromPool(RunSession run, IReadOnlyList<CardSO> candidates, int count)
    {
        if (candidates == null || candidates.Count == 0) return;
        var pool = new List<CardSO>();
        for (int i = 0; i < count; i++)
        {
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = run.Draws.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            if (!Create(run, card)) return;
        }
    }
}
