/*
 * Maps progress to a cover's opacity: at 0.25, In gives 0.25 and Out gives 0.75, both through At.
 */
namespace Velmora.Game.Core;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>A full-window rectangle of the start colour whose opacity follows the progress.</summary>
public sealed class FadeTransition : TransitionPreset
{
    public override TransitionProperties In(float progress) => At(Mathf.Clamp01(progress));
    public override TransitionProperties Out(float progress) => At(1f - Mathf.Clamp01(progress));

    private static TransitionProperties At(float alpha)
    {
        // Read on every call, so the cover follows window size; with no current host it is empty.
        var size = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : Vector2.Zero;
        return new TransitionProperties(_startProperties.Background.WithAlpha(alpha), new Rect(0, 0, size.X, size.Y));
    }
}
