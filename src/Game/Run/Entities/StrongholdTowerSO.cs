/*
 * Adds a projectile offset and a sound cooldown to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class StrongholdTowerSO : EntitySO
{
    [JsonPropertyName("projectileOffset")] public Vector2 ProjectileOffset;
#pragma warning disable CS0649 // set from content
    [SerializeField] [Range(0, 100)] private float m_SfxCooldown;
#pragma warning restore CS0649

    /// <summary>
    /// Has no setter, so other classes can read the cooldown but not assign it.
    /// </summary>
    [JsonPropertyName("sfxCooldown")] public float SfxCooldown => m_SfxCooldown;
}
