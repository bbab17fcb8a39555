/*
 * Keeps two floats under the stored names x and y and copies them from and to a System.Numerics
 * Vector2, so saved data does not depend on that type's layout.
 */
namespace Velmora.Game.Run;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>A 2D vector in a saveable form.</summary>
public struct Vector2Container
{
    [StoredName("x"), JsonPropertyName("x")] public float X;
    [StoredName("y"), JsonPropertyName("y")] public float Y;

    public Vector2Container(float x, float y) { this.X = x; this.Y = y; }
    public Vector2Container(Vector2 v) { X = v.X; Y = v.Y; }

    public readonly Vector2 ToVector2() => new(X, Y);
}
