/*
 * Gives each healing ray that needs one a wounded ally no other ray of this tower holds. Troops
 * not marked as being healed come first, and the pick is then marked itself.
 */
namespace Velmora.Game.Buildings.Towers;

using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Entities;

/// <summary>Heals the most wounded allies in pulses, avoiding troops its other rays already hold.</summary>
public sealed class Spire : HealingTower
{
    public new SpireSO? Scriptable => _config as SpireSO;
    protected override int RaysPerLevel => Scriptable?.RaysPerLevel ?? 3;
    protected override bool Pulses => true;

    public override void UpdateTarget(Ray ray)
    {
        var allies = Allies;
        if (allies == null || allies.Count == 0) return;
        if (KeepsTarget(ray)) return;
        Troop? unmarked = null, marked = null;
        // Starting at 1 with a strict comparison, only ratios below 1 qualify.
        double bestU = 1, bestM = 1;
        foreach (var t in allies)
        {
            if (!Usable(t) || t.CurrentHP >= t.PlayData!.MaxHP || M_Rays.Exists(r => r.Target == t)) continue;
            double q = Ratio(t);
            if (!t.IsBeingHealedBySpire) { if (q < bestU) { bestU = q; unmarked = t; } }
            else if (q < bestM) { bestM = q; marked = t; }
        }
        // An unmarked troop at 0.8 beats a marked one at 0.2; without either, the target is
        // cleared and NextHealTime set to -1.
        ray.Target = unmarked ?? marked;
        if (ray.Target != null) ray.Target.IsBeingHealedBySpire = true;
        else ray.NextHealTime = -1;
    }
}
