namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Game.Run.Kings;

/// <summary>The end-of-run unlock decision over the kings of a collection.</summary>
public static class KingUnlocks
{
    /// <summary>The kings whose mechanism says they are earned now, in collection order.</summary>
    public static List<KingSO> EarnedKings(KingCollectionSO? collection)
    {
        var earned = new List<KingSO>();
        foreach (var e in collection?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (e?.King?.UnlockMechanism is KingUnlockMechanismSO m && m.IsUnlocked()) earned.Add(e.King);
        }
        return earned;
    }
}
