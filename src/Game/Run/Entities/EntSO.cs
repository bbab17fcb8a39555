/*
 * Extends the shared entity stats with a grass template name, an attack limit and a range step per
 * level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;

public class EntSO : EntitySO
{
    [TemplateName] public string? GrassPrefab;
    [Range(0, 100)] public int MaxSimultaneousAttacks;
    [Range(0, 100)] public float RangeIncreasePerLevel;
}
