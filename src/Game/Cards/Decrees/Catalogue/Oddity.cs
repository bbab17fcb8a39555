namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

public sealed class Oddity : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Years.OddityStacks++;

    private static readonly CardOwnership[] s_LeftOut =
        { CardOwnership.No_King, CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.Joker };

    // Draws leave the pool until it is empty, so each king's entries come round before any repeats; one pool per run.
    internal sealed class DrawPool { public readonly List<CardSO> Left = new(); }

    /// <summary>The cards left in the run's pool before it refills, in draw order (a snapshot keeps them).</summary>
    public static IReadOnlyList<CardSO> PoolLeft(RunSession run) => run.Parts.OddityPool.Left;

    /// <summary>Puts a saved pool back, so a continue deals the cards the run would have dealt.</summary>
    public static void RestorePool(RunSession run, IEnumerable<CardSO> left)
    {
        var pool = run.Parts.OddityPool.Left;
        pool.Clear();
        pool.AddRange(left);
    }

    /// <summary>After a year whose new index is even: one card from the kings' decks per stack.</summary>
    public static void DealAfterYear(RunSession run)
    {
        var d = run.Data;
        int stacks = run.PolicyVariables.Years.OddityStacks;
        if (d == null || stacks < 1 || d.Wave % 2 != 0 || d.DisableNextBlessingActivation) return;
        int victory = (d.WaveOptions ?? Wave.Options)?.VictoryWave ?? 27;
        if (d.IsMultiplayer && d.Wave + 1 == victory) return;
        var candidates = Candidates(d);
        if (candidates.Count == 0) return;
        var pool = run.Parts.OddityPool.Left;
        for (int i = 0; i < stacks; i++)
        {
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = run.Draws.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            if (card.IsCastle) card = CurrentCastleCard(run);
            if (card == null) { i--; continue; }
            Cataclysms.CataclysmSeams.AddToHand(run, card);
        }
    }

    private static CardSO? CurrentCastleCard(RunSession run) => KingdomBoard.Of(run).GetCastleAreas(false).FirstOrDefault()?.Placed;

    private static List<CardSO> Candidates(GameplayData d)
    {
        var list = new List<CardSO>();
        var castle = CurrentCastleCard(d.Run);
        foreach (var entry in (d.WaveOptions ?? Wave.Options)?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var king = entry?.King;
            if (king?.KingDeck?.GroupArray == null || Array.IndexOf(s_LeftOut, king.Owner) >= 0) continue;
            foreach (var e in king.KingDeck.GroupArray)
            {
                if (e?.Card == null || !e.SpawnOnDeck) continue;
                if (CardSO.IsCastleCard(e.Card) && (castle == null || !castle.CanEvolve)) continue;
                list.Add(e.Card);
            }
        }
        return list;
    }
}
