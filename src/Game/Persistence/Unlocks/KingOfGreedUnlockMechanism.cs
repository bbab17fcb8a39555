/*
 * Measures lifetime coins spent against GoldSpentToUnlock, both converted from long to float; 250
 * of 1000 gives 0.25.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfGreed")]
public class KingOfGreedUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public long GoldSpentToUnlock = 1000;
    protected override float Counter => Statistics.CoinsSpent;
    protected override float Threshold => GoldSpentToUnlock;
}
