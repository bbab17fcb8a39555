/*
 * Throws a stone along an arc and blasts the spot where it lands. Attack starts a coroutine,
 * Flight, on the holder and returns a container through which the thrower can still reach the
 * stone. Flight moves the stone frame by frame, then destroys it and damages the other side around
 * the landing point. The boss keeps its containers so that StopAll can call off the flights when
 * it dies by castle or is destroyed; other bosses that throw stones keep their own list and use
 * the same method.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The nothing king's boss: lobs the stone of its king's castle at its target.</summary>
public sealed class Boss_Nothing : Boss
{
    /// <summary>
    /// The link between a running flight and its owner: Flight fills in Stone, and the owner sets
    /// Stopped to cancel.
    /// </summary>
    public sealed class NothingAttackContainer
    {
        public GameObject Stone = null!;
        public bool Stopped;
    }

    public static readonly Color BlastColor = new(1f, 0.75f, 0.35f, 0.9f);
    /// <summary>
    /// A landed stone's container stays here until StopAll, which therefore tests whether the stone
    /// is still alive.
    /// </summary>
    private readonly List<NothingAttackContainer> _stones = new();

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = M_AttackEntity;
        if (t == null) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var c = _config;
        // An altitude of zero or less, or a missing configuration, falls back to 4.
        _stones.Add(Attack(t.Position, Position, this, c != null && c.MaxAltitude > 0 ? c.MaxAltitude : 4f, null, c?.ProjectileRange ?? 0,
            EnemiesCheckMask, damage, IsEnemy, M_Area));
    }

    public override void OnDeathByCastle() => StopAll(_stones);

    /// <summary>Stops every flight and destroys the stones still in the air; the list is emptied.</summary>
    public static void StopAll(List<NothingAttackContainer> stones)
    {
        foreach (var s in stones)
        {
            // Destroying the stone alone would not be enough: the flight would run on and still
            // blast at its end.
            s.Stopped = true;
            if (EngineObject.IsAlive(s.Stone)) EngineObject.Destroy(s.Stone);
        }
        stones.Clear();
    }

    protected override void OnDestroy()
    {
        OnDeathByCastle();
        base.OnDestroy();
    }

    /// <summary>Lobs a stone from above the start to the target in 0.85 s on the holder; it blasts the other side where it lands.</summary>
    public static NothingAttackContainer Attack(Vector3 target, Vector3 startPosition, Component holder, float maxAltitude, string? attackCurve,
        float projectileRange, LayerMask enemiesMask, double damage, bool attackerIsEnemy, IEntityPlot? damageArea)
    {
        var container = new NothingAttackContainer();
        var start = startPosition + new Vector3(0, 1.5f, 0);
        BuildingFeedback.Sfx(Castle.SFX_START_ATTACK);
        // Without a live holder there is nothing to run the flight on; the empty container spares
        // callers a null test.
        if (holder == null || holder.IsDestroyed) return container;
        // The run comes from the holder when it is an entity itself, otherwise from an entity on
        // the same object.
        holder.StartCoroutine(Flight((holder as Entity)?.Run ?? (holder as Component)?.GetComponent<Entity>()?.Run, container, target, start, maxAltitude, attackCurve, projectileRange, enemiesMask, damage, attackerIsEnemy, damageArea));
        return container;
    }

    private static IEnumerator Flight(RunSession? run, NothingAttackContainer c, Vector3 target, Vector3 start, float maxAltitude, string? curve, float range,
        LayerMask mask, double damage, bool attackerIsEnemy, IEntityPlot? damageArea)
    {
        c.Stone = StoneArc.CreateStone(1.3f);
        float began = Time.GameTime;
        while (true)
        {
            // Tested before the landing step, so a stopped stone never reaches the damage below.
            if (c.Stopped) yield break;
            // Progress is elapsed time over duration: 0.34 s of 0.85 s gives 0.4. The last frame
            // may go past 1, which ends the loop.
            float p = (Time.GameTime - began) / StoneArc.ATTACK_DURATION;
            if (EngineObject.IsAlive(c.Stone)) c.Stone.Transform.Position = StoneArc.Position(start, target, p, maxAltitude, curve, true);
            if (p >= 1f) break;
            yield return null;
        }
        BuildingFeedback.Sfx(Castle.SFX_END_ATTACK);
        if (EngineObject.IsAlive(c.Stone)) EngineObject.Destroy(c.Stone);
        CameraController.Impulse();
        // The target is the point fixed at the throw, so an enemy that has left the circle by now
        // is not hit.
        int count = ExplosionChecker.OverlapCollider(target, range, mask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(run, hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                // The flight carries no critical flag, so its hits are passed as not critical.
                double d = e.Damage(damage, false, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), range, BlastColor);
    }
}
