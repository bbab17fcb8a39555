/*
 * Extends the shared entity stats with the smoothness and distance multiplier of a boomerang path.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;

public class OrbiterSO : EntitySO
{
    [Range(0, 100)] public float BoomerangSmoothness;
    [Range(0, 100)] public float BoomerangDistanceMultiplier;
}
