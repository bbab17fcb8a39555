/*
 * Maps king flags to progress records and supplies the starting set of nine, with only
 * KingOfNothing enabled. KingManager.Apply falls back on it when no records were handed over, then
 * adds playable kings it lacks.
 */
namespace Velmora.Game.Persistence.Kings;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;

/// <summary>Every king's progress by king flag (save key "KingSettingsDictionary"), written keyed by the flag names.</summary>
public class KingSettingsDictionary : Dictionary<CardOwnership, KingSettings>
{
    /// <summary>
    /// Builds new records on every read, so keep the result: changes made through one read do not
    /// show in the next.
    /// </summary>
    public static KingSettingsDictionary Default
    {
        get
        {
            var d = new KingSettingsDictionary();
            foreach (var king in new[]
                     {
                         CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed,
                         CardOwnership.KingOfNature, CardOwnership.KingOfProgress, CardOwnership.KingOfStone, CardOwnership.KingOfNomads,
                         CardOwnership.ZizoVoVavu,
                     })
                d[king] = new KingSettings { King = king, IsEnabled = king == CardOwnership.KingOfNothing };
            return d;
        }
    }
}
