/*
 * Measures lifetime buildings placed against BuildingsPlacedToUnlock; 40 of the default 100 give a
 * progress of 0.4.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfStone")]
public class KingOfStoneUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 1000)] public int BuildingsPlacedToUnlock = 100;
    protected override float Counter => Statistics.BuildingsPlaced;
    protected override float Threshold => BuildingsPlacedToUnlock;
}
