/*
 * Compares colliders by reference first and then through their own Equals, with null hashing to 0,
 * so tables can share the single stateless instance.
 */
namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Physics;

/// <summary>Collider equality for collider-keyed tables and hit sets.</summary>
public sealed class Collider2DComparer : IEqualityComparer<Collider2D>
{
    public static readonly Collider2DComparer Instance = new();
    public bool Equals(Collider2D? left, Collider2D? right) => ReferenceEquals(left, right) || Equals((object?)left, right);
    public int GetHashCode(Collider2D collider) => collider?.GetHashCode() ?? 0;
}
