namespace Velmora.Game.App;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>The first scene until the splash exists: a backdrop, the frame rate, and a fade that covers and uncovers it in a loop.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(LoadedScene scene)
    {
        new GameObject("Backdrop").AddComponent<BootBackdrop>();
        new GameObject("FrameRate").AddComponent<FrameRateLabel>();
        new GameObject("FadeLoop").AddComponent<BootFadeLoop>();
    }
}

/// <summary>Covers and uncovers the screen forever, as the scene loader will.</summary>
public sealed class BootFadeLoop : Component
{
    private static readonly Color Cover = new(0.05f, 0.04f, 0.08f, 1f);

    protected override void Start() => Routine.Play("BootFade", Loop(), this);

    private static IEnumerator Loop()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Transition.Begin(TransitionType.In).SetStyle(TransitionStyle.Fade).SetColor(Cover).SetDuration(1f).PlayNow();
            yield return new WaitForSecondsRealtime(1.25f);
            Transition.Begin(TransitionType.Out).SetStyle(TransitionStyle.Fade).SetColor(Cover).SetDuration(1f).PlayNow();
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}

/// <summary>A plain backdrop with the game's name, so the fade has something to cover.</summary>
public sealed class BootBackdrop : Component, IDrawable
{
    private static readonly Color Top = new(0.16f, 0.32f, 0.46f, 1f);
    private static readonly Color Band = new(0.85f, 0.66f, 0.25f, 1f);

    public void Draw(RenderList list)
    {
        var size = EngineHost.Current.Backend.ScreenSize;
        list.FillRect(DrawSpace.Screen, 0, 0, new Rect(0, 0, size.X, size.Y), Top);
        list.FillRect(DrawSpace.Screen, 0, 1, new Rect(0, size.Y * 0.62f, size.X, size.Y * 0.38f), new Color(0.2f, 0.42f, 0.24f, 1f));
        list.FillRect(DrawSpace.Screen, 0, 2, new Rect(0, size.Y * 0.6f, size.X, 6), Band);
        list.Text(DrawSpace.Screen, 0, 3, "Velmora", DefaultFont.Current, new Vector2(size.X * 0.5f - 120, size.Y * 0.35f), 64, Color.white);
    }
}
