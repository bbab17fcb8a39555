namespace Velmora.Game.Run;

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
using Velmora.Game.UI.Run;
using Vector3 = System.Numerics.Vector3;

public partial class Wave
{
    // Authored by the battle scene.
    public WaveOptionsSO WaveOptions;
    /// <summary>Where the attacking army gathers and where it spreads out before the battle.</summary>
    public Transform RightSpawn;
    public Transform LeftSpawn;
    public Transform RightAllyFormation;
    public Transform LeftAllyFormation;
    public Transform RightEnemyFormation;
    public Transform LeftEnemyFormation;

    private bool _loadingScene;
    private int m_FixedWave = NoFixedWave;
    private float m_EndBatleTime;
    private bool m_Awake;
    /// <summary>The run this scene's driver belongs to: a quick restart starts the next run before this scene goes.</summary>
    private RunSession m_Run;

    public const int NoFixedWave = -999;

    /// <summary>Hands the driver the run it plays (the battle scene's root, before the driver wakes).</summary>
    public void Init(RunSession run) => m_Run = run;
    /// <summary>The map object of the player's king.</summary>
    private static GameObject CurrentMap { get => Run.CurrentMap; set => Run.CurrentMap = value; }
    /// <summary>Builds a king's map template under a parent; the kingdom installs it. The default is an empty map.</summary>
    public static Func<KingSO, Transform, GameObject> CreateMap = KingMapFactory.Create;
    private static DateTime m_LastSignificantCursorMove { get => Run.LastSignificantCursorMove; set => Run.LastSignificantCursorMove = value; }

    protected override void Awake()
    {
        if (Data == null)
        {
            Breadcrumb("Wave.Awake without Data, back to main menu");
            Log.Warning("The battle scene was opened without a run: back to the main menu.");
            Routine.StopAll();
            SceneManager.LoadSceneAsync(GameScenes.MainMenu);
            SceneManager.LoadSceneAsync(GameScenes.KingSelection, LoadSceneMode.Additive);
            Audio.StopAll();
            return;
        }
        m_Awake = true;
        m_Run ??= RunSession.Current;
        Instance = this;
        if (WaveOptions != null) Options = WaveOptions;
        Processor = new WaveEffectProcessor(this);
        MinDespawnThresholdPerFrame = Options?.DespawnsPerFrame ?? 20;
        AlliesReady = EnemiesReady = AlliesAlive = EnemiesAlive = 0;
        if (PlayerKing != null)
        {
            m_LastSignificantCursorMove = DateTime.Now;
            SpawnMap();
        }
    }

    protected override void Start()
    {
        if (!m_Awake || Data == null) return;
        GameContainer.CreateInstance();
        WaveDebugging.Create();
        _goToNextWaveBlocks = 0;
        _pendingPlacedCardResolution = false;
        ReloadCycle();
        SpawnWave();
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
        var map = CreateMap(PlayerKing?.Scriptable, Transform) ?? new GameObject("MAP", Transform);
        map.Name = "MAP";
        map.Transform.Position = Vector3.Zero;
        CurrentMap = map;
        SpawnMultiplayerMap();
    }

    /// <summary>The ranked final battle's map, made once per battle scene of a ranked run and kept inactive.</summary>
    private void SpawnMultiplayerMap()
    {
        if (EngineObject.IsAlive(Run.MultiplayerMap)) GameObject.DestroyImmediate(Run.MultiplayerMap);
        Run.MultiplayerMap = null;
        if (Data is not { IsMultiplayer: true }) return;
        var map = KingMapFactory.CreateRanked(Transform);
        map.Transform.LocalPosition = Vector3.Zero;
        Run.MultiplayerMap = map;
    }

    /// <summary>Replaces the map by the map of another king.</summary>
    public void SetCustomMap(CardOwnership owner)
    {
        var king = Options?.Kings?.GetEntry(owner)?.King;
        if (king == null) return;
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.Name == "MAP") GameObject.DestroyImmediate(child.GameObject);
        var map = CreateMap(king, Transform) ?? new GameObject("MAP", Transform);
        map.Name = "MAP";
        map.Transform.LocalPosition = Vector3.Zero;
        CurrentMap = map;
    }

    /// <summary>A new cycle: a new troop list, the last attacker kept, the year's kind staged.</summary>
    public static void ReloadCycle()
    {
        ResetCycleTroops();
        LastWaveKing = WaveKing;
        if (Data != null) Type = Data.GetCurrentWaveType().Type;
    }

    /// <summary>Raises the coming year's army on the map: the placing phase begins.</summary>
    public static void SpawnWave()
    {
        if (Data == null) return;
        m_Chaos66BossDefeatedThisWave = false;
        var year = Data.GetCurrentWaveType();
        // A continued run raises the army that stood on the field when it was saved, not a fresh draw.
        var resumed = YearArmies.Current.TakeResumed(Data);
        WaveKing = Data.GetKing(resumed?.King ?? year.GetWaveKing(Data, Random.Shared));
        WaveTroops = GetWaveTroops(WaveKing, Data);
        PlacingPhase = false;
        Ranked?.RefreshOpponentBoard(WaveKing?.Owner ?? CardOwnership.No_King);
        SpawnBattlers(null, resumed);
        if (Data != null && !Data.SpawningEnemies) EnterPlacingPhase();
    }

    /// <summary>The coming army stands on the map and the player may place cards.</summary>
    private static bool PlacingPhase { get => Run.PlacingPhase; set => Run.PlacingPhase = value; }
    public static event Action PlacingPhaseStarted;

    /// <summary>Called when the army has spawned: the placing phase begins.</summary>
    public static void EnterPlacingPhase()
    {
        if (PlacingPhase || Data == null) return;
        PlacingPhase = true;
        Run.Events.RaisePhaseChanged(RunPhase.Placing);
        try { PlacingPhaseStarted?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Wave.PlacingPhaseStarted"); }
    }

    protected override void LateUpdate()
    {
        if (!m_Awake) return;
        // Last in the frame (the end-check slot): the battle's end sees the deaths of this frame's update.
        CheckBattleEnd();
        // Troops that never report ready (stuck, killed on the way) do not hold the battle back.
        if (Data != null && Data.Running)
        {
            if (!Data.CombatOn && _waveBeginTimer > 0 && Time.GameTime > _waveBeginTimer + 4f) StartCombat(true);
        }
        else _waveBeginTimer = -1;
    }

    protected override void OnDestroy()
    {
        if (!m_Awake) return;
        Breadcrumb("Wave destroyed");
        SetCrashKey("wave_running", "false");
        if (!m_Run.IsCurrent)
        {
            // A newer run already began (a restart): this scene's run is dropped whole, the new one is left alone.
            m_Run.Processor?.StopEffects();
            m_Run.Processor = null;
            m_Run.Driver = null;
            ResetBattleState();
            if (ReferenceEquals(Options, WaveOptions) && WaveOptions != null) Options = null;
            return;
        }
        OnGameplay = false;
        Processor?.StopEffects();
        PolicyVariables.Reset();
        if (ReferenceEquals(Instance, this)) Instance = null;
        CurrentWaveProperties = null;
        ClearBattleTroops();
        PlayerDeck = null;
        WaveTroops = Array.Empty<TroopSO>();
        WaveKing = null;
        PlayerKing = null;
        LastWaveKing = null;
        PreBegin.Clear();
        Begin.Clear();
        PreEnd.Clear();
        End.Clear();
        Processor = null;
        CurrentMap = null;
        _waveBeginTimer = -1;
        ResetBattleState();
        if (ReferenceEquals(Options, WaveOptions) && WaveOptions != null) Options = null;
    }
}
