namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Run.Cards;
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
    public string? NothingAttackCurve;
    protected readonly List<Ent.Grass> M_Grass = new();
    protected readonly List<Building> M_StrongholdEnemyTowers = new();
    protected readonly List<Boss_Nothing.NothingAttackContainer> M_NothingAttackContainers = new();

    public IReadOnlyList<Ent.Grass> Patches => M_Grass;
    public IReadOnlyList<Building> Towers => M_StrongholdEnemyTowers;
    public IReadOnlyList<Boss_Nothing.NothingAttackContainer> Stones => M_NothingAttackContainers;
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
                Boss_Blood.SpawnImp(Run, Position, SUMMON_RANDOMNESS, this);
                break;
            case CardOwnership.KingOfGreed:
                BuildingFeedback.Sfx("Palace_Attack");
                Boss_Greed.Attack(Run, target, PALACE_RADIUS, mask, 0, 0, IsEnemy, M_Area);
                break;
            case CardOwnership.KingOfNature:
                BuildingFeedback.Sfx(Ent.SFX_ATTACK);
                M_Grass.Add(new Ent.Grass(this, Ent.GRASS_TEMPLATE, new Vector3(target.X, target.Y, 0), GRASS_RANGE, damage, damage, IsEnemy, Side.IsRankedOpponent));
                break;
            case CardOwnership.ZizoVoVavu:
                BuildingFeedback.Sfx("Bastion_Attack");
                Boss_Time.Attack(Run, target, PORTAL_RADIUS, mask, damage, isCritical, M_Area);
                break;
            case CardOwnership.KingOfStone:
                BuildingFeedback.Sfx("Stronghold_Attack");
                var tower = Boss_Stone.Attack(target, SUMMON_RANDOMNESS, this);
                if (tower != null) M_StrongholdEnemyTowers.Add(tower);
                break;
            case CardOwnership.KingOfSpells:
                BuildingFeedback.Sfx("Citadel_Attack");
                Boss_Spells.Attack(Run, new Vector2(target.X, target.Y), THUNDER_RANGE, mask, damage, isCritical, IsEnemy, M_Area);
                break;
            case CardOwnership.KingOfNothing:
                M_NothingAttackContainers.Add(Boss_Nothing.Attack(target, Position, this, STONE_ALTITUDE, NothingAttackCurve, STONE_RADIUS, mask, damage, IsEnemy, M_Area));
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
        Boss_Nature.AdvancePatches(Run, M_Grass);
    }

    public override void OnDeathByCastle()
    {
        foreach (var g in M_Grass) g.Delete();
        M_Grass.Clear();
        foreach (var t in M_StrongholdEnemyTowers) if (t != null && !t.IsDestroyed) Wave.ScheduleDespawn(Run, t);
        M_StrongholdEnemyTowers.Clear();
        Boss_Nothing.StopAll(M_NothingAttackContainers);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeathByCastle();
    }
}
