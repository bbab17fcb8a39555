/*
 * Covers two separate mechanisms of one troop. In battle, ShootArrow creates a projectile and a
 * boomerang object, and the projectile is given that object's Step and Dispose as callbacks; Step
 * finds what lies under the current position and deals the damage in the thrower's name. On the
 * kingdom map, the static chain methods carry a spell from plot to plot and need no living Orbiter
 * instance, only plots whose first entity is one.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Throws a boomerang that flies past its target and back, hitting everything on its way once. A spell on a plot
/// spreads to the neighbouring Orbiter plots and on through every Orbiter plot joined to them.
/// </summary>
public class Orbiter : Troop
{
    public const string SFX_ID = "Orbiter_Attack";

    private OrbiterSO? Tuning => _config as OrbiterSO;

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        BattleSounds.Play(SFX_ID, AudioPriority.LOW_PRIORITY);
    }

    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 7, false, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);

    public override void ShootArrow(double damage, bool isCritical, Entity? targetEntity, Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var p = Transform.Position;
        // The turning point lies on the line through the target: at a multiplier of 1.1, a target
        // 10 units away puts it 11 units away. The projectile starts and ends at p, the thrower's
        // position at the moment of the throw.
        var far = p + (targetEntity.Transform.Position - p) * (Tuning?.BoomerangDistanceMultiplier ?? 1.1f);
        var boomerang = new OrbiterBoomerang(this, damage, ProjectileRange, hitEffectCustomColor);
        ProjectileRenderer.Create(Run, p, p, ProjectileSize, ProjectileDuration, null, _config?.ProjSprite ?? ProjectileRenderer.DefaultTroopSprite, EntityColor,
            null, boomerang.Step, far, Id, boomerang.Dispose);
    }

    /// <summary>A spell dropped from the hand spreads along the Orbiter plots joined to its plot.</summary>
    public static void OnPlacedFromHand(KingdomArea plot, CardSO card) => OrbiterBoostChain(card, plot);

    /// <summary>Passes a spell applied to a plot on through the joined Orbiter plots, each once; tomes do not pass.</summary>
    public static void OrbiterBoostChain(CardSO card, KingdomArea start)
    {
        if (card is not SpellSO spell || start == null) return;
        // The start plot counts as visited from the outset, so the chain never sets the spell on
        // it again. It is not checked for being an Orbiter plot itself.
        var visited = new List<KingdomArea> { start };
        Chain(spell, start, visited);
    }

    private static void Chain(SpellSO spell, KingdomArea from, List<KingdomArea> visited)
    {
        if (spell.ShowAsTome) return;
        // Depth first, with one visited list shared by all the recursive calls. In a ring of A, B
        // and C started at A, B gets the spell and passes it to C, and C finds both others visited
        // and stops. Without the list the recursion would not end.
        foreach (var next in from.Adjacents)
        {
            if (next == null || visited.Contains(next) || !next.FirstEntityIs(nameof(Orbiter))) continue;
            next.SetCard(spell);
            visited.Add(next);
            Chain(spell, next, visited);
        }
    }

    /// <summary>One thrown boomerang: its hits, each collider once.</summary>
    public sealed class OrbiterBoomerang
    {
        private bool _disposed;
        private readonly float _projectileRange;
        private readonly double _damage;
        private readonly HitEffectColor? m_HitEffectCustomColor;
        private readonly LayerMask _checkMask;
        /// <summary>
        /// Lives as long as the throw, so the way out and the way back share it and a collider met
        /// twice is hit once.
        /// </summary>
        private HashSet<Collider2D>? _collisions = new();

        public Orbiter? Controller { get; private set; }
        public int Hits { get; private set; }

        public OrbiterBoomerang(Orbiter thrower, double damage, float range, HitEffectColor? colour)
        {
            Controller = thrower;
            _checkMask = thrower.EnemiesCheckMask;
            _damage = damage;
            _projectileRange = range;
            m_HitEffectCustomColor = colour;
        }

        /// <summary>
        /// Applies the hits at one point of the flight; returns false once the boomerang is
        /// disposed or its thrower is gone, true otherwise.
        /// </summary>
        public bool Step(Vector3 position)
        {
            if (_disposed) return false;
            var c = Controller;
            if (c == null || c.IsDestroyed || c.IsDisposed) { Dispose(); return false; }
            long combustion = c.PlayData?.CombustionPower ?? 0;
            int count = ExplosionChecker.OverlapCollider(position, _projectileRange, _checkMask, out var hits);
            double sum = 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var col = hits[i];
                    // Added before the checks below, so a collider they turn down is not tried
                    // again by this boomerang.
                    if (!_collisions!.Add(col)) continue;
                    if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(c.Run, col, out var e)) continue;
                    c.FreezePowerAttack(e);
                    c.VenomPowerAttack(e);
                    c.ThunderPowerAttack(e, false);
                    // The power attacks above can already have killed the enemy or cost the
                    // thrower its life, so both are checked again before the direct damage.
                    if (!e.IsAlive || c.IsDisposed) continue;
                    // Asked anew for each enemy, so one throw can mix critical and plain hits.
                    bool critical = c.IsCriticalDamage();
                    double dealt = e.Damage(_damage, critical, 0, combustion, c, false, c.PlayData?.MidasTouchPower ?? 0, m_HitEffectCustomColor);
                    Hits++;
                    if (dealt > 0) sum += dealt;
                    if (!c.IsDisposed && c.PlayData != null) c.CurrentHP = c.CalculateLifeStealNewHP(dealt);
                }
            }
            finally { ExplosionChecker.ReturnBuffer(hits); }
            // The area is credited once per step with the sum of the positive damage: hits of 5, 0
            // and 7 add 12.
            if (sum > 0) c.Area?.AddDamage(sum);
            return true;
        }

        /// <summary>
        /// Can be called repeatedly, since both Step and the projectile's callback may do so.
        /// Letting go of the thrower and the set keeps a finished boomerang from holding them in
        /// memory.
        /// </summary>
        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Controller = null;
            _collisions = null;
        }
    }
}
