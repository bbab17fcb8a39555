namespace Velmora.Game.Perks;

using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;

/// <summary>
/// The hand of a perk screen with many perks shows one category at a time. A category is an owner value: a main
/// king's flag, <see cref="CardOwnership.All_Kings"/> for the universal perks, <see cref="CardOwnership.JackOfRainbow"/>
/// for the rainbow perks and <see cref="CardOwnership.Multiplayer"/> for the ranked ones.
/// </summary>
public static class PerkCategoryPagination
{
    /// <summary>More perks than this fill the hand past what one page shows well.</summary>
    public const int MaxPerksWithoutCategories = 18;

    public static bool IsRequired(int realPerkCount) => realPerkCount > MaxPerksWithoutCategories;

    public static bool IsPerkInCategory(Perk perk, CardOwnership category)
    {
        if (perk == null) return false;
        int owner = (int)perk.Owner;
        return category switch
        {
            CardOwnership.All_Kings => perk.IsUniversal,
            CardOwnership.JackOfRainbow => owner == (int)CardOwnership.JackOfRainbow,
            CardOwnership.Multiplayer => (owner & (int)CardOwnership.Multiplayer) != 0,
            _ => owner == (int)category,
        };
    }

    /// <summary>
    /// A king's category takes the king's colour; the shared categories take the theme of their first perk in
    /// catalogue order, or the king's colour when the catalogue has none of them.
    /// </summary>
    public static Color GetCategoryColor(CardOwnership category, Color kingColor, IEnumerable<Perk>? catalogue)
    {
        if (category is not (CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.Multiplayer)) return kingColor;
        var first = catalogue?.FirstOrDefault(p => IsPerkInCategory(p, category));
        return first != null ? first.Theme : kingColor;
    }

    public static Color GetCategoryColor(CardOwnership category, Color kingColor)
        => GetCategoryColor(category, kingColor, GamePerks.Current?.All);
}
