/*
 * Passes the position to the inherited Show and drops the element it returns.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A spell's flash (Overhaul, Earthworks).</summary>
public sealed class OverhaulParticlesPool : SpellFlashPool<OverhaulParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(OverhaulParticlesPool));
}
