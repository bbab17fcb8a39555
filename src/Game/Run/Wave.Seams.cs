namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.Run.Visuals;

public partial class Wave
{
    /// <summary>A boss of the run dying in its full cinematic holds the run's year completion (another run's boss does not).</summary>
    public static bool BossDeathPlaying(RunSession run) => BossDeathAnimationManager.Playing(run);
    /// <summary>Switches the view of the run's own battle scene (none without one).</summary>
    public static void SetCamera(RunSession run, GameCams view)
    {
        if (EngineObject.IsAlive(run.Cameras)) run.Cameras.Show(view);
    }

    private static void ResetProcessSeams()
    {
        RunEnded = null;
        Game.Saves.SnapshotLoader = null;
        AfterGameQueue = null;
        LastStartError = null;
    }

    /// <summary>The run's interface has its shop open or draws pending.</summary>
    public static bool ShopViewBusy(RunSession run) => run.ShopViewOpen() || (run.Screens?.ShopPending ?? false);
}
