/*
 * Adds a trash card count per level, an effect offset and an activation sound to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Vector3 = System.Numerics.Vector3;

public class TrashmakerSO : EntitySO
{
    [Range(0, 100)] public int TrashCardsPerLevel;
    public Vector3 EffectOffset;
    [AudioId] public string? ActivationSfx;
}
