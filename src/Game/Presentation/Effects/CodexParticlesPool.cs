/*
 * Shows the flash at a position through the pooling and cap inherited from SpellFlashPool.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A spell's flash (Unify).</summary>
public sealed class CodexParticlesPool : SpellFlashPool<CodexParticlesPool>
{
    public static void Create(Vector3 position) => Show(position, nameof(CodexParticlesPool));
}
