/*
 * WaveProperties builds its localization keys from these member names, so renaming one changes the
 * lookup.
 */
namespace Velmora.Game.Run.Schedule;

/// <summary>The kinds of year.</summary>
public enum WaveType
{
    Battle = 0, Policy = 1, Merchant = 2, Diplomacy = 3, Disaster = 4, Victory = 5, Prophet = 6,
    WarDiplomacy = 7, ConstructionPit = 8, EndlessVictory = 9, Sabotage = 10,
}
