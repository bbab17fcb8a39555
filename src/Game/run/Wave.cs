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
/// The year driver. A component of the battle scene; almost all of its state is process-wide so the run logic
/// (schedule, armies, enemy kings) reads it and works without a scene. The run state survives the scene.
/// </summary>
public partial class Wave : Component
{
    /// <summary>The battle scene is in play.</summary>
    public static bool m_OnGameplay;
    public static bool OnGameplay { get => m_OnGameplay; set => m_OnGameplay = value; }
    /// <summary>The open run, or none.</summary>
    public static GameplayData Data;
    /// <summary>The battle scene's driver, or none.</summary>
    public static Wave Instance;
    public static WaveProperties CurrentWaveProperties;
    public static int AlliesAlive, EnemiesAlive;
    public static int TotalAllies, TotalEnemies;
    public static int AlliesReady, EnemiesReady;
    public static int DiplomaticDays;

    /// <summary>The player's king of the open run.</summary>
    public static KingAffection PlayerKing;
    /// <summary>The king whose army attacks in the coming year.</summary>
    public static KingAffection WaveKing;
    /// <summary>The attacking king of the previous cycle.</summary>
    public static KingAffection LastWaveKing;
    /// <summary>The deck of the open run (a runtime deck in custom runs).</summary>
    public static DeckSo PlayerDeck;
    /// <summary>The troop cards the coming army may buy, most expensive first.</summary>
    public static TroopSo[] WaveTroops = Array.Empty<TroopSo>();
    /// <summary>The kind of the year being staged.</summary>
    public static WaveType Type;
    /// <summary>The camera used when the year begins.</summary>
    public static GameCams WaveCam = GameCams.Main;
    public static int EnemySpawnsPerFrame = 10;
    public static int MinDespawnThresholdPerFrame = 50;
    /// <summary>Damage factor of the current battle.</summary>
    public static float WaveDamageMultiplier = 1f;
    /// <summary>The wave effect processor of the battle scene.</summary>
    public static WaveEffectProcessor Processor;

    /// <summary>Index of the difficulty level this run unlocked, -1 for none.</summary>
    public static int s_DifficultyUnlockedThisRun = -1;
    private static bool _skipWave;
    private static bool _oneEnteredOnCastleArea;
    private static bool m_Chaos66BossDefeatedThisWave;
    private static int _goToNextWaveBlocks;
    private static bool _pendingPlacedCardResolution;
    private static float _waveStartTime;
    private static float _waveBeginTimer = -1;

    public static bool OneEnteredCastleArea { get => _oneEnteredOnCastleArea; set => _oneEnteredOnCastleArea = value; }

    /// <summary>The king of the first opponent of the ranked gauntlet; the ranked client installs it.</summary>
    public static Func<CardOwnership> FirstGauntletOpponentKing = () => CardOwnership.No_King;

    /// <summary>The run tuning: the open run's, else the resource "WaveOptions".</summary>
    public static WaveOptionsSo Options
    {
        get => WaveOptionsSo.Current;
        set => WaveOptionsSo.SetCurrent(value);
    }

    public static void ResetStaticState()
    {
        m_OnGameplay = false;
        Data = null;
        Instance = null;
        CurrentWaveProperties = null;
        AlliesAlive = EnemiesAlive = 0;
        TotalAllies = TotalEnemies = 0;
        AlliesReady = EnemiesReady = 0;
        DiplomaticDays = 0;
        PlayerKing = null;
        WaveKing = null;
        LastWaveKing = null;
        PlayerDeck = null;
        WaveTroops = Array.Empty<TroopSo>();
        Type = WaveType.Battle;
        WaveCam = GameCams.Main;
        EnemySpawnsPerFrame = 10;
        MinDespawnThresholdPerFrame = 50;
        WaveDamageMultiplier = 1f;
        Processor = null;
        s_DifficultyUnlockedThisRun = -1;
        _skipWave = false;
        _oneEnteredOnCastleArea = false;
        m_Chaos66BossDefeatedThisWave = false;
        _goToNextWaveBlocks = 0;
        _pendingPlacedCardResolution = false;
        _waveStartTime = 0;
        _waveBeginTimer = -1;
        s_YearStarting = false;
        s_ProcessingEndEffects = false;
        s_BaseReachedThisYear = false;
        PreBegin = new();
        Begin = new();
        PreEnd = new();
        End = new();
        Breadcrumb = _ => { };
        SetCrashKey = (_, _) => { };
        ReportWaveReached = _ => { };
        FirstGauntletOpponentKing = () => CardOwnership.No_King;
        ResetSceneSeams();
    }
}
