namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;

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
