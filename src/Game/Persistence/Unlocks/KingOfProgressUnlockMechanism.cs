/*
 * Measures lifetime plot level-ups against LevelUpPlotsToUnlock; 75 of the default 300 give a
 * progress of 0.25.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

[StoredName("UnlockMechanims_KingOfProgress")]
public class KingOfProgressUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int LevelUpPlotsToUnlock = 300;
    protected override float Counter => Statistics.LeveledUpPlots;
    protected override float Threshold => LevelUpPlotsToUnlock;
}
