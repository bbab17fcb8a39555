/*
 * Outcome of a year; a new WaveProperties starts at Not_Started, the zero value.
 */
namespace Velmora.Game.Run.Schedule;

public enum WaveStatus
{
    Not_Started = 0,
    Won = 1,
    Lost = 2,
}
