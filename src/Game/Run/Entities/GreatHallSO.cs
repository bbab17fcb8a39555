/*
 * Extends the shared entity stats with the inheritance ratio, positions, spread and sound used for
 * spawning, plus a ray width. Ally and multiplayer enemy positions are separate fields.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Vector3 = System.Numerics.Vector3;

public class GreatHallSO : EntitySO
{
    [Range(0, 100)] public float BaseStatInheritance;
    public Vector3 AllySpawnPosition;
    public Vector3 MultiplayerEnemySpawnPosition;
    public float SpawnRandomness;
    [Range(0, 100)] public float RainbowRayWidth;
    public Vector3 BossSpawnOffset;
    [AudioId] public string? BossSpawnSfx;
}
