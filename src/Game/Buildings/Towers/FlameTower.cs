namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Leaves its plot when a battle starts, drives at the enemies and burns a strip in front of it. Its flame shares one
/// looping sound with every other flame in the scene.
/// </summary>
public sealed class FlameTower : BaseAimedTower
{
    /// <summary>The enabled flame towers of a run: each takes the next spread.</summary>
    internal sealed class Flames
    {
        public int Count;
    }
    // The run whose count it joined: the one it leaves.
    private RunSession? m_CountedIn;
    private int _flameIndex;
    private float m_Acceleration;
    private bool _isAttacking;
    private Vector3 _AttackOffset;
    // The drawn body's place relative to the tower; the strike leaves from it. The shake is a look only, so it
    // comes from the cosmetic generator and never moves the strike.
    private Vector3 _body, _shake;
    private static readonly Vector3 m_StartPosition = Vector3.Zero;
    private bool _inBattle;
    private FlametowerAudioController? _audioController;

    public new FlameTowerSO? Scriptable => _config as FlameTowerSO;
    public bool IsAttacking => _isAttacking;
    public Vector3 AttackOffset => _AttackOffset;
    public int FlameIndex => _flameIndex;
    public Vector3 BodyOffset => _body;
    /// <summary>Where the body is drawn: the tower's position, the body's offset and its shake.</summary>
    public Vector3 BodyPosition => Position + _body + _shake;
    public override bool UsesAreaDamage => true;
    public override bool ShowMoveSpeed() => true;
    public bool IsFlipped => M_AttackEntity != null && M_AttackEntity.Position.X < Position.X + _body.X;
    public Vector2 SpawnOffset => (IsFlipped ? Scriptable?.FlippedSpawnOffset : Scriptable?.SpawnOffset) ?? Vector2.Zero;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_CountedIn = Run;
        _flameIndex = m_CountedIn == null ? 0 : ++m_CountedIn.Parts.Flames.Count;
    }

    protected override void OnDisable()
    {
        if (m_CountedIn != null)
        {
            var flames = m_CountedIn.Parts.Flames;
            flames.Count = Math.Max(0, flames.Count - 1);
            m_CountedIn = null;
        }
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

    public override float GetAreaOfEffectMultiplier() => base.GetAreaOfEffectMultiplier() * Policy.Buildings.FlametowerAreaSizeMultiplier;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        var target = M_AttackEntity;
        if (run != null && run.CombatOn && run.EntitiesCanAct && target != null && !target.IsDestroyed)
        {
            var a = target.GetAttackPosition(this);
            var d = new Vector2(a.X - Position.X, a.Y - Position.Y);
            float e = d.Length();
            if (e > Data.StopDistance)
            {
                m_Acceleration = Math.Clamp(m_Acceleration + 2 * Time.DeltaTime, 0, 1);
                if (e > 0.00001f)
                {
                    float step = MathF.Min(e, 1) * m_Acceleration * (float)(PlayData?.WalkSpeed ?? 0) * Time.DeltaTime;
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
        float left = (float)Math.Clamp(M_NextAttack - Time.GameTime, 0, 2);
        _body = _AttackOffset;
        _shake = CosmeticRandom.InsideUnitSphere * ((2 - left) * 0.03f);
    }

    private void Drive(Vector3 to)
    {
        Transform.Position = to;
        Position = to;
        Data.Position = to;
        _data.Position = to;
    }

    protected override void Start()
    {
        base.Start();
        _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
    }

    /// <summary>The scene's shared flame loop, looked up again when the remembered one is gone.</summary>
    public FlametowerAudioController? GetAudioController()
    {
        if (!EngineObject.IsAlive(_audioController)) _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
        return _audioController;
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
        if (EngineObject.IsAlive(_audioController)) _audioController.Stop();
    }

    /// <summary>The strip in front of the flame's mouth, three units times the area multiplier long.</summary>
    public override void Attack(double damage, bool isCritical)
    {
        var t = M_AttackEntity;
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
        if (_isAttacking && M_AttackEntity != null)
        {
            var dir = new Vector2(M_AttackEntity.Position.X, M_AttackEntity.Position.Y) - p;
            if (dir.LengthSquared() > 1e-6f) list.Line(DrawSpace.World, 19, 0, p, p + Vector2.Normalize(dir) * GetAreaOfEffectMultiplier() * 3, 0.4f, new Color(1f, 0.5f, 0.1f, 0.7f));
        }
    }
}
