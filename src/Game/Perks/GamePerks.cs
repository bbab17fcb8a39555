namespace Velmora.Game.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>The catalogue of perks ("Perks/GamePerks").</summary>
public class GamePerks : ScriptableObject
{
    public const string ResourcePathName = "Perks/GamePerks";

    public Perk[] Perks = Array.Empty<Perk>();

    private static GamePerks? s_Current;

    /// <summary>The shipped catalogue when content has one; none otherwise.</summary>
    public static GamePerks? Current
    {
        get
        {
            if (s_Current == null && Resources.FindFile(ResourcePathName) != null) s_Current = Resources.Load<GamePerks>(ResourcePathName);
            return s_Current;
        }
        set => s_Current = value;
    }

    public static void ResetStaticState() => s_Current = null;

    public IEnumerable<Perk> All => (Perks ?? Array.Empty<Perk>()).Where(p => p != null);

    /// <summary>The perks that share a bit with the filter.</summary>
    public List<Perk> FilterByKingOwnership(CardOwnership filter) => All.Where(p => (p.Owner & filter) != 0).ToList();

    public Perk? GetPerkByTranslationTerm(string? term) => term == null ? null : All.FirstOrDefault(p => p.Name == term);

    /// <summary>The perks whose owner covers every bit of the king, and every rainbow perk.</summary>
    public List<Perk> GetPerksAvailableToUnlock(CardOwnership king)
        => All.Where(p => (p.Owner & king) == king || (p.Owner & CardOwnership.JackOfRainbow) != 0).ToList();

    /// <summary>The perks of every king (all bits, with or without the rainbow bit).</summary>
    public List<Perk> GetGenericPerks() => All.Where(p => (~(int)p.Owner & ~(int)CardOwnership.JackOfRainbow) == 0).ToList();

    /// <summary>The perks whose owner flags all lie within the king's.</summary>
    public List<Perk> GetKingSpecificPerks(CardOwnership king) => All.Where(p => (p.Owner & ~king) == 0).ToList();
}
