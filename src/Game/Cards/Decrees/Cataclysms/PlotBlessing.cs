namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;

/// <summary>
/// A blessing that acts on its target plots, one after the other: each plot that meets the kind's condition gets
/// the kind's particles and effect, any other is reported as failed.
/// </summary>
public abstract class PlotBlessing : Cataclysm
{
    /// <summary>A catalogue sound id, played at <see cref="SoundVolume"/>.</summary>
    [StoredName("_SFX")] public string? SFX;

    protected virtual float SoundVolume => 0.8f;
    protected abstract string EffectResource { get; }

    /// <summary>The run-wide multiplier of every blessing (at least 1 read as given, never below 0).</summary>

    protected abstract bool Meets(KingdomArea area);
    protected abstract void Apply(KingdomArea area);
    /// <summary>Work done once before the plots are visited (Feudalism's bag); false ends the routine.</summary>
    protected virtual bool Prepare() => true;

    public override IEnumerator Begin()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(SFX, SoundVolume);
        if (Prepare())
            foreach (var area in GetAreas() ?? Array.Empty<KingdomArea>())
            {
                if (!EngineObject.IsAlive(area)) continue;
                if (!Meets(area)) { OnFail(area); continue; }
                PlayEffect(EffectResource, area.Transform, Vector3.Zero);
                try { Apply(area); }
                catch (Exception e) { Log.Exception(e, "[Cataclysm] " + GetType().Name); }
            }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Candidates of the unlocked-priority kinds: any plot (the castle's too), first the unlocked ones.</summary>
    protected static int UnlockedPriority(KingdomArea area) => area != null && area.Unlocked ? 1 : 0;
}
