/*
 * Extends the shared entity stats with a damage boost per digit and an optional sound id.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;

public class HoundSO : EntitySO
{
    [Range(0, 100)] public float DamageBoostPerDigit;
    [AudioId] public string? EffectSfx;
}
