namespace Velmora.Game.Perks;

using Velmora.Game.Run.Cards;

/// <summary>The unlocked perks, by their name terms (save key "UnlockedPerks"), stored as a plain array.</summary>
public class PerkTranslationTermList : List<string>
{
    public PerkTranslationTermList() { }
    public PerkTranslationTermList(IEnumerable<string> terms) : base(terms) { }

    public static PerkTranslationTermList Default => new();

    /// <summary>The unlocked perks of the catalogue whose owner flags meet the filter, in list order.</summary>
    public List<Perk> GetPerks(CardOwnership filter, GamePerks? catalogue = null)
    {
        catalogue ??= GamePerks.Current;
        var perks = new List<Perk>();
        if (catalogue == null) return perks;
        foreach (var term in this)
        {
            var perk = catalogue.GetPerkByTranslationTerm(term);
            if (perk != null && (perk.Owner & filter) != 0) perks.Add(perk);
        }
        return perks;
    }

    /// <summary>The catalogue's perks not yet unlocked, in catalogue order.</summary>
    public List<Perk> GetLockedPerks(GamePerks? catalogue = null)
        => (catalogue ?? GamePerks.Current)?.All.Where(p => !Contains(p.Name!)).ToList() ?? new List<Perk>();

    /// <summary>The perks not unlocked whose owner flags hold every bit of the filter.</summary>
    public List<Perk> GetLockedPerksWithAllFlags(IEnumerable<Perk>? perks, CardOwnership filter)
        => perks?.Where(p => p != null && !Contains(p.Name!) && (p.Owner & filter) == filter).ToList() ?? new List<Perk>();

    public int RainbowPerksCount(GamePerks? catalogue = null)
    {
        catalogue ??= GamePerks.Current;
        if (catalogue == null) return 0;
        return this.Count(term => catalogue.GetPerkByTranslationTerm(term) is { } p && (p.Owner & CardOwnership.JackOfRainbow) != 0);
    }
}
