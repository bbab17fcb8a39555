/*
 * Tags a troop card's role; TroopSO starts at Battler.
 */
namespace Velmora.Game.Run.Cards
{
    public enum EntityType
    {
        Battler = 0,
        Diplomat = 1,
        Merchant = 2,
    }
}
