namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;

/// <summary>
/// Hatched from a spore's eggs: it cannot be hurt, the player's are passed by by enemy searches and never hold up the
/// battle's start, and each waits a little before its first attack on a new target.
/// </summary>
public class Sporeling : Troop
{
    public const string ATTACK_SFX_ID = "Sporeling_Attack";
    public const float MAX_SHOOT_DELAY = 0.5f;

    private float m_ShootDelay;
    public float ShootDelay => m_ShootDelay;

    protected override void Awake()
    {
        base.Awake();
        if (!IsEnemy) SetIgnoredByEnemies(true);
    }

    protected override void Start()
    {
        base.Start();
        // The side is known only once the object is set up: an enemy sporeling is a target like any troop.
        SetIgnoredByEnemies(!IsEnemy);
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_ShootDelay = Run.Draws.Range(0f, MAX_SHOOT_DELAY);
    }

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity()
    {
        M_AttackEntity = StandardTarget.Choose(this);
        M_NextAttack = Time.GameTime + m_ShootDelay;
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null) => 0;

    public override void SetReady()
    {
        if (IsEnemy) base.SetReady();
    }
}
