/*
 * Runs a building that attacks through a set of roots instead of shots. Wave_Begin creates the
 * roots, UpdateEntity lets each one seize a target from GetTarget or drop it when its time is up,
 * and Wave_End frees whatever is still held. Attack deals its damage to the troops held at that
 * moment, so with nothing held an attack hits nothing. Roots and troops are linked twice, by the
 * root's Target and the troop's ImmobilizedByOrchard flag, and the two must be set and cleared
 * together.
 */
namespace Velmora.Game.Buildings.Producers;

using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Random = Velmora.Engine.Core.Random;

/// <summary>Its roots grab enemy troops, hold them for the stun duration and hurt every held troop at its attack rate.</summary>
public sealed class Orchard : Building
{
    /// <summary>One root: the troop it holds and until when; while free it looks again after a pause.</summary>
    public sealed class OrchardRoot
    {
        /// <summary>
        /// Null means the root is free; HoldUntil counts only while this is set, NextTry only while
        /// it is null.
        /// </summary>
        public Troop? Target;
        public float HoldUntil, NextTry;
    }

    private OrchardRoot[] m_Roots = Array.Empty<OrchardRoot>();
    public IReadOnlyList<OrchardRoot> Roots => m_Roots;
    public new OrchardSO? Scriptable => _config as OrchardSO;

    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowStun() => true;
    public override bool ShowProjectiles() => true;
    public override bool ShowCardDescription() => true;
    public override bool ShowEffectStacks() => false;

    /// <summary>
    /// The cast covers only the per-level sum, so a fraction is cut before multiplying. With 2
    /// roots per level, a bonus of 1, level 3 and a multiplier of 2, the result is 3 * 3 * 2 = 18.
    /// </summary>
    public override long GetProjectiles(int levelDelta)
        => (long)((Scriptable?.RootsPerLevel ?? 0) + Policy.Buildings.OrchardRootsPerLevel) * (levelDelta + CardLevel) * Policy.Buildings.OrchardRootsCountMultiplier;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.RootsPerLevel ?? 0);
    /// <summary>
    /// The level plays no part: levelDelta is ignored and only the wave boost lengthens the hold,
    /// so 2 with a boost of 0.5 gives 3.
    /// </summary>
    public override double GetStunDuration(int levelDelta) => (Scriptable?.StunDuration ?? 0) * (1 + GetWaveBoosts().StunDurationBoost);
    public override double ResolveBaseHandCardPopupStunDuration(CardSO card) => Scriptable?.StunDuration ?? 0;
    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, GetProjectiles(1) - GetProjectiles(0));

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        // The count is fixed here for the whole wave, so a level gained later adds roots only at
        // the next Wave_Begin.
        m_Roots = new OrchardRoot[(int)Math.Clamp(GetProjectiles(0), 0, 1024)];
        for (int i = 0; i < m_Roots.Length; i++) m_Roots[i] = new OrchardRoot();
    }

    public override void Wave_End()
    {
        // Must come before the array is dropped, or held troops would keep their flag with no root
        // left to clear it.
        foreach (var r in m_Roots) Release(r);
        m_Roots = Array.Empty<OrchardRoot>();
        base.Wave_End();
    }

    private static void Release(OrchardRoot r)
    {
        if (r.Target != null && !r.Target.IsDestroyed) r.Target.ImmobilizedByOrchard = false;
        r.Target = null;
    }

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = this;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        float now = Time.GameTime;
        foreach (var r in m_Roots)
        {
            if (r.Target != null)
            {
                // The root is freed but grabs nothing in this pass; with NextTry at now it may
                // look again on the next update.
                if (r.Target.IsDestroyed || now >= r.HoldUntil) { Release(r); r.NextTry = now; }
                continue;
            }
            // Stands after the hold check, so holds still expire while combat is off or entities
            // can't act.
            if (run == null || !run.CombatOn || !run.EntitiesCanAct || now < r.NextTry) continue;
            var t = GetTarget();
            if (t is Boss)
            {
                // Bosses are never held: they take one full hit and the root looks again.
                bool crit = IsCriticalDamage();
                double d = (PlayData?.AttackStrength ?? 0) * (crit ? PlayData?.CritMultiplier ?? 1 : 1);
                Damage(t, d, crit, null);
                r.NextTry = now + 0.1f;
                continue;
            }
            if (t == null) { r.NextTry = now + 0.1f; continue; }
            r.Target = t;
            r.HoldUntil = now + (float)GetStunDuration(0);
            t.ImmobilizedByOrchard = true;
            (Plot?.Board ?? KingdomBoard.Of(Run)).Events.RaiseAfflicted(t, Side.IsRankedOpponent);
            LastAttackTime = now;
        }
    }

    /// <summary>A random enemy melee troop (ranged when no melee is left) not held yet; the tenth draw is taken as it is.</summary>
    public Troop? GetTarget()
    {
        var list = new List<Troop>();
        foreach (var e in Enemies ?? new List<Troop>())
            if (e != null && e.Range == EntityRange.Melee) list.Add(e);
        if (list.Count == 0)
            foreach (var e in Enemies ?? new List<Troop>())
                if (e != null && e.Range == EntityRange.Range) list.Add(e);
        if (list.Count == 0) return null;
        Troop? pick = null;
        for (int i = 0; i < 10; i++)
        {
            // Drawing with repeats keeps this short; a held troop or a boss can come back only
            // from the tenth draw.
            pick = list[Run.Draws.Range(0, list.Count)];
            if (pick != null && !pick.IsDestroyed && pick is not Boss && pick.Data.Has(TroopJobFlags.IsAlive) && !pick.ImmobilizedByOrchard) return pick;
        }
        return pick;
    }

    public override void Attack(double damage, bool isCritical)
    {
        foreach (var r in m_Roots)
            if (r.Target != null) Damage(r.Target, damage, isCritical, CurrentAttackHitEffectColor);
    }

    private void Damage(Troop t, double damage, bool isCritical, HitEffectColor? color)
    {
        if (t == null || t.IsDestroyed || t.IsDisposed) return;
        TowerHits.Powers(this, t);
        // Checked again because Powers acts on the troop first and may already have ended it.
        if (t.IsDestroyed || t.IsDisposed) return;
        TowerHits.Hit(this, t, damage, isCritical, color, null);
    }

    /// <summary>
    /// The policy bonus is added only during a run with data; elsewhere the text shows the
    /// configured number alone.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description),
            TowerHits.Signed((Scriptable?.RootsPerLevel ?? 0) + (Run.OnGameplay && Run.Data != null ? Policy.Buildings.OrchardRootsPerLevel : 0)));
}
