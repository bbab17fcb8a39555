/*
 * Measures lifetime troops trained against TrainedTroopsToUnlock; at the default 999, the unlock
 * comes with the 999th troop.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfNature")]
public class KingOfNatureUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int TrainedTroopsToUnlock = 999;
    protected override float Counter => Statistics.TroopsTrained;
    protected override float Threshold => TrainedTroopsToUnlock;
}
