namespace Velmora.Game.Run;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Vector3 = System.Numerics.Vector3;

public partial class Wave
{
    // Authored by the battle scene: its own tuning, if it has one.
    public WaveOptionsSO? WaveOptions;
    /// <summary>Where the attacking army gathers and where it spreads out before the battle (the scene's builder sets them).</summary>
    public Transform RightSpawn = null!;
    public Transform LeftSpawn = null!;
    public Transform RightAllyFormation = null!;
    public Transform LeftAllyFormation = null!;
    public Transform RightEnemyFormation = null!;
    public Transform LeftEnemyFormation = null!;

    private bool _loadingScene;
    private int m_FixedWave = NoFixedWave;
    private float m_EndBatleTime;
    private bool m_Awake;
    /// <summary>The run this scene's driver belongs to: a quick restart starts the next run before this scene goes.</summary>
    private RunSession m_Run = null!;

    public const int NoFixedWave = -999;

    /// <summary>Hands the driver the run it plays (the battle scene's root, before the driver wakes).</summary>
    public void Init(RunSession run) => m_Run = run;
    /// <summary>The run this driver plays.</summary>
    public RunSession Run => m_Run;

    protected override void Awake()
    {
        // A driver made outside the battle scene's root (a fixture's scene) plays the run in play.
        m_Run ??= RunSession.Current;
        var run = m_Run;
        if (run.Data == null)
        {
            run.Host.Services.Breadcrumb("Wave.Awake without Data, back to main menu");
            Log.Warning("The battle scene was opened without a run: back to the main menu.");
            Routine.StopAll();
            SceneManager.LoadSceneAsync(GameScenes.MainMenu);
            SceneManager.LoadSceneAsync(GameScenes.KingSelection, LoadSceneMode.Additive);
            Audio.StopAll();
            return;
        }
        m_Awake = true;
        run.Driver = this;
        if (WaveOptions != null) Options = WaveOptions;
        run.Processor = new WaveEffectProcessor(this, run);
        run.MinDespawnThresholdPerFrame = Options?.DespawnsPerFrame ?? 20;
        run.AlliesReady = run.EnemiesReady = run.AlliesAlive = run.EnemiesAlive = 0;
        if (run.PlayerKing != null)
        {
            run.LastSignificantCursorMove = DateTime.Now;
            SpawnMap();
        }
    }

    protected override void Start()
    {
        var run = m_Run;
        if (!m_Awake || run.Data == null) return;
        GameContainer.CreateInstance();
        WaveDebugging.Create();
        run.GoToNextWaveBlocks = 0;
        run.PendingPlacedCardResolution = false;
        ReloadCycle(run);
        SpawnWave(run);
    }

    /// <summary>Replaces the map by the player king's.</summary>
    public void SpawnMap()
    {
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.Name.StartsWith("Map", StringComparison.OrdinalIgnoreCase))
            {
                GameObject.DestroyImmediate(child.GameObject);
                break;
            }
        var map = KingMapFactory.Create(m_Run.PlayerKing?.Scriptable, Transform) ?? new GameObject("MAP", Transform);
        map.Name = "MAP";
        map.Transform.Position = Vector3.Zero;
        m_Run.CurrentMap = map;
        SpawnMultiplayerMap();
    }

    /// <summary>The ranked final battle's map, made once per battle scene of a ranked run and kept inactive.</summary>
    private void SpawnMultiplayerMap()
    {
        var run = m_Run;
        if (EngineObject.IsAlive(run.MultiplayerMap)) GameObject.DestroyImmediate(run.MultiplayerMap);
        run.MultiplayerMap = null;
        if (run.Data is not { IsMultiplayer: true }) return;
        var map = KingMapFactory.CreateRanked(Transform);
        map.Transform.LocalPosition = Vector3.Zero;
        run.MultiplayerMap = map;
    }

    /// <summary>Replaces the map by the map of another king.</summary>
    public void SetCustomMap(CardOwnership owner)
    {
        var king = Options?.Kings?.GetEntry(owner)?.King;
        if (king == null) return;
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.Name == "MAP") GameObject.DestroyImmediate(child.GameObject);
        var map = KingMapFactory.Create(king, Transform) ?? new GameObject("MAP", Transform);
        map.Name = "MAP";
        map.Transform.LocalPosition = Vector3.Zero;
        m_Run.CurrentMap = map;
    }

    /// <summary>A new cycle of the run: the last attacker kept, the year's kind staged.</summary>
    public static void ReloadCycle(RunSession run)
    {
        run.LastWaveKing = run.WaveKing;
        if (run.Data != null) run.Type = run.Data.GetCurrentWaveType().Type;
    }

    /// <summary>Raises the run's coming army on the map: the placing phase begins.</summary>
    public static void SpawnWave(RunSession run)
    {
        var data = run.Data;
        if (data == null) return;
        run.Chaos66BossDefeatedThisWave = false;
        var year = data.GetCurrentWaveType();
        // A continued run raises the army that stood on the field when it was saved, not a fresh draw.
        var resumed = run.Parts.YearArmies.TakeResumed(data);
        var king = resumed?.King ?? year.GetWaveKing(data, run.Draws);
        run.WaveKing = data.GetKing(king);
        run.WaveTroops = GetWaveTroops(run.WaveKing, data) ?? Array.Empty<TroopSO>();
        run.PlacingPhase = false;
        // The year's own king names the opponent: the run's lookup stands the player's king in for a king it lacks.
        run.RankedSide?.RefreshOpponentBoard(king);
        SpawnBattlers(run, null, resumed);
        if (run.Data != null && !run.Data.SpawningEnemies) EnterPlacingPhase(run);
    }

    /// <summary>The run's army has spawned: the placing phase begins.</summary>
    public static void EnterPlacingPhase(RunSession run)
    {
        if (run.PlacingPhase || run.Data == null) return;
        run.PlacingPhase = true;
        run.MovesThisPlacingPhase = 0;
        run.Events.RaisePhaseChanged(RunPhase.Placing);
        // The save point puts a continued run's streams back before the first deal draws from them.
        try { run.Host.Saves.SnapshotLoader?.PlacingPhaseStarted(run); }
        catch (Exception e) { Log.Exception(e, "Wave.PlacingPhaseStarted"); }
        run.Events.RaisePlacingPhaseStarted();
        run.PlayerHand.OpenFirstPlacing();
    }

    protected override void LateUpdate()
    {
        if (!m_Awake) return;
        var run = m_Run;
        // Last in the frame (the end-check slot): the battle's end sees the deaths of this frame's update.
        CheckBattleEnd();
        // Troops that never report ready (stuck, killed on the way) do not hold the battle back.
        if (run.Data != null && run.Data.Running)
        {
            if (!run.Data.CombatOn && run.WaveBeginTimer > 0 && Time.GameTime > run.WaveBeginTimer + 4f) StartCombat(run, true);
        }
        else run.WaveBeginTimer = -1;
    }

    protected override void OnDestroy()
    {
        if (!m_Awake) return;
        var run = m_Run;
        run.Host.Services.Breadcrumb("Wave destroyed");
        run.Host.Services.SetCrashKey("wave_running", "false");
        if (!run.IsCurrent)
        {
            // A newer run already began (a restart): this scene's run is dropped whole, the new one is left alone.
            run.Processor?.StopEffects();
            run.Processor = null;
            run.Driver = null;
            ResetBattleState(run);
            if (ReferenceEquals(Options, WaveOptions) && WaveOptions != null) Options = null;
            return;
        }
        run.OnGameplay = false;
        run.Processor?.StopEffects();
        PolicyVariables.Reset(run);
        if (ReferenceEquals(run.Driver, this)) run.Driver = null;
        run.CurrentWaveProperties = null;
        run.PlayerDeck = null;
        run.WaveTroops = Array.Empty<TroopSO>();
        run.WaveKing = null;
        run.PlayerKing = null;
        run.LastWaveKing = null;
        run.PreBegin.Clear();
        run.BeginListeners.Clear();
        run.PreEnd.Clear();
        run.End.Clear();
        run.Processor = null;
        run.CurrentMap = null;
        run.WaveBeginTimer = -1;
        ResetBattleState(run);
        if (ReferenceEquals(Options, WaveOptions) && WaveOptions != null) Options = null;
    }
}
