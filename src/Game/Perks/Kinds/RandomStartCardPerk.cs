namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Random = Velmora.Engine.Core.Random;

/// <summary>A perk that adds L random cards of a pool to the starting hand (repeats allowed).</summary>
public abstract class RandomStartCardPerk : Perk
{
    protected abstract List<CardSO> Pool(RunSession run);

    public override void Apply(RunSession run, int level)
    {
        var pool = Pool(run);
        if (pool.Count == 0) return;
        for (int i = 0; i < level; i++) run.PolicyVariables.Cards.AdditionalStart.Add(pool[run.Draws.Range(0, pool.Count)].Name);
    }

    protected override string Var1 => Signed(1);

    /// <summary>The deck cards of every playable king but the custom-run one, in order, duplicates kept.</summary>
    protected static List<CardSO> AllKingsDeckCards()
    {
        var list = new List<CardSO>();
        foreach (var entry in Wave.Options?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (entry?.King == null || !entry.Playable || entry.King.Owner == CardOwnership.Joker) continue;
            foreach (var e in entry.King.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
                if (e?.Card != null && e.SpawnOnDeck) list.Add(e.Card);
        }
        return list;
    }
}
