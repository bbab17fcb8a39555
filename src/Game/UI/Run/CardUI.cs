namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core;

/// <summary>
/// The board blurs of an interface root (<see cref="GameplayUI.FadeBlur"/>); with no root a blur goes straight to the
/// blur passes.
/// </summary>
public static class CardUI
{
    /// <summary>Fades the board blur of <paramref name="root"/>'s scene; with no root it is set at once.</summary>
    public static void SetBlurOpacity(GameplayUI? root, float opacity, float duration)
    {
        if (root != null && EngineObject.IsAlive(root)) root.FadeBlur(opacity, duration);
        else Game.SetBlurOpacity(opacity);
    }

    /// <summary>Fades the red blur of <paramref name="root"/>'s scene; with no root it is set at once.</summary>
    public static void SetRedBlurOpacity(GameplayUI? root, float opacity, float duration)
    {
        if (root != null && EngineObject.IsAlive(root)) root.FadeRedBlur(opacity, duration);
        else Game.SetRedBlurOpacity(opacity);
    }

    internal static System.Collections.IEnumerator Fade(Func<float> get, Action<float> set, float target, float duration, bool realtime)
    {
        float start = get();
        if (duration > 0f)
        {
            if (realtime) foreach (var t in new ProgressRealtime(duration)) { set(start + Math.Clamp(t, 0f, 1f) * (target - start)); yield return null; }
            else foreach (var t in new Progress(duration)) { set(start + Math.Clamp(t, 0f, 1f) * (target - start)); yield return null; }
        }
        set(target);
    }
}
