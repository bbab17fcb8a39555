namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A spell's flash (the over-invest spells).</summary>
public sealed class OverInvestParticlesPool : SpellFlashPool<OverInvestParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(OverInvestParticlesPool));
}
