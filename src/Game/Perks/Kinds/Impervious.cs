/*
 * Gives the lost-life base class its wall card and a count of two per level; the card stays null
 * until content sets it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Impervious : LostLifeCardPerk
{
    public const int WALLMAKER_CARDS_PER_LEVEL = 2;
    [StoredName("_wallCardSO")] public CardSO? WallCardSO;
    protected override CardSO? Card => WallCardSO;
    protected override int PerLevel => WALLMAKER_CARDS_PER_LEVEL;
}
