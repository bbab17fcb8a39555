namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;

/// <summary>The pieces the neighbour kinds share: their plot and an effect sound with a drawn pitch.</summary>
internal static class NeighbourPlots
{
    public static KingdomArea? PlotOf(Entity e) => (e.Area as BuildingPlot)?.Area;

    /// <summary>Forced at the building priority, pitch drawn in [0.9, 1.1], stopping its previous play.</summary>
    public static void EffectSfx(string? id, float volume = 0.65f)
    {
        if (string.IsNullOrEmpty(id)) return;
        try { Audio.Sfx(id).SetVolume(volume).SetPitch(0.9f, 1.1f).SetPriority(AudioPriority.BUILDING_EFFECT_OR_ATTACK).SetForce(true).StopPrevious().Play(); }
        catch (Exception e) { Log.Exception(e, "[Troops] sound " + id); }
    }
}
