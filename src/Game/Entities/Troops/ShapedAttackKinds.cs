/*
 * Gives three troops attacks that differ from a plain blow: a returning boomerang, a piercing line
 * and a teleporting strike. Orbiter hands each throw to an OrbiterBoomerang, whose Step the
 * projectile renderer calls with positions along the flight and whose Dispose ends it. Orbiter's
 * static methods are separate from battle and carry spells between plots. PiercingDemon uses its
 * target only for a direction, while Thief tries its teleport before the normal update and spends
 * it once per wave.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

/// <summary>
/// Throws a boomerang that flies past its target and back, hitting everything on its way once. A spell on a plot
/// spreads to the neighbouring Orbiter plots and on through every Orbiter plot joined to them.
/// </summary>
public class Orbiter : Troop
{
    public const string SFX_ID = "Orbiter_Attack";

    private OrbiterSO Tuning => _config as OrbiterSO;

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        BattleSounds.Play(SFX_ID, AudioPriority.LOW_PRIORITY);
    }

    public override void SetAttackEntity()
        => m_AttackEntity = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 7, false, 2).GetUsingPriority(EntityRange.Melee);

    public override void ShootArrow(double damage, bool isCritical, Entity targetEntity, Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var p = Transform.Position;
        // Extends the line to the target by the multiplier: from x = 0 with the target at x = 10,
        // the default 1.1 puts the far point at x = 11.
        var far = p + (targetEntity.Transform.Position - p) * (Tuning?.BoomerangDistanceMultiplier ?? 1.1f);
        // A new object per throw keeps the hit records apart, so two boomerangs in flight can both
        // hit the same enemy.
        var boomerang = new OrbiterBoomerang(this, damage, projectileRange, hitEffectCustomColor);
        ProjectileRenderer.Create(p, p, projectileSize, projectileDuration, null, _config?.ProjSprite ?? ProjectileRenderer.DefaultTroopSprite, EntityColor,
            null, boomerang.Step, far, Id, boomerang.Dispose);
    }

    /// <summary>A spell dropped from the hand spreads along the Orbiter plots joined to its plot.</summary>
    public static void OnPlacedFromHand(KingdomArea plot, CardSO card) => OrbiterBoostChain(card, plot);

    /// <summary>Passes a spell applied to a plot on through the joined Orbiter plots, each once; tomes do not pass.</summary>
    public static void OrbiterBoostChain(CardSO card, KingdomArea start)
    {
        if (card is not SpellSO spell || start == null) return;
        // The starting plot counts as visited from the outset, so the chain cannot come back and
        // give it the spell from here.
        var visited = new List<KingdomArea> { start };
        Chain(spell, start, visited);
    }

    /// <summary>
    /// Walks depth first and shares one visited list across the recursion, which ends it on rings
    /// of plots. With A beside B and B beside C, a spell on A reaches B, skips A on the way back,
    /// then reaches C if B and C hold Orbiters.
    /// </summary>
    private static void Chain(SpellSO spell, KingdomArea from, List<KingdomArea> visited)
    {
        if (spell.ShowAsTome) return;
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
        private HashSet<Collider2D> _collisions = new();

        public Orbiter controller { get; private set; }
        public int Hits { get; private set; }

        public OrbiterBoomerang(Orbiter thrower, double damage, float range, HitEffectColor? colour)
        {
            controller = thrower;
            _checkMask = thrower.EnemiesCheckMask;
            _damage = damage;
            _projectileRange = range;
            m_HitEffectCustomColor = colour;
        }

        /// <summary>
        /// Handles one position of the flight. False means the boomerang is finished, either
        /// disposed or without a living thrower; true lets it go on, whether or not it hit
        /// anything.
        /// </summary>
        public bool Step(Vector3 position)
        {
            if (_disposed) return false;
            var c = controller;
            if (c == null || c.IsDestroyed || c.IsDisposed) { Dispose(); return false; }
            long combustion = c.PlayData?.combustionPower ?? 0;
            // The buffer is borrowed: only its first count entries belong to this check, and the
            // finally block gives it back even if a hit throws.
            int count = ExplosionChecker.OverlapCollider(position, _projectileRange, _checkMask, out var hits);
            double sum = 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var col = hits[i];
                    // The set lasts for the whole flight, so an enemy hit on the way out is
                    // skipped on the way back. A collider is recorded before the checks below, so
                    // a rejected one is not tried again either.
                    if (!_collisions.Add(col)) continue;
                    if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e)) continue;
                    c.FreezePowerAttack(e);
                    c.VenomPowerAttack(e);
                    c.ThunderPowerAttack(e, false);
                    // The powers above may already have killed the enemy or removed the thrower,
                    // so both are checked again before the damage.
                    if (!e.IsAlive || c.IsDisposed) continue;
                    bool critical = c.IsCriticalDamage();
                    double dealt = e.Damage(_damage, critical, 0, combustion, c, false, c.PlayData?.midasTouchPower ?? 0, m_HitEffectCustomColor);
                    Hits++;
                    if (dealt > 0) sum += dealt;
                    if (!c.IsDisposed && c.PlayData != null) c.CurrentHP = c.CalculateLifeStealNewHP(dealt);
                }
            }
            finally { ExplosionChecker.ReturnBuffer(hits); }
            // Damage is credited to the plot once per step as a sum, and only positive hits count
            // towards it.
            if (sum > 0) c.Area?.AddDamage(sum);
            return true;
        }

        /// <summary>
        /// May be called more than once: Step calls it when the thrower is gone, and the renderer
        /// holds it as a callback too. The flag is set before the references are dropped, and Step
        /// tests it first.
        /// </summary>
        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            controller = null;
            _collisions = null;
        }
    }
}

/// <summary>Strikes along a line toward its target, hitting every enemy in the strip once.</summary>
public class PiercingDemon : Troop
{
    public const string ATTACK_SFX_ID = "Mecha_Attack";

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        if (target == null || target.IsDisposed) return;
        // The base attack is not called here, so the attack time is stamped by hand.
        LastAttackTime = Time.GameTime;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        var delta = target.Transform.Position - Transform.Position;
        float len = delta.Length();
        // A target on the same spot would mean dividing by zero, so the direction becomes zero
        // instead.
        var direction = len <= 1e-5f ? Vector3.Zero : delta / len;
        var p = Transform.Position;
        PiercingMelee(damage, isCritical, new Vector2(p.X, p.Y), _config?.AttackRange ?? 0, new Vector2(direction.X, direction.Y), true, 0.1f, CurrentAttackHitEffectColor);
    }
}

/// <summary>
/// Picks a random enemy, ranged ones first, and once a year teleports next to it when close enough; the scimitar
/// decree makes it always strike critically.
/// </summary>
public class Thief : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Thief_Attack";
    public const float TELEPORT_OFFSET = 0.25f;

    private bool m_Teleported;
    private ThiefSO Tuning => _config as ThiefSO;
    public bool Teleported => m_Teleported;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>
    /// True for the player's thieves and a multiplayer opponent's, false for the single-player
    /// enemy's.
    /// </summary>
    private bool OwnSide => !IsEnemy || IsMultiplayerEnemy;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_Teleported = false;
    }

    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetRandomEnemy(!IsEnemy, EntityRange.Range);

    public override void UpdateEntity()
    {
        // The update in which it teleports does nothing else; normal behaviour resumes with the
        // next one.
        if (TryTeleport()) return;
        base.UpdateEntity();
    }

    /// <summary>
    /// The teleport is used up only once all checks have passed, so a thief that is immobilized or
    /// too far away tries again on later updates. Castles are not teleported to.
    /// </summary>
    private bool TryTeleport()
    {
        if (m_Teleported || !CombatOn || !(Wave.Data?.EntitiesCanAct ?? false)) return false;
        if (!Data.Has(TroopJobFlags.IsAlive) || !Data.Has(TroopJobFlags.HasAttackEntity)) return false;
        if (IsImmobilized(Time.GameTime)) return false;
        var target = m_AttackEntity;
        if (target == null || target.IsDestroyed || !target.IsAlive || target is CastleBase) return false;
        var from = Transform.Position;
        var at = target.Transform.Position;
        if (Vector3.Distance(from, at) > (Tuning?.teleportDistance ?? 5)) return false;
        m_Teleported = true;
        DustEffect.Create(from);
        var dir = Random.InsideUnitCircle;
        // The random point may lie anywhere in the circle, so it is normalised to land exactly
        // TELEPORT_OFFSET away: a target at (3, 2) and direction (0, 1) give (3, 2.25). A zero
        // vector cannot be normalised and falls back to UnitX.
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitX;
        var to = new Vector3(at.X + dir.X * TELEPORT_OFFSET, at.Y + dir.Y * TELEPORT_OFFSET, at.Z);
        // The position is held in three places, and all must move together or the movement data
        // would still start from the old spot.
        Transform.Position = to;
        Position = to;
        Data.position = to;
        DustEffect.Create(to);
        return true;
    }

    private bool Scimitar => PolicyVariables.GetInstance(IsMultiplayerEnemy).SCIMITAR_ENABLED;

    public override EntityData GetPlayData(bool disableCaps)
    {
        var d = base.GetPlayData(disableCaps);
        // A single-player enemy reads the same policy instance as the player, so OwnSide keeps the
        // player's decree out of its stats.
        if (d != null && OwnSide && Scimitar) d.criticalChance = 1;
        return d;
    }

    public override double GetCriticalChance() => Scimitar ? 1 : base.GetCriticalChance();
}
