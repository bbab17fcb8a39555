namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run.Visuals;
using Velmora.Game.UI.Run;

/// <summary>
/// One plot of the player's kingdom as the year driver sees it: what it holds, its year hooks and its boosts.
/// The kingdom's plots stand behind it.
/// </summary>
public interface IYearPlot
{
    bool HasPlaced { get; }
    bool IsTroop { get; }
    bool IsCastle { get; }
    /// <summary>A building card that is not a castle.</summary>
    bool IsBuilding { get; }
    bool IsWorkshop { get; }
    /// <summary>The placed card's start-of-year effects, as a frame-stepped sequence.</summary>
    System.Collections.IEnumerator WaveStartEffects();
    System.Collections.IEnumerator WaveEndEffects();
    /// <summary>The plot's own start-of-year effect.</summary>
    System.Collections.IEnumerator WaveBeginEffect();
    System.Collections.IEnumerator WaveEndEffect();
    void FillFormationSpecifier();
    void AddBoost(Boost boost, bool showPopup);
    void OnWaveEndWon();
}

/// <summary>The screens between years and at the end of a run; the in-run interface stands behind it.</summary>
public interface IRunScreens
{
    /// <summary>The next screen change is to skip its waits.</summary>
    bool SkipNextUI { get; set; }
    /// <summary>The interface holds a screen open that the battle-end check and spawning wait for.</summary>
    bool ShopPending { get; }
    /// <summary>Opens the queue of screens for the coming year; when it is empty the driver spawns the next army.</summary>
    void CallEndWaveUIs(bool applyConstructionPitGrant);
    void CallEndGameUIs(EndUIType type);
}

/// <summary>The end screens of a run.</summary>
public enum EndUIType { Victory = 0, VictoryYear99 = 1, Defeat = 2 }

public partial class Wave
{
    /// <summary>The player's plots in registry order; none until the kingdom installs them (the current run's).</summary>
    private static Func<IReadOnlyList<IYearPlot>> PlayerPlots { get => Run.PlayerPlots; set => Run.PlayerPlots = value; }
    /// <summary>The screens between years; the default has none and goes straight on to the next army.</summary>
    public static IRunScreens Screens;
    /// <summary>Raises the player's troops of the coming battle and counts them; the troops and plots install it.</summary>
    private static Action PrepareAllies { get => Run.PrepareAllies; set => Run.PrepareAllies = value; }
    /// <summary>Removes what is left of the attacking army at a year's end.</summary>
    private static Action DespawnRemainingEnemies { get => Run.DespawnRemainingEnemies; set => Run.DespawnRemainingEnemies = value; }
    /// <summary>Cancels every projectile in flight.</summary>
    private static Action CancelProjectiles { get => Run.CancelProjectiles; set => Run.CancelProjectiles = value; }
    /// <summary>A boss's death cinematic holds the year's completion.</summary>
    public static Func<bool> BossDeathPlaying = () => BossDeathAnimationManager.AnyPlaying;
    /// <summary>Plots are levelling up (the placement gate and the start effects wait).</summary>
    private static Func<bool> LevelingUpTerrains { get => Run.LevelingUpTerrains; set => Run.LevelingUpTerrains = value; }
    /// <summary>The driver is removing troops.</summary>
    private static Func<bool> DespawningTroops { get => Run.DespawningTroops; set => Run.DespawningTroops = value; }
    /// <summary>The ranked gauntlet is active; the ranked run installs it.</summary>
    public static Func<bool> GauntletActive = () => Ranked?.GauntletActive ?? false;
    /// <summary>Switches the camera view.</summary>
    public static Action<GameCams> SetCamera = view => CameraController.Set(view);

    private static void ResetSceneSeams()
    {
        Screens = null;
        BossDeathPlaying = () => BossDeathAnimationManager.AnyPlaying;
        SetCamera = view => CameraController.Set(view);
        GauntletActive = () => Ranked?.GauntletActive ?? false;
        QuitRun = () => GameOver(true);
        CreateMap = KingMapFactory.Create;
        PlacingPhaseStarted = null;
        RunEnded = null;
        OnCycleReloaded = () => { };
        OnBattleTroopsCleared = () => { };
        OnTroopListsReset = () => { };
        OnYearTroopsCleared = () => { };
        ClearDisableUICheat = CheatsManager.ClearDisableUI;
        ResetStrongholdAttackSound = () => { };
        SnapshotLoader = null;
        AfterGameQueue = null;
        EnemySpawner = null;
        LastStartError = null;
    }

    /// <summary>The in-run interface has its shop open or draws pending.</summary>
    public static bool ShopViewBusy() => Run.ShopViewOpen() || (Screens?.ShopPending ?? false);
}
