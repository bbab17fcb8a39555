/*
 * Shakes the camera for about two seconds and then clears one randomly chosen building plot.
 * UpdateAreas picks Target with HoldsBuilding, and Begin applies the same test again before
 * clearing, since the plot can change during the wait and the shaking.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>A building (not a castle) is shaken down.</summary>
public sealed class Earthquake : SingleTargetCataclysm
{
    public const float ShakeSeconds = 2f;

    public override string DevsDescription() => "Negativo:\nDestrói uma construção aleatória.\n\nPositivo:\nAumenta o nível de uma construção aleatória.";

    private static bool HoldsBuilding(KingdomArea a) => a.HasPlaced && a.Placed.IsBuilding && !a.Placed.IsCastle;

    public override void UpdateAreas(RunSession run)
    {
        var plots = PlayerPlots(run).Where(HoldsBuilding).ToList();
        Target = plots.Count > 0 ? plots[run.Draws.Range(0, plots.Count)] : null;
    }

    public override IEnumerator Begin()
    {
        // A destroyed target is treated as none: sound, particles and shaking still play, but
        // nothing is cleared.
        var target = EngineObject.IsAlive(Target) ? Target : null;
        target?.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Earthquake");
        var fx = PlayEffect("Effects/Earthquake", null, Vector3.Zero);
        float start = Time.GameTime;
        // Tests the time after each shake, so at least one happens; the 0.1 s waits space the
        // shakes out until ShakeSeconds has passed.
        do
        {
            CataclysmLook.ShakeCamera(0.05f, 0.1f);
            yield return new WaitForSeconds(0.1f);
        }
        while (Time.GameTime - start < ShakeSeconds);
        if (target != null && HoldsBuilding(target))
        {
            target.Clear();
            CataclysmLook.Popup(target, "Cataclysm_Clear");
        }
        CataclysmSeams.Stop(fx);
        target?.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }
}
