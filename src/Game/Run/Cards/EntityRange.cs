/*
 * Tags a troop card's reach; TroopSO starts at Melee.
 */
namespace Velmora.Game.Run.Cards
{

    public enum EntityRange
    {
        Melee = 0,
        Range = 1,
        NotPriority = 2,
    }
}
