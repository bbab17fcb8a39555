/*
 * Grades rarity in three tiers, Common being the zero default.
 */
namespace Velmora.Game.Run.Cards
{
    public enum Rarity
    {
        Common = 0,
        Rare = 1,
        Legendary = 2,
    }
}
