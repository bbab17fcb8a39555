/*
 * Advances a stored texture offset each LateUpdate and applies it to the material. GetNext only
 * computes the next value; SetOffset is what stores and applies it.
 */
namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Scrolls a material's texture offset in game time, after the frame's updates.</summary>
public sealed class TextureOffsetter : Component
{
    public Material? Mat;
    [StoredName("property"), JsonPropertyName("property")] public string Property = "_MainTex";
    [JsonPropertyName("offset")] public Vector2 Offset;
    [JsonPropertyName("multiplier")] public float Multiplier = 1f;
    private Vector2 _current;

    public Vector2 GetNext() => _current + Offset * Multiplier * Time.DeltaTime;

    public void SetOffset(Vector2 value)
    {
        // Stored even without a material, so scrolling continues from the value a caller set.
        _current = value;
        Mat?.SetTextureOffset(Property, value);
    }

    protected override void LateUpdate()
    {
        if (Mat != null) SetOffset(GetNext());
    }
}
