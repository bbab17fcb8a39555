namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>One-off effects of the effect catalogue ("Effects/GameEffects"), played where they happen and gone when done.</summary>
public static class CatalogueEffect
{
    /// <summary>Plays the catalogue's particle effect once at a world point; a missing entry is logged once and shows nothing.</summary>
    public static ParticleSystem? Play(string? identifier, Vector3 position)
    {
        if (World.Current == null || !EffectLog.Finite(position, identifier ?? nameof(CatalogueEffect))) return null;
        if (GameEffectSO.GetEffect(identifier) is not ParticleTemplate template)
        {
            EffectLog.ErrorOnce("CatalogueEffect." + identifier, "[Effects] no particle effect in the catalogue for: " + identifier);
            return null;
        }
        var go = new GameObject(identifier!); // a template was found under it
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        template.ApplyTo(ps);
        ps.Stopped += s => { if (EngineObject.IsAlive(s)) EngineObject.Destroy(s.GameObject); };
        ps.Play();
        return ps;
    }

    /// <summary>Attaches the catalogue's particle effect under a parent, named after it; a missing entry is logged once.</summary>
    public static ParticleSystem? Attach(string identifier, Transform parent)
    {
        if (parent == null || World.Current == null) return null;
        if (GameEffectSO.GetEffect(identifier) is not ParticleTemplate template)
        {
            EffectLog.ErrorOnce("CatalogueEffect." + identifier, "[Effects] no particle effect in the catalogue for: " + identifier);
            return null;
        }
        return AttachTemplate(template, identifier, parent);
    }

    /// <summary>Attaches a particle template read from its resource path under a parent; a missing one is reported once.</summary>
    public static ParticleSystem? AttachResource(string resource, Transform parent)
    {
        if (parent == null || World.Current == null) return null;
        // The loader reports a missing resource once.
        var template = Resources.Load<ParticleTemplate>(resource);
        if (template == null) return null;
        return AttachTemplate(template, resource[(resource.LastIndexOf('/') + 1)..], parent);
    }

    // It follows its parent, leaves its particles where they were born (a trail), draws from the effects' own
    // generator, so the troops' shared cosmetic stream is untouched, and is gone once stopped and faded.
    private static ParticleSystem AttachTemplate(ParticleTemplate template, string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = Vector3.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        template.ApplyTo(ps);
        ps.Random = OwnCosmeticDraws.Source;
        ps.Stopped += s => { if (EngineObject.IsAlive(s)) EngineObject.Destroy(s.GameObject); };
        ps.Play();
        return ps;
    }
}
