/*
 * Sets a gradient material's limit as a fraction of the screen width. Start measures the base
 * limit once and registers for orientation changes; each callback adds the safe area's share and
 * writes the result to the material.
 */
namespace Velmora.Game.Core.Effects;

using Velmora.Game.App;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Layout;

/// <summary>Places the edge of the main menu's gradient from a rectangle's screen position and the safe area.</summary>
public sealed class MainMenuGradientController : Component
{
    [JsonPropertyName("rectRef")] public RectTransform? RectRef;
    [StoredName("_material"), JsonPropertyName("_material")]
    public Material? GradientMaterial;
    /// <summary>
    /// Kept only when RectRef is null; otherwise Start replaces it.
    /// </summary>
    [JsonPropertyName("limit")] public float Limit = 0.35f;
    [JsonPropertyName("newLimit")] public float NewLimit;

    protected override void Start()
    {
        float w = MathF.Max(1f, Screen.Width);
        if (RectRef != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            // A corner at x = 480 on a screen 1920 wide gives 0.25 + 0.08 = 0.33.
            RectRef.GetWorldCorners(corners);
            // Under a screen canvas the corners are already screen pixels.
            Limit = corners[2].X / w + 0.08f;
        }
        Input.RegisterScreenOrientationCallback(OnScreenChange);
    }

    public void OnScreenChange(ScreenOrientation orientation)
    {
        // Starts from the unchanged Limit each time, so repeated orientation changes do not add
        // up.
        float value = Limit;
        if (orientation != ScreenOrientation.LandscapeRight)
            value += Game.Services.SafeArea().X / MathF.Max(1f, Screen.Width);
        NewLimit = value;
        GradientMaterial?.SetFloat("_GradientLimit", value);
    }

    /// <summary>
    /// Pairs with the registration in Start, so that no callback reaches a destroyed component.
    /// </summary>
    protected override void OnDestroy() => Input.UnregisterScreenOrientationCallback(OnScreenChange);
}
