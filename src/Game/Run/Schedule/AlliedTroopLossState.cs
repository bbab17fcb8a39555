/*
 * Grades a year's allied troop losses; a new WaveProperties starts at NoAlliedTroopsLost.
 */
namespace Velmora.Game.Run.Schedule;

public enum AlliedTroopLossState
{
    NoAlliedTroopsLost = 0,
    SomeAlliedTroopsLost = 1,
    AllAlliedTroopsLost = 2,
}
