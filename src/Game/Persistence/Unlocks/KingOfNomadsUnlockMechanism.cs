/*
 * Measures lifetime troop cards used against TroopCardsToUnlock; 50 cards of the default 200 give
 * a progress of 0.25.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfNomads")]
public class KingOfNomadsUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int TroopCardsToUnlock = 200;
    protected override float Counter => Statistics.TroopCardsUsed;
    protected override float Threshold => TroopCardsToUnlock;
}
