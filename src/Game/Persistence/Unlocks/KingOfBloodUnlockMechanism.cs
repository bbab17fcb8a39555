/*
 * Measures lifetime units killed against UnitsToUnlock; at the default 6000, 3000 kills give a
 * progress of 0.5.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfBlood")]
public class KingOfBloodUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 100000)] public int UnitsToUnlock = 6000;
    protected override float Counter => Statistics.UnitsKilled;
    protected override float Threshold => UnitsToUnlock;
}
