namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// The eight kings' attacks that the chaos bosses draw from and the joker boss copies, each fired at the spot its
/// boss's target stands. What an attack leaves on the field (patches, towers, stones) is the boss's to remove.
/// </summary>
public abstract class KingAttackBoss : Boss
{
    public const float PALACE_RADIUS = 1.3f, PORTAL_RADIUS = 1.3f, THUNDER_RANGE = 0f, STONE_ALTITUDE = 6f, STONE_RADIUS = 1.3f;
    public const float GRASS_RANGE = 2.275f, PIERCE_SIZE = 4f, PIERCE_VERTICAL_SIZE = 0.1f, SUMMON_RANDOMNESS = 1f;
    /// <summary>The kings whose attacks these bosses fire, in the order of the chaos draw (0 to 7).</summary>
    public static readonly CardOwnership[] Rows =
    {
        CardOwnership.KingOfBlood, CardOwnership.KingOfGreed, CardOwnership.KingOfNature, CardOwnership.ZizoVoVavu,
        CardOwnership.KingOfStone, CardOwnership.KingOfSpells, CardOwnership.KingOfNothing, CardOwnership.KingOfProgress,
    };

    /// <summary>The stone arc's altitude curve (a curve name of the stone castle).</summary>
    public string NothingAttackCurve;
    protected readonly List<Ent.Grass> m_Grass = new();
    protected readonly List<Building> m_StrongholdEnemyTowers = new();
    protected readonly List<Boss_Nothing.NothingAttackContainer> m_NothingAttackContainers = new();

    public IReadOnlyList<Ent.Grass> Patches => m_Grass;
    public IReadOnlyList<Building> Towers => m_StrongholdEnemyTowers;
    public IReadOnlyList<Boss_Nothing.NothingAttackContainer> Stones => m_NothingAttackContainers;
    /// <summary>The king whose attack fired last (none before the first).</summary>
    public CardOwnership? LastFired { get; private set; }

    /// <summary>Fires one king's attack at the target point; false for an owner whose attack these bosses do not know.</summary>
    public bool FireKingAttack(CardOwnership owner, Vector3 target, double damage, bool isCritical)
    {
        var mask = EnemiesCheckMask;
        switch (owner)
        {
            case CardOwnership.KingOfBlood:
                BuildingFeedback.Sfx("Pagoda_Attack");
                Boss_Blood.SpawnImp(Position, SUMMON_RANDOMNESS, this);
                break;
            case CardOwnership.KingOfGreed:
                BuildingFeedback.Sfx("Palace_Attack");
                Boss_Greed.Attack(target, PALACE_RADIUS, mask, 0, 0, IsEnemy, m_Area);
                break;
            case CardOwnership.KingOfNature:
                BuildingFeedback.Sfx(Ent.SFX_ATTACK);
                m_Grass.Add(new Ent.Grass(Ent.GRASS_TEMPLATE, new Vector3(target.X, target.Y, 0), GRASS_RANGE, damage, damage, IsEnemy, IsMultiplayerEnemy) { Controller = this });
                break;
            case CardOwnership.ZizoVoVavu:
                BuildingFeedback.Sfx("Bastion_Attack");
                Boss_Time.Attack(target, PORTAL_RADIUS, mask, damage, isCritical, m_Area);
                break;
            case CardOwnership.KingOfStone:
                BuildingFeedback.Sfx("Stronghold_Attack");
                var tower = Boss_Stone.Attack(target, SUMMON_RANDOMNESS, this);
                if (tower != null) m_StrongholdEnemyTowers.Add(tower);
                break;
            case CardOwnership.KingOfSpells:
                BuildingFeedback.Sfx("Citadel_Attack");
                Boss_Spells.Attack(new Vector2(target.X, target.Y), THUNDER_RANGE, mask, damage, isCritical, IsEnemy, m_Area);
                break;
            case CardOwnership.KingOfNothing:
                m_NothingAttackContainers.Add(Boss_Nothing.Attack(target, Position, this, STONE_ALTITUDE, NothingAttackCurve, STONE_RADIUS, mask, damage, IsEnemy, m_Area));
                break;
            case CardOwnership.KingOfProgress:
                BuildingFeedback.Sfx("ProgressBoss_Attack");
                PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), PIERCE_SIZE, Boss_Progress.DirectionTo(Position, target), true, PIERCE_VERTICAL_SIZE, null);
                break;
            default:
                return false;
        }
        LastFired = owner;
        return true;
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        Boss_Nature.AdvancePatches(m_Grass);
    }

    public override void OnDeathByCastle()
    {
        foreach (var g in m_Grass) g.Delete();
        m_Grass.Clear();
        foreach (var t in m_StrongholdEnemyTowers) if (t != null && !t.IsDestroyed) Wave.ScheduleDespawn(t);
        m_StrongholdEnemyTowers.Clear();
        Boss_Nothing.StopAll(m_NothingAttackContainers);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeathByCastle();
    }
}

/// <summary>The chaos king's bosses of the endless years: every attack is one of the eight kings', drawn at random.</summary>
public abstract class ChaosBoss : KingAttackBoss
{
    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = m_AttackEntity;
        if (t == null) return;
        var target = t.Position;
        // The run's own generator: a seed replays which king's attack each one is.
        int row = Random.Range(0, Rows.Length);
        FireKingAttack(Rows[row], target, damage, isCritical);
    }
}

/// <summary>The chaos boss of the 66th endless year.</summary>
public sealed class Boss_Chaos66 : ChaosBoss { }

/// <summary>The chaos boss of the 99th endless year.</summary>
public sealed class Boss_Chaos99 : ChaosBoss { }

/// <summary>
/// The joker's boss: copies the castle attack of the player's own king. An attack waits for its wind-up; one that
/// is cut short is not lost but fires when the next attack begins.
/// </summary>
public sealed class Boss_Joker : KingAttackBoss
{
    private double m_NextDamage;
    private bool m_NextIsCritical;

    public static readonly CardOwnership[] MainKings =
    {
        CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed, CardOwnership.KingOfProgress,
        CardOwnership.KingOfStone, CardOwnership.KingOfNomads, CardOwnership.KingOfNature, CardOwnership.ZizoVoVavu,
    };

    /// <summary>Damage of the attack waiting for its wind-up (-1 none, 0 before the first).</summary>
    public double NextDamage => m_NextDamage;

    /// <summary>The owner of the player's castle card when it is one of the nine main kings; the nothing king otherwise.</summary>
    public static CardOwnership GetAttackOwner()
    {
        var castle = Wave.Data?.GetPlayerCastleScriptable();
        if (castle == null) return CardOwnership.KingOfNothing;
        return Array.IndexOf(MainKings, castle.Owner) >= 0 ? castle.Owner : CardOwnership.KingOfNothing;
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        if (m_NextDamage > 0) AttackAnimation_Trigger();
        m_NextDamage = damage;
        m_NextIsCritical = isCritical;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimation_Trigger);
    }

    public void AttackAnimation_Trigger()
    {
        if ((Data.flags & TroopJobFlags.IsAlive) == 0 || IsDisposed) return;
        if (m_NextDamage == -1) return;
        double damage = m_NextDamage;
        bool critical = m_NextIsCritical;
        m_NextDamage = -1;
        m_NextIsCritical = false;
        var t = m_AttackEntity;
        if (t == null) return;
        var owner = GetAttackOwner();
        if (owner == CardOwnership.KingOfNomads) AttackNomads(damage, critical);
        else FireKingAttack(owner, t.Position, damage, critical);
    }

    /// <summary>The warlord's arrow of the nomad king's castle, from the boss to its target.</summary>
    public void AttackNomads(double damage, bool isCritical)
    {
        if (Wave.Data == null) return;
        if (Wave.Data.GetPlayerCastleScriptable() is not TroopSO { Configuration: WarlordSO warlord }) return;
        var target = m_AttackEntity;
        if (target == null) return;
        var sprite = warlord.attackProjectileSprite ?? ProjectileRenderer.DefaultTroopSprite;
        ProjectileRenderer.Create(Position, target.Position, warlord.attackProjectileScale, warlord.attackProjectileDuration, warlord.attackProjectileMaxAltitude,
            sprite, Color.white, () =>
            {
                if (IsDestroyed || !IsAlive || target.IsDestroyed || !target.IsAlive) return;
                double d = target.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) m_Area?.AddDamage(d);
            }, targetEntityID: target.Id);
    }
}
