namespace Velmora.Game.Core.ExtensionMethods;

using System.Numerics;
using Velmora.Engine.Core;

public static class Vector3Extensions
{
    /// <summary>centre + a random point inside the unit sphere × radius (one draw of the sphere).</summary>
    public static Vector3 GetRandomPosition(this Vector3 centre, float radius, RandomSource random) => centre + random.InsideUnitSphere * radius;
    public static Vector3 WithZBeing(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 WithYBeing(this Vector3 v, float y) => new(v.X, y, v.Z);
}
