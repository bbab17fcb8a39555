/*
 * Picks one random troop plot, walks its units to a point beyond the viewport's edge and then
 * clears the plot. UpdateAreas or a restore sets Target; Begin reads it once and moves the units
 * frame by frame. Without a living target only a wait and the sound remain.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>A troop plot's troops walk off the board and the plot is cleared.</summary>
public sealed class Desertion : SingleTargetCataclysm
{
    public const float WalkSeconds = 2.5f;

    public override string DevsDescription() => "Negativo:\nRemove todas as tropas de um tile aleatório.\n\nPositivo:\nAumenta o número de tropas em 9 de um terreno aleatório.";

    public override void UpdateAreas(RunSession run)
    {
        var plots = PlayerPlots(run).Where(a => a.IsTroop).ToList();
        Target = plots.Count > 0 ? plots[run.Draws.Range(0, plots.Count)] : null;
    }

    public override IEnumerator Begin()
    {
        var target = Target;
        if (!EngineObject.IsAlive(target)) { yield return new WaitForSeconds(1f); PlaySound("Cataclysm_Desertion"); yield break; }
        target.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Desertion");
        // Checked again after the wait, because the plot may have stopped holding troops since it
        // was picked.
        if (!target.IsTroop)
        {
            CataclysmSeams.HideVignette(Run!);
            target.EnableAlertIcon(false);
            yield break;
        }
        // Start positions are stored once, so every step interpolates from a fixed origin and
        // keeps the unit's own Z.
        var walkers = target.InPlot.Where(u => u?.GameObject != null && !u.IsDisposed)
            .Select(u => (unit: u, from: u.GameObject.Transform.Position)).ToList();
        foreach (var w in walkers) (w.unit as Troop)?.IsWalkingAnimation(true);
        float start = Time.GameTime;
        while (true)
        {
            // 1.25 s into the walk gives 0.5. The clamp makes the last step land exactly on the
            // exit, and the loop breaks only after writing that position.
            float p = Math.Clamp((Time.GameTime - start) / WalkSeconds, 0f, 1f);
            var exit = CataclysmSeams.ViewportToWorld(1.1f, 0f);
            // Units can disappear during the walk, so each is checked again on every frame.
            foreach (var w in walkers)
                if (w.unit.GameObject != null && !w.unit.IsDisposed)
                    w.unit.GameObject.Transform.Position = Vector3.Lerp(w.from, new Vector3(exit.X, exit.Y, w.from.Z), p);
            if (p >= 1f) break;
            yield return null;
        }
        foreach (var w in walkers) (w.unit as Troop)?.IsWalkingAnimation(false);
        target.Clear();
        CataclysmLook.Popup(target, "Cataclysm_Clear");
        CataclysmSeams.HideVignette(Run!);
        target.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }
}
