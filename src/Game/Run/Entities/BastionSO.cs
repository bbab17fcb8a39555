/*
 * Extends the shared entity stats with an attack template name, a fractional size step per level
 * and a whole teleport count.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;

public class BastionSO : EntitySO
{
    [TemplateName] public string? AttackPrefab;
    [Range(0, 100)] public float SizeIncreasePerLevel;
    [Range(0, 100)] public int DefaultTeleportTimes;
}
