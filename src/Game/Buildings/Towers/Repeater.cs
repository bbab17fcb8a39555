/*
 * Chooses the ally that a healing ray works on. A ray holds its target while KeepsTarget allows
 * it; otherwise one pass over the allies finds a new one, and the chosen troop is marked as being
 * healed, which steers later picks.
 */
namespace Velmora.Game.Buildings.Towers;

using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Entities;

/// <summary>Heals the most wounded ally continuously, without numbers; its rays may share a target.</summary>
public sealed class Repeater : HealingTower
{
    public new RepeaterSO? Scriptable => _config as RepeaterSO;
    protected override int RaysPerLevel => Scriptable?.RaysPerLevel ?? 3;
    protected override bool Pulses => false;

    public override void UpdateTarget(Ray ray)
    {
        var allies = Allies;
        if (allies == null || allies.Count == 0) return;
        if (KeepsTarget(ray)) return;
        Troop? best = allies[0], second = allies[0];
        foreach (var t in allies)
        {
            if (!Usable(t)) continue;
            double r = Usable(best) ? Ratio(best) : 1;
            if (r <= Ratio(t)) continue;
            // With ratios A 0.9 and C 0.7 unmarked and B 0.5 marked, in order A, B, C, B goes to
            // second, C replaces A as best, and C wins.
            if (t.IsBeingHealedBySpire) second = t; else best = t;
        }
        // Both start as allies[0] unchecked, so each is tested again here; the ray may end with no
        // target.
        if (!Usable(best) || best.CurrentHP >= best.PlayData!.MaxHP) best = null;
        if (!Usable(second) || second.CurrentHP >= second.PlayData!.MaxHP) second = null;
        ray.Target = best ?? second;
        if (ray.Target != null) ray.Target.IsBeingHealedBySpire = true;
    }
}
