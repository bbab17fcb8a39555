namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Run.Events;

/// <summary>The phase of the in-run interface; only None, Placing, Battle, Dragging and Destroy are ever set.</summary>
public enum UIState
{
    None = 0,
    Placing = 1,
    Battle = 2,
    Shop = 3,
    Dragging = 4,
    DeckPreview = 5,
    Merchant = 6,
    Diplomat = 7,
    Destroy = 8,
    Policy = 9,
    Prophet_Cataclysm = 10,
}

/// <summary>
/// The process-wide phase of the in-run interface and the board blurs the event screens fade. The state is read by
/// the game speed and the hand's gamepad targeting; nobody is notified when it changes.
/// </summary>
public static class CardUI
{
    public static UIState State = UIState.None;
    private static float s_Blur, s_RedBlur;

    /// <summary>The full-screen blur over the board (0 none, 1 full): the board blur pass blurs and dims what lies under the screens.</summary>
    public static float BlurOpacity
    {
        get => s_Blur;
        set { s_Blur = value; Game.SetBlurOpacity(value); }
    }

    /// <summary>The red blur over the board (the application's red blur pass).</summary>
    public static float RedBlurOpacity
    {
        get => s_RedBlur;
        set { s_RedBlur = value; Game.SetRedBlurOpacity(value); }
    }

    public static void ResetStaticState()
    {
        State = UIState.None;
        s_Blur = s_RedBlur = 0f;
    }

    public static void SetState(UIState state) => State = state;

    /// <summary>The pit consumed the dragged card.</summary>
    public static void UseCard() => State = UIState.Placing;

    /// <summary>Delete mode is on (plots cleared by a press).</summary>
    public static bool IsDestroying => GameplayUI.DeleteView?.DeleteModeEnabled ?? false;

    /// <summary>Fades the board blur in real time (it runs while the game is paused).</summary>
    public static void SetBlurOpacity(float opacity, float duration)
    {
        if (!GameplayUI.PlayOnRoot("BlurOpacity", Fade(() => BlurOpacity, v => BlurOpacity = v, opacity, duration, true))) BlurOpacity = opacity;
    }

    /// <summary>Fades the red blur in game time (it stands still at speed 0).</summary>
    public static void SetRedBlurOpacity(float opacity, float duration)
    {
        if (!GameplayUI.PlayOnRoot("RedBlurOpacity", Fade(() => RedBlurOpacity, v => RedBlurOpacity = v, opacity, duration, false))) RedBlurOpacity = opacity;
    }

    private static System.Collections.IEnumerator Fade(Func<float> get, Action<float> set, float target, float duration, bool realtime)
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
