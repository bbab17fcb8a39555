/*
 * Sprays blood at a point through the pool base's Show, under the battle, blood, template and cap
 * gates together.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>The blood spray of an exploding entity.</summary>
public sealed class CarnageBloodParticlesPool : ParticleEffectPool<CarnageBloodParticlesPool>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Blood | EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(CarnageBloodParticlesPool));
    /// <summary>
    /// Activates the object only while the element is alive; a destroyed one is left untouched.
    /// </summary>
    protected override void OnGetElement(ParticleSystem element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(true); }
}
