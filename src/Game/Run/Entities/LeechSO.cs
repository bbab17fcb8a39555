/*
 * Extends the shared entity stats with a steal percentage per level and a 3D effect offset.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector3 = System.Numerics.Vector3;

public class LeechSO : EntitySO
{
    [Range(0, 100)] public float StealPercentagePerLevel;
    public Vector3 EffectOffset;
}
