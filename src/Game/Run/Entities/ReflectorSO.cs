/*
 * Extends the shared entity stats with an attack sound, projectile offsets and colours, and a
 * sprite and front offset per level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

public class ReflectorSO : EntitySO
{
    [AudioId] public string? AttackSfx;
    public Vector2[] ProjectileOffsets = System.Array.Empty<Vector2>();
    /// <summary>
    /// A separate array from ProjectileOffsets; no equal length is enforced here.
    /// </summary>
    public Color[] ProjectileColors = System.Array.Empty<Color>();
    public Vector3 Level1SpriteOffset;
    public Vector3 Level1FrontOffset;
    public Vector3 Level2SpriteOffset;
    public Vector3 Level2FrontOffset;
    public Vector3 Level3SpriteOffset;
    public Vector3 Level3FrontOffset;
}
