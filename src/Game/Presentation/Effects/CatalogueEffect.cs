namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>One-off effects of the effect catalogue ("Effects/GameEffects"), played where they happen and gone when done.</summary>
public static class CatalogueEffect
{
    /// <summary>Plays the catalogue's particle effect once at a world point; a missing entry is logged once and shows nothing.</summary>
    public static ParticleSystem Play(string identifier, Vector3 position)
    {
        if (World.Current == null || !EffectLog.Finite(position, identifier ?? nameof(CatalogueEffect))) return null;
        if (GameEffectSO.GetEffect(identifier) is not ParticleTemplate template)
        {
            EffectLog.ErrorOnce("CatalogueEffect." + identifier, "[Effects] no particle effect in the catalogue for: " + identifier);
            return null;
        }
        var go = new GameObject(identifier);
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        template.ApplyTo(ps);
        ps.Stopped += s => { if (EngineObject.IsAlive(s)) EngineObject.Destroy(s.GameObject); };
        ps.Play();
        return ps;
    }
}
