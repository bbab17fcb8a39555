/*
 * Keeps a running offset that grows each LateUpdate and is written to the x and y of the
 * material's vector, with z and w at 0. Without a material the offset stands still.
 */
namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Scrolls a material vector by a speed in game time, after the frame's updates.</summary>
public sealed class ScrollableShaderOffsetter : Component
{
    public Material? Mat;
    [StoredName("property"), JsonPropertyName("property")] public string Property = "_Offset";
    [JsonPropertyName("offset")] public Vector2 Offset;
    [JsonPropertyName("speed")] public float Speed = 1f;
    private Vector2 _current;

    protected override void LateUpdate()
    {
        if (Mat == null) return;
        // Offset (0.5, 0) at Speed 2 adds 1 to x per second.
        _current += Offset * Speed * Time.DeltaTime;
        Mat.SetVector(Property, new Vector4(_current.X, _current.Y, 0f, 0f));
    }
}
