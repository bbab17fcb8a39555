namespace Velmora.Game.Entities.Troops;

using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>
/// Every troop card's entity configuration can fight: it walks, has health and a stop distance, and a ranged one a
/// range. A card that fails is named with its configuration's file and field (at run time it is skipped).
/// </summary>
public static class TroopConfigurationRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var card in context.Assets.OfType<TroopSO>())
        {
            var config = card.Configuration;
            if (config == null) continue; // a missing one is reported as a required field
            var problem = TroopFactory.ConfigurationProblem(config);
            if (problem != null) context.Report(card, "Configuration", $"content/{config.ResourcePath ?? config.Name}.json: {problem}");
        }
    }
}
