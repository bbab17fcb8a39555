/*
 * Moves a fire-breathing boss and keeps its flame, sound and body shake in step with its target.
 * Each UpdateEntity walks toward the target, turns the flame collider at it, then switches the
 * attacking state on or off by range. Attack does the damage separately: it asks physics what
 * overlaps the flame as the last update left it. Death, a castle death and destruction all go
 * through EndAttack, so the shared sound is released on each of these ways out.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Game.App.Sound;
using Velmora.Engine.Physics;

/// <summary>
/// The nomad king's boss: walks up to its target and breathes fire, hurting every troop in the flame on each attack
/// tick while the target stays within reach. Its flame shares one looping sound with the flame towers.
/// </summary>
public sealed class Boss_Nomads : Boss
{
    /// <summary>The flame's reach and half width at its far end, as the flame is drawn and hurts.</summary>
    public const float FLAME_LENGTH = 3.2f, FLAME_HALF_WIDTH = 1.1f;
    /// <summary>
    /// Reused by each tick to avoid a new array; it also caps one tick at 1024 colliders.
    /// </summary>
    private readonly Collider2D[] _collisionBuffer = new Collider2D[1024];
    private ContactFilter2D _colliderFilter = new() { UseTriggers = true };
    private PolygonCollider2D _fireCollider = null!;
    private Transform _pivot = null!;
    /// <summary>
    /// Changed only by BeginAttack and EndAttack, which keeps Play and Stop in pairs; Attack does
    /// not read it.
    /// </summary>
    private bool _isAttacking;
    private FlametowerAudioController? _audioController;

    public bool IsAttacking => _isAttacking;
    public PolygonCollider2D FireCollider => _fireCollider;
    public Vector3 PivotOffset => _pivot?.LocalPosition ?? Vector3.Zero;

    protected override void Awake()
    {
        base.Awake();
        _pivot = new GameObject("Pivot").Transform;
        _pivot.SetParent(Transform, false);
        // Its own object that follows the boss: as a child it would mirror with the troop's facing.
        var flame = new GameObject("Flame");
        flame.Transform.Position = Transform.Position;
        _fireCollider = flame.AddComponent<PolygonCollider2D>();
        _fireCollider.IsTrigger = true;
        // Pointing down at rotation 0: the update turns it toward the aim.
        _fireCollider.Points = new[] { new Vector2(-0.15f, 0), new Vector2(0.15f, 0), new Vector2(FLAME_HALF_WIDTH, -FLAME_LENGTH), new Vector2(-FLAME_HALF_WIDTH, -FLAME_LENGTH) };
        flame.AddComponent<FlameLook>().Boss = this;
        _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
    }

    public FlametowerAudioController? GetAudioController()
    {
        // The cached controller may have been destroyed since Awake, so it is looked up again once
        // it is no longer alive.
        if (!EngineObject.IsAlive(_audioController)) _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
        return _audioController;
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (!IsAlive) return;
        var run = Run.Data;
        var target = M_AttackEntity;
        bool canAct = run != null && run.EntitiesCanAct;
        if (run != null && run.Running && run.CombatOn && canAct && Data.Has(TroopJobFlags.HasAttackEntity) && target != null && !target.IsDisposed)
        {
            var aim = target.GetAttackPosition(this);
            var d = new Vector2(aim.X - Position.X, aim.Y - Position.Y);
            float dist = d.Length();
            // Inside StopDistance the boss stands still but goes on aiming; the second test keeps
            // the division by dist below from meeting zero.
            if (dist > Data.StopDistance && dist > 0.00001f)
            {
                // The pace drops over the last unit: at speed 2 and a 0.02 s frame the step is
                // 0.04 from afar, but 0.02 at distance 0.5.
                float step = (float)(PlayData?.WalkSpeed ?? 0) * MathF.Min(dist, 1) * Time.DeltaTime;
                Transform.Position += new Vector3(d / dist * step, 0);
            }
            // The transform is what moved, so both stored positions are refreshed from it before
            // anything else reads them.
            Position = Transform.Position;
            Data.Position = Position;
            _fireCollider.Transform.Position = Transform.Position;
            var from = _fireCollider.Transform.Position;
            // The added 90 degrees makes up for the flame pointing down at rotation 0: a target
            // straight below gives -90 + 90 = 0, one to the right gives 0 + 90 = 90.
            float angle = MathF.Atan2(aim.Y - from.Y, aim.X - from.X) * (180f / MathF.PI) + 90f;
            _fireCollider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        }
        if (!_isAttacking)
        {
            // The update that begins the attack returns at once, so the shaking starts with the
            // next one.
            if (canAct && Data.Has(TroopJobFlags.HasAttackEntity) && IsEnemyOnAttackRange) BeginAttack();
            return;
        }
        if (!Data.Has(TroopJobFlags.HasAttackEntity) || !IsEnemyOnAttackRange)
        {
            EndAttack();
            return;
        }
        // The body shakes harder as the next tick nears (a look only).
        float left = (float)Math.Clamp(M_NextAttack - Time.GameTime, 0, 2);
        // With 2 s or more left the factor is 0; with 0.5 s left the offset reaches up to 0.045,
        // and 0.06 when the tick is due.
        _pivot.LocalPosition = CosmeticRandom.InsideUnitSphere * ((2 - left) * 0.03f);
    }

    public void BeginAttack()
    {
        if (_isAttacking) return;
        _isAttacking = true;
        GetAudioController()?.Play();
    }

    public void EndAttack()
    {
        if (!_isAttacking) return;
        _isAttacking = false;
        // Uses the cached field and not GetAudioController, since a newly found controller would
        // not be the one this boss started.
        if (EngineObject.IsAlive(_audioController)) _audioController.Stop();
        if (_pivot != null) _pivot.LocalPosition = Vector3.Zero;
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var target = M_AttackEntity;
        // A living target is needed for the tick to happen at all, though the damage then goes to
        // whatever troops the flame covers.
        if (target == null || !target.IsAlive) return;
        LastAttackTime = Time.GameTime;
        // UpdateEntity moved and turned the flame through its transform; physics must take that
        // over before the overlap query, or it would test the old pose.
        Physics2D.SyncTransforms();
        _colliderFilter.SetLayerMask(EnemiesCheckMask);
        int count = Physics2D.OverlapCollider(_fireCollider, _colliderFilter, _collisionBuffer);
        for (int i = 0; i < count; i++)
        {
            var col = _collisionBuffer[i];
            // The slot is emptied so the long-lived buffer does not hold on to colliders after the
            // tick.
            _collisionBuffer[i] = null!;
            // There is no side test here: the layer mask alone picks the side, and entities other
            // than troops, such as buildings, are spared.
            if (!Wave.TryGetEntity(Run, col, out var e) || e is not Troop || e.IsDisposed) continue;
            double d = e.Damage(damage, isCritical, 0, 0, this, false, 0, null);
            if (d > 0) M_Area?.AddDamage(d);
        }
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        EndAttack();
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override void OnDeathByCastle() => EndAttack();

    protected override void OnDestroy()
    {
        OnDeathByCastle();
        // The flame is not a child of the boss, so it would outlive the boss if it were not
        // destroyed by hand.
        if (_fireCollider != null && EngineObject.IsAlive(_fireCollider.GameObject)) EngineObject.Destroy(_fireCollider.GameObject);
        base.OnDestroy();
    }
}
