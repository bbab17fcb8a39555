namespace Velmora.Game.Run.Kings;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Core.Pools;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;

/// <summary>Every king with its playable and enemy flags.</summary>
[StoredName("KingCollectionSo")]
public class KingCollectionSO : CollectionSO<KingCollectionEntry>
{
    /// <summary>The collection description colouring reads: the king manager's, else the run tuning's.</summary>
    public static readonly Func<KingCollectionSO?> DefaultDescriptionSource = () => Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
    public static Func<KingCollectionSO?> DescriptionSource = DefaultDescriptionSource;
    public static KingCollectionSO? ForDescriptions => DescriptionSource?.Invoke();

    public KingCollectionEntry? GetEntry(CardOwnership owner)
    {
        foreach (var e in GroupArray)
            if (e?.King != null && e.King.Owner == owner) return e;
        return null;
    }

    /// <summary>The king a stored file names (its asset name), if the collection has it.</summary>
    public KingSO? KingNamed(string? name)
    {
        foreach (var e in GroupArray)
            if (e?.King != null && e.King.Name == name) return e.King;
        return null;
    }

    public T? GetUnlockMechanism<T>(CardOwnership owner) where T : class
    {
        foreach (var e in GroupArray)
            if (e?.King?.UnlockMechanism is T t) return t;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<CardOwnership>();
        foreach (var e in GroupArray)
            if (e?.King != null && !seen.Add(e.King.Owner)) problems.Add($"two kings with the owner {e.King.Owner}");
        if (!GroupArray.Any(e => e is { Playable: true })) problems.Add("no playable king");
    }
}
