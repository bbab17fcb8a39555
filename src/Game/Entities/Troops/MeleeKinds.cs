namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

public class Bear : Troop
{
    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);
}

/// <summary>Cannot be hurt: every hit misses.</summary>
public class Ghost : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 0, IsEnemy, 2);
        m_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null) => -1;
}

public class Golem : Troop
{
    public const string ATTACK_SFX_ID = "Golem_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);
}

public class Imp : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 7, IsEnemy, 2);
        m_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }
}

public class Kid : Troop
{
    public override void SetAttackEntity()
        => m_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, true, 2).GetUsingPriority(EntityRange.Melee);
}

public class MeatTroll : Troop
{
    /// <summary>The troll's own attack sound (catalogue id), set by its template.</summary>
    public string AttackSFX = "Golem_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        if (!string.IsNullOrEmpty(AttackSFX)) StandardTarget.PlayAttack(AttackSFX);
    }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);
}

/// <summary>The troop cemeteries raise; spawned in battle it always takes the nearest enemy.</summary>
public class Skeleton : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 7, IsEnemy, 2);
        m_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }
}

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
        m_ShootDelay = Random.Range(0f, MAX_SHOOT_DELAY);
    }

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity()
    {
        m_AttackEntity = StandardTarget.Choose(this);
        m_NextAttack = Time.GameTime + m_ShootDelay;
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null) => 0;

    public override void SetReady()
    {
        if (IsEnemy) base.SetReady();
    }
}
