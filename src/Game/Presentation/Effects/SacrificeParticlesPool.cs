namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A spell's flash (the Sacrifice spells).</summary>
public sealed class SacrificeParticlesPool : SpellFlashPool<SacrificeParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(SacrificeParticlesPool));
}
