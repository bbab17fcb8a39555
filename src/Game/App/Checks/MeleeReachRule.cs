namespace Velmora.Game.App.Checks;

using System.Globalization;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>
/// A melee troop strikes from close by: the stop distance of a troop card of the melee class whose configuration
/// neither blasts nor shoots is above 0 and at most <see cref="MaxReach"/> (the kind defaults' 4 would have soldiers
/// fighting from across the field).
/// </summary>
public static class MeleeReachRule
{
    public const float MaxReach = 1.6f;

    public static void Check(ContentCheckContext context)
    {
        var seen = new HashSet<EntitySO>();
        foreach (var card in context.Assets.OfType<TroopSO>())
        {
            var config = card.Configuration;
            if (card.Range != EntityRange.Melee || config == null || config.IsRanged || config.ProjectileBased || !seen.Add(config)) continue;
            float reach = config.StopWalkDistance;
            if (reach > 0 && reach <= MaxReach) continue;
            context.Report(config, "StopWalkDistance", string.Format(CultureInfo.InvariantCulture,
                "the melee troop {0} strikes from {1:0.##} away; a melee reach is above 0 and at most {2:0.##}", card.Name, reach, MaxReach));
        }
    }
}
