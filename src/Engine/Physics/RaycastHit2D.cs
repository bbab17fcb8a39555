namespace Velmora.Engine.Physics;

using System.Numerics;

public struct RaycastHit2D
{
    public Collider2D Collider;
    /// <summary>Share of the cast distance travelled at contact (0 when the circle starts touching).</summary>
    public float Fraction;
    public float Distance;
    public Vector2 Centroid;
}
