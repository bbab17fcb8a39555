// The castle kinds: the player's castle and the castles that fight or raise things of their own.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// The stored name CastleSO differs from the class name, so renaming the class and renaming the
/// stored type are separate changes.
/// </summary>
[StoredName("CastleSO")]
public class CastleEntitySO : EntitySO
{
    /// <summary>
    /// Separate from the inherited MaxAltitude; likewise attackCurve is not the inherited
    /// AltitudeCurve.
    /// </summary>
    [Range(0, 100)] public float attackMaxAltitude;
    public string attackCurve;
    [TemplateName] public string fireballDecreePrefab;
    [Range(0, 100)] public float attackRangeIncreasePerLevel;
    [Range(0, 100)] public float fireballDamagePerStack;
}

public class BastionSO : EntitySO
{
    [TemplateName] public string AttackPrefab;
    [Range(0, 100)] public float SizeIncreasePerLevel;
    [Range(0, 100)] public int DefaultTeleportTimes;
}

public class EntSO : EntitySO
{
    [TemplateName] public string GrassPrefab;
    [Range(0, 100)] public int MaxSimultaneousAttacks;
    /// <summary>
    /// A step per level; the range it builds on is not among this class's own fields.
    /// </summary>
    [Range(0, 100)] public float RangeIncreasePerLevel;
}

public class MothershipSO : EntitySO
{
    [TemplateName] public string corePrefab;
    public Vector3 startBattlePosition;
    public Vector3 multiplayerEnemyStartBattlePosition;
    /// <summary>
    /// Slider offsets run to level 4, whereas the per-level offsets of CauldronSO stop at level 3.
    /// </summary>
    public Vector3 level1SliderOffset;
    public Vector3 level2SliderOffset;
    public Vector3 level3SliderOffset;
    public Vector3 level4SliderOffset;
}

public class PagodaSO : EntitySO
{
    /// <summary>
    /// A card reference, so the skeleton's own stats are not tuned here, only how many there are at
    /// the start.
    /// </summary>
    public TroopSO skeleton;
    [Range(0, 100)] public int initialSkeletons;
}

public class StrongholdSO : EntitySO
{
    /// <summary>
    /// A build card, unlike the troop cards that PagodaSO and CemeterySO hold.
    /// </summary>
    public BuildSO towerCard;
    /// <summary>
    /// Zero lies within the declared range, so the limit can be set to allow no towers.
    /// </summary>
    [Range(0, 1000)] public int maxSpawnedTowers;
    [Range(0, 100)] public float attackRangeIncreasePerLevel;
}
