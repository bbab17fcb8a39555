namespace Velmora.Game.Run;

using Velmora.Game.App.Cameras;
using Velmora.Game.Run.Visuals;

public partial class Wave
{
    /// <summary>
    /// The screens between years and at the end of a run; none goes straight on to the next army. Still the process's:
    /// the full-run driver installs its scripted screens before any run begins, and the in-run interface installs
    /// itself only while none is.
    /// </summary>
    public static IRunScreens? Screens;

    /// <summary>A boss's death cinematic (the battle scene's, still reached as the process's) holds the year's completion.</summary>
    public static bool BossDeathPlaying() => BossDeathAnimationManager.AnyPlaying;
    /// <summary>Switches the camera view.</summary>
    public static void SetCamera(GameCams view) => CameraController.Set(view);

    private static void ResetProcessSeams()
    {
        Screens = null;
        RunEnded = null;
        SnapshotLoader = null;
        AfterGameQueue = null;
        LastStartError = null;
    }

    /// <summary>The in-run interface has its shop open or draws pending.</summary>
    public static bool ShopViewBusy(RunSession run) => run.ShopViewOpen() || (Screens?.ShopPending ?? false);
}
