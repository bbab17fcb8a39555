/*
 * Heals allied troops through a set of rays, with a shared base class and two towers that differ
 * in how they pick targets and time the healing. Wave_Begin rebuilds the ray list; CombatUpdate
 * then runs UpdateTarget and Heal for each ray while combat is on, and Wave_End idles them.
 * Subclasses supply the rays per level, the choice between pulses and continuous healing, and the
 * target search. Rays coordinate through the IsBeingHealedBySpire mark on the troop, which is set
 * on choosing it and cleared by KeepsTarget once it is nearly full.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A support tower whose light rays each lock onto a wounded ally and heal it while the battle runs. The spire heals
/// in pulses of its strength per attack delay; the repeater spreads the same rate over every frame.
/// </summary>
public abstract class HealingTower : Building
{
    /// <summary>One ray: its target and, for the spire, the time of its next pulse (-1 idle).</summary>
    public sealed class Ray
    {
        public Troop Target;
        public double NextHealTime = -1;

        public void Stop()
        {
            Target = null;
            NextHealTime = -1;
        }
    }

    protected readonly List<Ray> m_Rays = new();
    public IReadOnlyList<Ray> Rays => m_Rays;

    protected abstract int RaysPerLevel { get; }
    protected abstract bool Pulses { get; }

    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowProjectiles() => true;

    /// <summary>
    /// The multiplier scales the level part alone, and the fraction is cut off: 3 rays per level at
    /// level 1 with a multiplier of 1.5 gives 4, and the additional rays are added after that.
    /// </summary>
    public override long GetProjectiles(int levelDelta)
        => Policy.SPIRE_ADDITIONAL_RAYS + (long)(RaysPerLevel * (CardLevel + levelDelta) * Policy.SPIRE_RAY_COUNT_MULTIPLIER);

    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * RaysPerLevel;

    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, (long)(RaysPerLevel * Policy.SPIRE_RAY_COUNT_MULTIPLIER));

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        foreach (var r in m_Rays) r.Stop();
        m_Rays.Clear();
        // A negative count becomes 0, and the upper limit bounds the work done per frame, since
        // each ray searches and heals by itself.
        long n = Math.Clamp(GetProjectiles(0), 0, 1024);
        for (long i = 0; i < n; i++) m_Rays.Add(new Ray());
    }

    public override void Wave_End()
    {
        // The idle rays stay in the list until the next Wave_Begin, so readers of Rays see them
        // without targets.
        foreach (var r in m_Rays) r.Stop();
        base.Wave_End();
    }

    /// <summary>
    /// Empty because the healing happens in CombatUpdate; the tower names itself as its attack
    /// entity instead of an enemy.
    /// </summary>
    public override void Attack(double damage, bool isCritical) { }
    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void CombatUpdate()
    {
        var run = Run.Data;
        if (run == null || !run.CombatOn) return;
        foreach (var r in m_Rays)
        {
            // The target is settled first, so Heal works on this frame's choice.
            UpdateTarget(r);
            Heal(r);
        }
    }

    protected static bool Usable(Troop t) => t != null && !t.IsDestroyed && t.Data.Has(TroopJobFlags.IsAlive) && t.PlayData != null;
    /// <summary>
    /// Call after Usable, since PlayData is read unchecked. A maximum of 0 counts as full health,
    /// which keeps the division valid and the troop from being chosen as wounded.
    /// </summary>
    protected static double Ratio(Troop t) => t.PlayData.maxHP > 0 ? t.CurrentHP / t.PlayData.maxHP : 1;

    /// <summary>Keeps a target until it is within 0.2 of its maximum; then releases its mark and chooses anew.</summary>
    protected bool KeepsTarget(Ray ray)
    {
        var t = ray.Target;
        if (!Usable(t)) return false;
        // With a maximum of 100, a troop at 99.5 is kept and one at 99.9 is released. The margin
        // saves a ray from clinging to a troop that lacks a sliver of health.
        if (t.CurrentHP < t.PlayData.maxHP - 0.2) return true;
        t.IsBeingHealedBySpire = false;
        return false;
    }

    public abstract void UpdateTarget(Ray ray);

    /// <summary>Heals the ray's target by a pulse or by the frame's share; answers whether it heals.</summary>
    public bool Heal(Ray ray)
    {
        var t = ray.Target;
        if (t == null) { ray.NextHealTime = -1; return false; }
        // The floor on the delay keeps the division in the continuous branch from dividing by
        // zero.
        double strength = PlayData?.attackStrength ?? 0, delay = Math.Max(1e-6, PlayData?.attackDelay ?? 1);
        double now = Time.GameTime;
        if (Pulses)
        {
            // An idle ray waits a full delay before its first pulse: starting at time 10 with a
            // delay of 2, it heals at 12.
            if (ray.NextHealTime < 0) ray.NextHealTime = now + delay;
            if (now >= ray.NextHealTime)
            {
                t.Heal(strength, true, false);
                Area?.AddDamage(strength);
                // Counted from now and not from the planned time, so a late frame shifts later
                // pulses and missed ones are not made up.
                ray.NextHealTime = now + delay;
                LastAttackTime = Time.GameTime;
            }
        }
        else
        {
            // Strength 10 with a delay of 2 and a frame of 0.1 heals 0.5, which adds up to 10 over
            // the two seconds.
            double amount = strength * Time.DeltaTime / delay;
            t.Heal(amount, false, false);
            Area?.AddDamage(amount);
        }
        return true;
    }

    public override void Draw(RenderList list)
    {
        base.Draw(list);
        var from = new Vector2(Position.X, Position.Y + 0.8f);
        foreach (var r in m_Rays)
        {
            if (r.Target == null || r.Target.IsDestroyed) continue;
            var to = new Vector2(r.Target.Position.X, r.Target.Position.Y);
            list.Line(DrawSpace.World, 18, 0, from, to, 0.08f, new Color(0.55f, 1f, 0.6f, 0.55f));
        }
    }
}

/// <summary>Heals the most wounded allies in pulses, avoiding troops its other rays already hold.</summary>
public sealed class Spire : HealingTower
{
    public new SpireSO Scriptable => _config as SpireSO;
    protected override int RaysPerLevel => Scriptable?.raysPerLevel ?? 3;
    protected override bool Pulses => true;

    public override void UpdateTarget(Ray ray)
    {
        var allies = Allies;
        if (allies == null || allies.Count == 0) return;
        if (KeepsTarget(ray)) return;
        Troop unmarked = null, marked = null;
        // Starting at 1 with a strict comparison means a troop must be below full health to be
        // picked.
        double bestU = 1, bestM = 1;
        foreach (var t in allies)
        {
            // The ray's own former target is still set here, so it is excluded as well and cannot
            // be picked again in the same search.
            if (!Usable(t) || t.CurrentHP >= t.PlayData.maxHP || m_Rays.Exists(r => r.Target == t)) continue;
            double q = Ratio(t);
            // Two searches run side by side, because an unmarked troop wins over a marked one even
            // when it is healthier: unmarked at 0.8 is taken before marked at 0.3.
            if (!t.IsBeingHealedBySpire) { if (q < bestU) { bestU = q; unmarked = t; } }
            else if (q < bestM) { bestM = q; marked = t; }
        }
        ray.Target = unmarked ?? marked;
        // The mark steers other rays elsewhere. NextHealTime is reset just when nobody is found,
        // so a ray that switches straight to another troop keeps its pulse rhythm.
        if (ray.Target != null) ray.Target.IsBeingHealedBySpire = true;
        else ray.NextHealTime = -1;
    }
}

/// <summary>Heals the most wounded ally continuously, without numbers; its rays may share a target.</summary>
public sealed class Repeater : HealingTower
{
    public new RepeaterSO Scriptable => _config as RepeaterSO;
    protected override int RaysPerLevel => Scriptable?.raysPerLevel ?? 3;
    protected override bool Pulses => false;

    public override void UpdateTarget(Ray ray)
    {
        var allies = Allies;
        if (allies == null || allies.Count == 0) return;
        if (KeepsTarget(ray)) return;
        // Both start on the first ally, whatever its state; the checks after the loop discard it
        // if it is unusable or at full health.
        Troop best = allies[0], second = allies[0];
        foreach (var t in allies)
        {
            if (!Usable(t)) continue;
            // An unusable starting ally counts as full, so any wounded troop can replace it.
            double r = Usable(best) ? Ratio(best) : 1;
            if (r <= Ratio(t)) continue;
            // Both kinds are measured against best. With unmarked 0.9, marked 0.4 and unmarked 0.6
            // in that order, second becomes the 0.4 troop and best ends at 0.6, which is the one
            // healed.
            if (t.IsBeingHealedBySpire) second = t; else best = t;
        }
        if (!Usable(best) || best.CurrentHP >= best.PlayData.maxHP) best = null;
        if (!Usable(second) || second.CurrentHP >= second.PlayData.maxHP) second = null;
        // No check is made against the tower's other rays, so several can settle on one troop.
        // Null leaves the ray idle until a later frame finds someone.
        ray.Target = best ?? second;
        if (ray.Target != null) ray.Target.IsBeingHealedBySpire = true;
    }
}
