namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;

/// <summary>
/// The year driver. A component of the battle scene; its state is the current run's (<see cref="RunSession"/>), so the run logic
/// (schedule, armies, enemy kings) reads it and works without a scene. The run data survives the scene.
/// </summary>
public partial class Wave : Component
{
    private static RunSession Run => RunSession.Current;

    /// <summary>The battle scene is in play.</summary>
    private static bool OnGameplay { get => Run.OnGameplay; set => Run.OnGameplay = value; }
    /// <summary>The open run, or none.</summary>
    public static GameplayData Data { get => Run.Data; set => Run.Data = value; }
    /// <summary>The battle scene's driver, or none.</summary>
    private static Wave Instance { get => Run.Driver; set => Run.Driver = value; }
    private static WaveProperties CurrentWaveProperties { get => Run.CurrentWaveProperties; set => Run.CurrentWaveProperties = value; }
    private static int AlliesAlive { get => Run.AlliesAlive; set => Run.AlliesAlive = value; }
    private static int EnemiesAlive { get => Run.EnemiesAlive; set => Run.EnemiesAlive = value; }
    private static int TotalAllies { get => Run.TotalAllies; set => Run.TotalAllies = value; }
    private static int TotalEnemies { get => Run.TotalEnemies; set => Run.TotalEnemies = value; }
    private static int AlliesReady { get => Run.AlliesReady; set => Run.AlliesReady = value; }
    private static int EnemiesReady { get => Run.EnemiesReady; set => Run.EnemiesReady = value; }
    private static int DiplomaticDays { get => Run.DiplomaticDays; set => Run.DiplomaticDays = value; }

    /// <summary>The player's king of the open run.</summary>
    private static KingAffection PlayerKing { get => Run.PlayerKing; set => Run.PlayerKing = value; }
    /// <summary>The king whose army attacks in the coming year.</summary>
    private static KingAffection WaveKing { get => Run.WaveKing; set => Run.WaveKing = value; }
    /// <summary>The attacking king of the previous cycle.</summary>
    private static KingAffection LastWaveKing { get => Run.LastWaveKing; set => Run.LastWaveKing = value; }
    /// <summary>The deck of the open run (a runtime deck in custom runs).</summary>
    private static DeckSO PlayerDeck { get => Run.PlayerDeck; set => Run.PlayerDeck = value; }
    /// <summary>The troop cards the coming army may buy, most expensive first.</summary>
    private static TroopSO[] WaveTroops { get => Run.WaveTroops; set => Run.WaveTroops = value ?? Array.Empty<TroopSO>(); }
    /// <summary>The kind of the year being staged.</summary>
    private static WaveType Type { get => Run.Type; set => Run.Type = value; }
    /// <summary>The camera used when the year begins.</summary>
    private static GameCams WaveCam { get => Run.WaveCam; set => Run.WaveCam = value; }
    private static int EnemySpawnsPerFrame { get => Run.EnemySpawnsPerFrame; set => Run.EnemySpawnsPerFrame = value; }
    private static int MinDespawnThresholdPerFrame { get => Run.MinDespawnThresholdPerFrame; set => Run.MinDespawnThresholdPerFrame = value; }
    /// <summary>Damage factor of the current battle.</summary>
    private static float WaveDamageMultiplier { get => Run.WaveDamageMultiplier; set => Run.WaveDamageMultiplier = value; }
    /// <summary>The wave effect processor of the battle scene.</summary>
    private static WaveEffectProcessor Processor { get => Run.Processor; set => Run.Processor = value; }

    /// <summary>Index of the difficulty level this run unlocked, -1 for none.</summary>
    private static int s_DifficultyUnlockedThisRun { get => Run.DifficultyUnlockedThisRun; set => Run.DifficultyUnlockedThisRun = value; }
    private static bool _skipWave { get => Run.SkipWave; set => Run.SkipWave = value; }
    private static bool m_Chaos66BossDefeatedThisWave { get => Run.Chaos66BossDefeatedThisWave; set => Run.Chaos66BossDefeatedThisWave = value; }
    private static int _goToNextWaveBlocks { get => Run.GoToNextWaveBlocks; set => Run.GoToNextWaveBlocks = value; }
    private static bool _pendingPlacedCardResolution { get => Run.PendingPlacedCardResolution; set => Run.PendingPlacedCardResolution = value; }
    private static float _waveStartTime { get => Run.WaveStartTime; set => Run.WaveStartTime = value; }
    private static float _waveBeginTimer { get => Run.WaveBeginTimer; set => Run.WaveBeginTimer = value; }

    private static bool OneEnteredCastleArea { get => Run.OneEnteredCastleArea; set => Run.OneEnteredCastleArea = value; }

    /// <summary>The king of the first opponent of the ranked gauntlet (the ranked side's; tests may set their own).</summary>
    public static Func<CardOwnership> FirstGauntletOpponentKing = () => Ranked?.FirstGauntletOpponentKing ?? CardOwnership.No_King;

    /// <summary>The run tuning: the open run's, else the resource "WaveOptions".</summary>
    public static WaveOptionsSO Options
    {
        get => WaveOptionsSO.Current;
        set => WaveOptionsSO.SetCurrent(value);
    }

    /// <summary>The driver's own seams; the run's state goes with the run (<see cref="RunSession"/>).</summary>
    public static void ResetStaticState()
    {
        Breadcrumb = _ => { };
        SetCrashKey = (_, _) => { };
        ReportWaveReached = _ => { };
        FirstGauntletOpponentKing = () => Ranked?.FirstGauntletOpponentKing ?? CardOwnership.No_King;
        ResetSceneSeams();
    }
}
