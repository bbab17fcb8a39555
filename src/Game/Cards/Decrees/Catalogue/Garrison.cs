/*
 * Turns on a switch in the run's building variables; the projectile's sprite, size and speed stay
 * on this decree as authored fields.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

public sealed class Garrison : Policy
{
    /// <summary>
    /// The attributes keep the lower-case name used in the data.
    /// </summary>
    [StoredName("projectileSprite"), JsonPropertyName("projectileSprite")] public Sprite? ProjectileSprite;
    [Range(0, 100)] [StoredName("projectileSize"), JsonPropertyName("projectileSize")] public float ProjectileSize = 0.5f;
    [Range(0, 100)] [StoredName("projectileSpeed"), JsonPropertyName("projectileSpeed")] public float ProjectileSpeed = 1f;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.GarrisonEnabled = true;
}
