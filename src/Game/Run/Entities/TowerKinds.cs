// The tower kinds: buildings that shoot projectiles or rays.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// Range only annotates these fields: an assignment in code is not checked against 0 to 100.
/// </summary>
public class ScoutTowerSO : EntitySO
{
    public Vector2 projectileOffset;
    [Range(0, 100)] public int projectilesPerLevel;
    [Range(0, 100)] public float smithTowerStrengthPercentage;
}

public class BlacksmithSO : EntitySO
{
    [Range(0, 100)] public float strengthPercentage;
    [Range(0, 100)] public int projectilesPerLevel;
}

public class StrongholdTowerSO : EntitySO
{
    public Vector2 projectileOffset;
#pragma warning disable CS0649 // set from content
    [SerializeField] [Range(0, 100)] private float m_SfxCooldown;
#pragma warning restore CS0649

    /// <summary>
    /// Exposes the private field without a setter, so other classes can read the cooldown but not
    /// assign it.
    /// </summary>
    public float sfxCooldown => m_SfxCooldown;
}

public class DispenserSO : EntitySO
{
    [Range(0, 100)] public float boostPerCoin;
    /// <summary>
    /// Starts empty rather than null, so a loop over it before content is set does nothing;
    /// indexing it would still throw.
    /// </summary>
    public Vector2[] projectileOffsets = System.Array.Empty<Vector2>();
    public Vector2[] multiplayerEnemyProjectileOffsets = System.Array.Empty<Vector2>();
    /// <summary>
    /// One field per level with no lookup method, so the caller picks the field itself and a fourth
    /// level would need a new one.
    /// </summary>
    public Sprite multiplayerEnemyLevel1Sprite;
    public Sprite multiplayerEnemyLevel2Sprite;
    public Sprite multiplayerEnemyLevel3Sprite;
}

public class ReflectorSO : EntitySO
{
    [AudioId] public string AttackSfx;
    public Vector2[] ProjectileOffsets = System.Array.Empty<Vector2>();
    /// <summary>
    /// Nothing in this class ties its length to that of ProjectileOffsets.
    /// </summary>
    public Color[] ProjectileColors = System.Array.Empty<Color>();
    public Vector3 Level1SpriteOffset;
    public Vector3 Level1FrontOffset;
    public Vector3 Level2SpriteOffset;
    public Vector3 Level2FrontOffset;
    public Vector3 Level3SpriteOffset;
    public Vector3 Level3FrontOffset;
}

/// <summary>
/// Arm and sling each have their own sprite and offset at three levels, so a new part or level
/// needs both.
/// </summary>
public class TrebuchetSO : EntitySO
{
    public Vector2 projectileOffset;
    public Vector3 level1ArmOffset;
    public Vector3 level1SlingOffset;
    public Sprite level1ArmSprite;
    public Sprite level1SlingSprite;
    public Vector3 level2ArmOffset;
    public Vector3 level2SlingOffset;
    public Sprite level2ArmSprite;
    public Sprite level2SlingSprite;
    public Vector3 level3ArmOffset;
    public Vector3 level3SlingOffset;
    public Sprite level3ArmSprite;
    public Sprite level3SlingSprite;
    [Range(0, 100)] public int projectilesPerBuilding;
    /// <summary>
    /// Lower end of a pair with maxProjectileDurationMultiplier; the class does not compare them,
    /// so content has to keep this one the smaller.
    /// </summary>
    [Range(0, 100)] public float minProjectileDurationMultiplier;
    [Range(0, 100)] public float maxProjectileDurationMultiplier;
}

public class FlameTowerSO : EntitySO
{
    public Sprite normalLevel1Sprite;
    public Sprite flippedLevel1Sprite;
    public Sprite normalLevel2Sprite;
    public Sprite flippedLevel2Sprite;
    public Sprite normalLevel3Sprite;
    public Sprite flippedLevel3Sprite;
    public Vector2 spawnOffset;
    /// <summary>
    /// Stored on its own rather than mirrored from spawnOffset, so moving one leaves the other
    /// where it was.
    /// </summary>
    public Vector2 flippedSpawnOffset;
    [Range(0, 100)] public int strengthPerTroop;
}

public class DoomstowerSO : EntitySO
{
    [Range(0, 100)] public float damageMultiplierOnLifeLost;
    [Range(0, 100)] public float RayWidth;
    [Range(0, 1000)] public int MaxRayTargets;
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
}

public class ConverterSO : EntitySO
{
    public TroopSO normalConvertedTroop;
    public TroopSO frankensteinianConvertedTroop;
    /// <summary>
    /// Ray offsets are kept per level here, while SpireSO has a single rayOffset.
    /// </summary>
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
}

public class ReactorSO : EntitySO
{
    [Range(0, 100)] public int RaysPerRainbowCard;
    /// <summary>
    /// Allows up to 10000, where RaysPerRainbowCard stops at 100.
    /// </summary>
    [Range(0, 10000)] public int MaxTroops;
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
    /// <summary>
    /// The stored name is "m_SpawnSFX", not the member's name, so renaming the member must leave
    /// that string alone.
    /// </summary>
    [AudioId] [StoredName("m_SpawnSFX")] public string SpawnSFX;

}

public class SpireSO : EntitySO
{
    [Range(0, 100)] public int raysPerLevel;
    public Vector2 rayOffset;
    [Range(0, 1000)] public int raySubdivisionCount;
    [Range(0, 100)] public float rayAmplitude;
}

/// <summary>
/// Carries only a ray count; unlike SpireSO it has no offset, subdivision count or amplitude for
/// the rays.
/// </summary>
public class RepeaterSO : EntitySO
{
    [Range(0, 100)] public int raysPerLevel;
}
