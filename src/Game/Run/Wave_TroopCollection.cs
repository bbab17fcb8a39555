/*
 * Keeps troops in a dense list while each troop stores its collection and index, so removal needs
 * no search and a troop belongs to one collection at a time.
 */
namespace Velmora.Game.Run;

using Velmora.Game.Entities.Troops;

/// <summary>A side's living troops of one range class, which random target picks draw from.</summary>
public sealed class Wave_TroopCollection
{
    public readonly List<Troop> Troops = new(256);
    public int Count => Troops.Count;

    public void Add(Troop troop)
    {
        // A troop that already has a collection is ignored; it must leave that one first.
        if (troop == null || troop.TargetCollection != null) return;
        troop.TargetCollection = this;
        troop.TargetCollectionIndex = Troops.Count;
        Troops.Add(troop);
    }

    /// <summary>Swap-with-last removal; the moved troop's index is kept current.</summary>
    public void Remove(Troop troop)
    {
        if (troop == null || troop.TargetCollection != this) return;
        int i = troop.TargetCollectionIndex;
        if (i >= 0 && i < Troops.Count && Troops[i] == troop)
        {
            int last = Troops.Count - 1;
            var moved = Troops[last];
            // Removing index 1 of 4 moves the troop at index 3 there, so order isn't kept.
            Troops[i] = moved;
            moved.TargetCollectionIndex = i;
            Troops.RemoveAt(last);
        }
        // Done after the swap: when the troop is itself the last, the swap has just rewritten its
        // index.
        troop.TargetCollection = null;
        troop.TargetCollectionIndex = -1;
    }

    public void Clear()
    {
        foreach (var t in Troops) { t.TargetCollection = null; t.TargetCollectionIndex = -1; }
        Troops.Clear();
    }
}
