/*
 * Shows the impact through a pool that Create builds when none exists. It loads the template, adds
 * the component to a new object, gives it the template and then calls Show; a pool found without a
 * template gets it loaded first. A missing template, or no world to build in, ends the call
 * without an effect.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>The Trashmaker's impact; the pool makes itself on first use from its resource.</summary>
public sealed class TrashmakerGroundImpactEffect : ParticleEffectPool<TrashmakerGroundImpactEffect>
{
    public const string PREFAB_RESOURCE_ID = "Effects/Trashmaker Ground Impact Particles";
    protected override EffectGates Gates => EffectGates.Cap;

    public static void Create(Vector3 position)
    {
        // Checked first, so a bad position never builds a pool.
        if (!EffectLog.Finite(position, nameof(TrashmakerGroundImpactEffect))) return;
        var inst = Instance;
        if (inst == null)
        {
            var template = Resources.Load<ParticleTemplate>(PREFAB_RESOURCE_ID);
            if (template == null) { MissingTemplate(); return; }
            // Comes after the load, so a missing template is reported even with no world.
            if (World.Current == null) return;
            inst = new GameObject("TrashmakerGroundImpactParticles").AddComponent<TrashmakerGroundImpactEffect>();
            inst.Prefab = template;
        }
        else if (inst.Prefab == null)
        {
            inst.Prefab = Resources.Load<ParticleTemplate>(PREFAB_RESOURCE_ID);
            if (inst.Prefab == null) { MissingTemplate(); return; }
        }
        Show(position, nameof(TrashmakerGroundImpactEffect));
    }

    private static void MissingTemplate() => EffectLog.ErrorOnce(nameof(TrashmakerGroundImpactEffect), "Missing Trashmaker particle prefab: " + PREFAB_RESOURCE_ID);
}
