namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>Towers whose attack entity is the nearest enemy of the side's base (the entity base's range test gates them).</summary>
public abstract class BaseAimedTower : Building
{
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override void CombatUpdate() => AttackCaller();

    public override void SetAttackEntity()
    {
        var side = PlayerBase.ForSide(IsMultiplayerEnemy);
        m_AttackEntity = GetNearestHelper.GetNearestEnemy(side != null ? side.Transform.Position : Position, Enemies, 0, false, 2).General;
    }
}

/// <summary>Leaves its plot when a battle starts, drives at the enemies and burns a strip in front of it.</summary>
public sealed class FlameTower : BaseAimedTower
{
    private static int s_flamesInPlot;
    private int _flameIndex;
    private float m_Acceleration;
    private bool _isAttacking;
    private Vector3 _AttackOffset;
    // The drawn body's place relative to the tower; the strike leaves from it. The shake is a look only, so it
    // comes from the cosmetic generator and never moves the strike.
    private Vector3 _body, _shake;
    private static readonly Vector3 m_StartPosition = Vector3.Zero;
    private bool _inBattle;

    public new FlameTowerSO Scriptable => _config as FlameTowerSO;
    public bool IsAttacking => _isAttacking;
    public Vector3 AttackOffset => _AttackOffset;
    public int FlameIndex => _flameIndex;
    public Vector3 BodyOffset => _body;
    /// <summary>Where the body is drawn: the tower's position, the body's offset and its shake.</summary>
    public Vector3 BodyPosition => Position + _body + _shake;
    public override bool UsesAreaDamage => true;
    public override bool ShowMoveSpeed() => true;
    public bool IsFlipped => m_AttackEntity != null && m_AttackEntity.Position.X < Position.X + _body.X;
    public Vector2 SpawnOffset => (IsFlipped ? Scriptable?.flippedSpawnOffset : Scriptable?.spawnOffset) ?? Vector2.Zero;

    public static void Initialize() => s_flamesInPlot = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _flameIndex = ++s_flamesInPlot;
    }

    protected override void OnDisable()
    {
        s_flamesInPlot = Math.Max(0, s_flamesInPlot - 1);
        base.OnDisable();
    }

    /// <summary>The spread of the p-th flame tower: 0, then (1, 0.6), (-1, -0.6), (2, 1.2)...</summary>
    public static Vector3 OffsetOf(int p)
    {
        float s = p % 2 == 0 ? 1 : -1;
        float k = p / 2;
        return new Vector3(s * k, s * k * 0.6f, 0);
    }

    public override void Wave_Begin()
    {
        _AttackOffset = OffsetOf(_flameIndex);
        m_Acceleration = 0;
        _inBattle = true;
        base.Wave_Begin();
    }

    public override float GetAreaOfEffectMultiplier() => base.GetAreaOfEffectMultiplier() * Policy.FLAMETOWER_ATTACK_AREA_SIZE_MULTIPLIER;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        var target = m_AttackEntity;
        if (run != null && run.CombatOn && run.EntitiesCanAct && target != null && !target.IsDestroyed)
        {
            var a = target.GetAttackPosition(this);
            var d = new Vector2(a.X - Position.X, a.Y - Position.Y);
            float e = d.Length();
            if (e > Data.stopDistance)
            {
                m_Acceleration = Math.Clamp(m_Acceleration + 2 * Time.DeltaTime, 0, 1);
                if (e > 0.00001f)
                {
                    float step = MathF.Min(e, 1) * m_Acceleration * (float)(PlayData?.walkSpeed ?? 0) * Time.DeltaTime;
                    Drive(Position + new Vector3(d / e * step, 0));
                }
            }
            else m_Acceleration = 0;
            float f = Math.Clamp(Time.DeltaTime, 0, 1);
            _body = Vector3.Lerp(_body, _AttackOffset, f);
            _shake *= 1 - f;
        }
        if (!_isAttacking)
        {
            if (run == null || !run.EntitiesCanAct || target == null || !IsEnemyOnAttackRange) return;
            BeginAttack();
        }
        else if (target == null || !IsEnemyOnAttackRange) { EndAttack(); return; }
        // Burning: the body sits at its spread and shakes harder as the next attack nears.
        float left = (float)Math.Clamp(m_NextAttack - Time.GameTime, 0, 2);
        _body = _AttackOffset;
        _shake = CosmeticRandom.InsideUnitSphere * ((2 - left) * 0.03f);
    }

    private void Drive(Vector3 to)
    {
        Transform.Position = to;
        Position = to;
        Data.position = to;
        _data.position = to;
    }

    public void BeginAttack()
    {
        if (_isAttacking) return;
        _isAttacking = true;
        BuildingFeedback.Sfx("FlameTower_Fire", AudioPriority.TROOP_ATTACK, false);
    }

    public void EndAttack() => _isAttacking = false;

    /// <summary>The strip in front of the flame's mouth, three units times the area multiplier long.</summary>
    public override void Attack(double damage, bool isCritical)
    {
        var t = m_AttackEntity;
        if (t == null || !t.Data.Has(TroopJobFlags.IsAlive)) return;
        LastAttackTime = Time.GameTime;
        var origin = new Vector2(Position.X + _body.X, Position.Y + _body.Y) + SpawnOffset;
        var dir = new Vector2(t.Position.X, t.Position.Y) - origin;
        PiercingMelee(damage, isCritical, origin, GetAreaOfEffectMultiplier() * 3, dir, false, 0.4f, CurrentAttackHitEffectColor);
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (value) return;
        EndAttack();
        _inBattle = false;
        _body = m_StartPosition;
        _shake = Vector3.Zero;
        Drive(SpawnPosition);
    }

    // In a battle it draws its own body, wherever it drives and however it shakes; back home its plot draws it (with none, its own picture).
    public override void Draw(RenderList list)
    {
        if (!_inBattle) { base.Draw(list); return; }
        var card = CardScriptable as BuildSO;
        var p = new Vector2(BodyPosition.X, BodyPosition.Y);
        if (!KingdomDraw.Sprite(list, 9, 1, card?.ItemSprite, p, 1.4f, EntityColor.WithAlpha(1f)))
            list.Circle(DrawSpace.World, 9, 1, p, 0.5f, EntityColor.WithAlpha(1f));
        if (_isAttacking && m_AttackEntity != null)
        {
            var dir = new Vector2(m_AttackEntity.Position.X, m_AttackEntity.Position.Y) - p;
            if (dir.LengthSquared() > 1e-6f) list.Line(DrawSpace.World, 19, 0, p, p + Vector2.Normalize(dir) * GetAreaOfEffectMultiplier() * 3, 0.4f, new Color(1f, 0.5f, 0.1f, 0.7f));
        }
    }
}

/// <summary>Idles through its first attack of a battle, then strikes the whole opposing army on every attack.</summary>
public sealed class Hourglass : BaseAimedTower
{
    public const string ATTACK_SFX = "Hourglass_Attack";
    private int _attacksCount;
    private bool _waitedFirstAttack;

    public int AttacksCount => _attacksCount;
    // Its attack speed is capped by the hourglass's own hits-per-second cap, not the towers'.
    public override EntityCapKind CapKind => EntityCapKind.Hourglass;
    public override bool ShowStun() => GetStunDuration(0) > 0;

    public override double GetStunDuration(int levelDelta) => (GetWaveBoosts().StunDurationBoost + 1) * Policy.HOURGLASS_EXTRA_STUN_DURATION;

    // Trembles harder as its next strike nears; cosmetic, so the seeded stream never sees it.
    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        if (run == null || !run.CombatOn) { PictureOffset = Vector2.Zero; return; }
        float radius = (2 - (float)Math.Clamp(m_NextAttack - Time.GameTime, 0, 2)) * 0.1f;
        PictureOffset = CosmeticRandom.InsideUnitCircle * radius;
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!_waitedFirstAttack) { _waitedFirstAttack = true; return; }
        LastAttackTime = Time.GameTime;
        BuildingFeedback.Sfx(ATTACK_SFX);
        Shake.Camera(0.05f, 1f, ImpulseShape.Explosion);
        BuildingShots.ShowBlast(new Vector2(Position.X, Position.Y + 0.7f), 45, new Color(0.9f, 0.65f, 1f, 1f));
        Plot?.Blink();
        var enemies = Enemies;
        if (enemies == null) return;
        double sum = 0;
        int n = enemies.Count;
        for (int i = 0; i < n && i < enemies.Count; i++)
        {
            var t = enemies[i];
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            if (_attacksCount == 0)
            {
                double stun = GetStunDuration(0);
                if (stun > 0) t.AddImmobilization((float)stun);
                (Plot?.Board ?? KingdomBoard.Of(Run)).Events.RaiseAfflicted(t, IsMultiplayerEnemy);
            }
            TowerHits.Powers(this, t);
            if (t.IsDisposed) return;
            var p = PlayData;
            sum += t.Damage(damage, isCritical, 0, p?.combustionPower ?? 0, null, false, p?.midasTouchPower ?? 0, CurrentAttackHitEffectColor);
        }
        Area?.AddDamage(sum);
        _attacksCount++;
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (value) _attacksCount = 0;
        else _waitedFirstAttack = false;
    }
}
