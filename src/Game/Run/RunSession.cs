namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Game.App.Cameras;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Seams;

/// <summary>
/// One run: everything a run changes lives here, not in static fields. Starting a run makes a new one
/// (<see cref="Begin"/>), a continued run is a new one the restore fills from its snapshot, and leaving the battle
/// scene drops its battle state. Between runs <see cref="Current"/> is a blank one nobody started, so readers never
/// meet none. Callers read a run's state here, its data and its decree registry (<see cref="PolicyVariables"/>) among it.
/// </summary>
public sealed class RunSession
{
    /// <summary>The run in play, or a blank one between runs.</summary>
    public static RunSession Current { get; private set; } = new(null);

    /// <summary>The run's seeded gameplay stream and its cosmetic stream; none on a blank session (the process's own draw).</summary>
    public readonly RandomSource? Random, CosmeticRandom;
    /// <summary>The stream this run's gameplay draws from: its own, or on a blank session the process's (nothing replays there).</summary>
    public RandomSource Draws => Random ?? Velmora.Engine.Core.Random.Shared;
    /// <summary>The draws of <paramref name="run"/>, or the process's when there is none.</summary>
    public static RandomSource DrawsOf(RunSession? run) => run?.Draws ?? Velmora.Engine.Core.Random.Shared;
    /// <summary>
    /// The battle's own xorshift streams: attack jitter (seeded from the run's seed) and target picks (drawn from the
    /// gameplay stream on first use). Plain state words, so the per-attack and per-pick draws stay cheap.
    /// </summary>
    public uint AttackRandomState = 1, TargetPickState;
    /// <summary>A run was started on this session (a blank one between runs was not).</summary>
    public bool Started => Random != null;

    private long m_EntitiesSpawned;

    /// <summary>
    /// The id of the next entity made for this run (from 1): ids count per run, so a board fought beside this one
    /// shifts neither its target tie-breaks nor its outcome hash.
    /// </summary>
    public long NextEntityId() => ++m_EntitiesSpawned;

    /// <summary>What the run reads of the process playing it (the profile, saves, services, ranked client, console, bench).</summary>
    public RunHost Host { get; }

    private RunSession(int? seed, RunHost? host = null)
    {
        Host = host ?? RunHost.Process;
        FirstGauntletOpponentKing = () => RankedSide?.FirstGauntletOpponentKing ?? CardOwnership.No_King;
        PlayerHand = new RunHand(this);
        DecreeHooks = new DecreeHooks(this);
        PlayerSide = new Side(this, SideKind.Player);
        ArmySide = new Side(this, SideKind.Army);
        OpponentSide = new Side(this, SideKind.Opponent);
        if (seed is not int s) return;
        Random = new RandomSource(s);
        AttackRandomState = unchecked((uint)s * 2654435761u);
        if (AttackRandomState == 0) AttackRandomState = 1;
        // The looks replay with the run too (and anything that leans on them cannot tell two plays of a seed apart).
        CosmeticRandom = new RandomSource(s ^ 0x2545F491);
    }

    /// <summary>A blank run nobody started and nothing plays: what data no run holds answers for its run.</summary>
    internal static RunSession Blank() => new(null);

    /// <summary>
    /// Starts a new run with its own streams seeded from <paramref name="seed"/>; the last one is dropped. A fixture
    /// that keeps its world's clock passes <paramref name="restartClock"/> false.
    /// </summary>
    public static RunSession Begin(int seed, bool restartClock = true)
    {
        // The run's clock starts with it: its battles time the same whenever in the process it starts.
        if (restartClock) Time.RestartGameClock();
        return Install(new RunSession(seed));
    }

    /// <summary>
    /// A run with its own streams seeded from <paramref name="seed"/> that is not the one in play: a battle fought
    /// beside the player's (the ranked opponent's side) plays it, handed to what it makes. A host that is not the
    /// shell (a test's, a side-by-side host's) hands its own <paramref name="host"/>.
    /// </summary>
    public static RunSession Detached(int seed, RunHost? host = null) => new(seed, host);

    /// <summary>Drops the current run: a blank session takes its place and the process's cosmetic generator draws again.</summary>
    public static void Leave() => Install(new RunSession(null));

    /// <summary>A fresh blank session (the reset registry's entry, and fixtures' clean start).</summary>
    public static void ResetStaticState() => Leave();

    private static RunSession Install(RunSession run)
    {
        Current = run;
        // Gameplay draws take their run's stream (Draws); only the looks' generator follows the run in play.
        Velmora.Engine.Core.CosmeticRandom.Use(run.CosmeticRandom);
        return run;
    }

    /// <summary>This session is the one in play.</summary>
    public bool IsCurrent => ReferenceEquals(Current, this);

    // The run data and the year driver's state.
    private GameplayData? m_Data;
    /// <summary>The run's data; data handed to the run learns which run it belongs to.</summary>
    public GameplayData? Data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            value?.AdoptBy(this);
        }
    }
    public Wave? Driver;
    public WaveEffectProcessor? Processor;
    public EntityUpdateManager? EntityUpdateManager;
    public bool OnGameplay;
    /// <summary>A seeded start (tests, the full-run driver, the command line's seed) plays this run without the first-run lessons.</summary>
    public bool LessonsLeftOut;
    public WaveProperties? CurrentWaveProperties;
    public KingAffection? PlayerKing, WaveKing, LastWaveKing;
    public DeckSO? PlayerDeck;
    public TroopSO[] WaveTroops = Array.Empty<TroopSO>();
    public WaveType Type;
    public GameCams WaveCam = GameCams.Main;
    public RunOutcome Outcome;
    public bool PlacingPhase;
    /// <summary>Cards placed or thrown into the pit in this placing phase (the moves a construction choice does not make).</summary>
    public int MovesThisPlacingPhase;
    public int DifficultyUnlockedThisRun = -1;
    public GameObject? CurrentMap;
    /// <summary>A ranked run's final-battle map, inactive until its look is switched on; none in other runs.</summary>
    public GameObject? MultiplayerMap;
    /// <summary>The ranked side of a ranked run (opponents, gauntlet, report); none in other runs.</summary>
    public IRankedRun? Ranked;
    /// <summary>The ranked side while the run is a ranked one (a ranked run's data says so), else none.</summary>
    public IRankedRun? RankedSide => Data is { IsMultiplayer: true } ? Ranked : null;
    /// <summary>The kings a ranked run's opponents play, known from its start on (before its ranked side is handed over).</summary>
    public IReadOnlyCollection<CardOwnership>? RankedOpponentKings;

    /// <summary>
    /// Whether <paramref name="king"/> is played by a ranked opponent still alive: by its ranked side once it has one,
    /// else by the opponents known at the start; none when the run knows no opponents (it is not ranked).
    /// </summary>
    public bool? IsLivingOpponent(CardOwnership king)
    {
        if (Data is not { IsMultiplayer: true }) return null;
        if (Ranked != null) return (Ranked.OpponentLives(king) ?? 0) > 0;
        return RankedOpponentKings?.Contains(king);
    }

    /// <summary>The ranked gauntlet is on.</summary>
    public bool GauntletActive => RankedSide?.GauntletActive ?? false;
    /// <summary>The king of the first opponent of the ranked gauntlet: the ranked side's (a test may install its own).</summary>
    public Func<CardOwnership> FirstGauntletOpponentKing;

    // The year's counters and phase flags.
    public int AlliesAlive, EnemiesAlive, TotalAllies, TotalEnemies, AlliesReady, EnemiesReady, DiplomaticDays;
    public int EnemySpawnsPerFrame = 10, MinDespawnThresholdPerFrame = 50;
    public float WaveDamageMultiplier = 1f;
    public bool SkipWave, OneEnteredCastleArea, Chaos66BossDefeatedThisWave, PendingPlacedCardResolution;
    public bool YearStarting, ProcessingEndEffects, BaseReachedThisYear;
    /// <summary>Passes of the screens between years; the day's turn and the trash are done once per pass.</summary>
    public int ScreenPass, TurnedPass = -1, TrashPass = -1;
    /// <summary>A continued run's hand already holds the saved year's trash: the travel to that year deals none.</summary>
    public bool RestoredHandHoldsTrash;
    public int GoToNextWaveBlocks;
    public float WaveStartTime, WaveBeginTimer = -1;
    /// <summary>The base delay of the current effect sequence.</summary>
    public float EffectDuration;
    /// <summary>Treasures granted and not yet opened (a chest's grant while no loot shop is up): they go with the run.</summary>
    public int PendingTreasures;
    public DateTime LastSignificantCursorMove;

    // The year listeners (in their order of registration).
    public readonly WaveListenerSet<IWavePreBeginEventListener> PreBegin = new();
    public readonly WaveListenerSet<IWaveBeginEventListener> BeginListeners = new();
    public readonly WaveListenerSet<IWavePreEndEventListener> PreEnd = new();
    public readonly WaveListenerSet<IWaveEndEventListener> End = new();

    // The troop registries: the movement job's index-aligned lists, the sides, the target collections.
    public readonly List<Troop> ValidTroops = new(1024);
    public readonly JobList<EntityJobData> EntityDatas = new(1024);
    /// <summary>The listed troops' per-frame state, place for place beside their records.</summary>
    public readonly JobList<EntityPlace> EntityPlaces = new(1024);
    public readonly List<Transform> EntityTransforms = new(1024);
    public readonly List<Troop> Allies = new(1024), Enemies = new(1024), Entities = new(2048);
    public readonly Dictionary<long, Entity> EntitiesById = new();
    public readonly Wave_TroopCollection PlayerRangedTroops = new(), PlayerMeleeTroops = new(), PlayerNotPriorityTroops = new();
    public readonly Wave_TroopCollection EnemyRangedTroops = new(), EnemyMeleeTroops = new(), EnemyNotPriorityTroops = new();
    public readonly Queue<Entity> Despawn = new(1024);
    public readonly Dictionary<Collider2D, Entity> ColliderCache = new(2048);
    public System.Numerics.Vector3 PlayerBasePosition, MultiplayerEnemyBasePosition;
    public Action<Troop>? OnEntityDeath;

    // What the battle scene's parts install for the run they serve (the plots, the battle, the interface, the music,
    // the lives). Each run's scene installs its own, so nothing of one run's scene reaches the next run.
    public Func<IReadOnlyList<IYearPlot>> PlayerPlots = () => Array.Empty<IYearPlot>();
    public Action PrepareAllies = () => { }, DespawnRemainingEnemies = () => { }, CancelProjectiles = () => { };
    public Func<bool> LevelingUpTerrains = () => false, DespawningTroops = () => false;
    public Action<Troop> OnPlayerBaseReached = _ => { };
    /// <summary>The castle plot of a side's board (none for a side without one).</summary>
    public Func<Side, IEntityPlot?> GetCastlePlot = _ => null;
    public Func<System.Numerics.Vector3, bool> InsideAlliedSection = _ => false;
    public Func<System.Collections.IEnumerator?> BattleMusic = () => null;
    public Func<int> HandCardCount = () => 0, UnusableHandCardCount = () => 0;
    /// <summary>The construction pit is single-shot or has free buys left.</summary>
    public Func<bool> NextTerrainFree = () => false;
    /// <summary>The interface's shop is open, drawing or showing its treasures (the battle scene's interface installs it).</summary>
    public Func<bool> ShopViewOpen = () => false;
    /// <summary>The player's castle aims on its own this run (the speed control's automatic aim sets it).</summary>
    public bool AutoAttack;
    /// <summary>
    /// The run's screens between years and at its end; none goes straight on to the next army. The full-run driver
    /// installs its scripted ones on its run; the run's interface installs itself only while none is.
    /// </summary>
    public IRunScreens? Screens;
    public PlayerLife? PlayerLife;
    /// <summary>Raises planned armies on the battlefield; the battle scene's spawner installs itself (with none a plan raises nothing).</summary>
    public IEnemyArmySpawner? EnemySpawner;
    /// <summary>The placing view resets its year icons (rainbow years follow the rainbow army's side); the view installs it.</summary>
    public Action ResetTimelineIcons = () => { };
    /// <summary>The battle scene's day light, once it woke.</summary>
    public Visuals.DayCycle? DayCycle;
    public IPlayerLives? Lives;
    public ICardHand? Hand;
    /// <summary>What the run's cards, plots and kings report to (counters and saves); the battle scene installs its recorder.</summary>
    public IRunRecorder? Recorder;
    /// <summary>The battle scene's music, once its manager is added (a boss's death sinks it).</summary>
    public IRunMusic? Music;
    /// <summary>The player's hand of cards: what it holds, its limit, the card held for a drop.</summary>
    public readonly RunHand PlayerHand;
    /// <summary>What the run, its kingdom and its battle tell the interface above them.</summary>
    public readonly RunEvents Events = new();
    /// <summary>Where the run's kingdom, cards and data sound their interface cues.</summary>
    public readonly Seams.RunSounds Sounds = new();
    /// <summary>What the run's battle shows and reports on a hit, a blast, a chain or a feat; the battle scene's presentation installs its own.</summary>
    public Game.Entities.Core.IBattlePresentation Presentation = Game.Entities.Core.BattlePresentation.Default;
    /// <summary>How the run's cards raise their objects on its plots; its kingdom installs its own.</summary>
    public Seams.ICardTemplates CardTemplates = Seams.CardTemplates.Default;
    /// <summary>The cameras of the battle scene showing this run (its root hands them over); a run with no scene moves none.</summary>
    public CameraController? Cameras;
    /// <summary>The interface that installed itself to show this run, as installed (see <see cref="ShownIn"/>).</summary>
    public IRunInterface? Interface;
    /// <summary>The live interface showing this run, or none.</summary>
    public IRunInterface? ShownIn => Interface is { IsShowing: true } ui ? ui : null;

    // The decree registries of both sides as held (none until made; the player's is made on first use of PolicyVariables).
    public PolicyVariables? Policies;
    public PolicyVariables? EnemyPolicies;

    /// <summary>The player's decree registry, made on first use and linked to this run's years and troop deaths.</summary>
    public PolicyVariables PolicyVariables => Policies ?? PolicyVariables.SetInstance(this, new PolicyVariables());

    /// <summary>
    /// The decree and perk values of a side as the run's code reads them: the player's (false) or the ranked
    /// opponent's (true), whichever run is in play (see <see cref="Side.Modifiers"/>).
    /// </summary>
    public IRunModifiers Modifiers(bool opponent = false) => (opponent ? OpponentSide : PlayerSide).Modifiers;

    /// <summary>The run's sides: the one playing, the year's army, and a ranked run's opponent (made with the run).</summary>
    public readonly Side PlayerSide, ArmySide, OpponentSide;

    /// <summary>The run's side of <paramref name="kind"/>.</summary>
    public Side SideOf(SideKind kind) => kind switch { SideKind.Army => ArmySide, SideKind.Opponent => OpponentSide, _ => PlayerSide };

    /// <summary>
    /// The side a fighter of this run belongs to, from its team and the side of the plot it stands on: the plot's own
    /// side (this run's of that kind), unless it is an enemy standing on a player's plot, which fights for the year's
    /// army; without a plot, its team's.
    /// </summary>
    public Side SideOf(bool enemy, Side? plot)
    {
        if (plot == null) return enemy ? ArmySide : PlayerSide;
        if (enemy && !plot.OpposesPlayer) return ArmySide;
        return ReferenceEquals(plot.Run, this) ? plot : SideOf(plot.Kind);
    }

    /// <summary>The run's decrees at the moments they act on (a test may wrap it to watch them).</summary>
    public IDecreeHooks DecreeHooks;

    /// <summary>What the run's subsystems keep for this run (its board, armies, counters, pending screens), one typed part each.</summary>
    public RunParts Parts { get; } = new();
}
