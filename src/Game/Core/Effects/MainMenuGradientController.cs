namespace Velmora.Game.Core.Effects;

using System.Numerics;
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
    public RectTransform rectRef;
    public Material _material;
    public float limit = 0.35f;
    public float newLimit;

    protected override void Start()
    {
        float w = MathF.Max(1f, Screen.Width);
        if (rectRef != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rectRef.GetWorldCorners(corners);
            // Under a screen canvas the corners are already screen pixels.
            limit = corners[2].X / w + 0.08f;
        }
        Input.RegisterScreenOrientationCallback(OnScreenChange);
    }

    public void OnScreenChange(ScreenOrientation orientation)
    {
        float value = limit;
        if (orientation != ScreenOrientation.LandscapeRight)
            value += SafeArea.SafeAreaSource().x / MathF.Max(1f, Screen.Width);
        newLimit = value;
        _material?.SetFloat("_GradientLimit", value);
    }

    protected override void OnDestroy() => Input.UnregisterScreenOrientationCallback(OnScreenChange);
}
