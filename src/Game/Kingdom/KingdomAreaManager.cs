namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>The result of a card dropped on the kingdom.</summary>
public enum KingdomDropResult { Refused = 0, Placed = 1, Discarded = 2 }

/// <summary>
/// The battle scene's kingdom: it owns the scene's <see cref="KingdomBoard"/> (the plots, the level-up queue, the
/// outlines, the year's formation), hands it to its run (<see cref="KingdomBoard.Of"/>) and installs what the run and
/// the cards need of it. The static members are the board's names for its callers and read the scene's board (an
/// empty one between scenes).
/// </summary>
public sealed class KingdomAreaManager : Component, IWavePreBeginEventListener
{
    public const int LevelUpsPerFrame = 10;

    public readonly struct LevelUpRequest
    {
        public readonly KingdomArea area;
        public readonly bool disableLevelUpChain;
        public LevelUpRequest(KingdomArea area, bool disableLevelUpChain) { this.area = area; this.disableLevelUpChain = disableLevelUpChain; }
    }

    private static KingdomAreaManager _instance;
    private static KingdomBoard s_Idle = new();
    private static Action<CardSO, RVector2, ICardPlot, int, bool> _previousRaiseTroop;
    private static Action<string, System.Collections.IEnumerator, ICardPlot> _previousPlayRoutine;
    private static Action<int> _previousSpawning;

    /// <summary>This scene's board.</summary>
    public KingdomBoard Board { get; } = new();

    // The scene's board until its kingdom is gone (a kingdom being destroyed still answers), else an empty one.
    private static KingdomBoard SceneBoard => _instance != null ? _instance.Board : s_Idle;

    public static KingdomAreaManager Instance => EngineObject.IsAlive(_instance) ? _instance : null;
    public static bool IsActive => Instance != null;
    public static IReadOnlyList<KingdomArea> Areas => SceneBoard.Areas;
    public static IReadOnlyList<KingdomArea> MultiplayerEnemyAreas => SceneBoard.MultiplayerEnemyAreas;
    public static bool LevelingUpTerrains => SceneBoard.LevelingUpTerrains;

    protected override void Awake()
    {
        _instance = this;
        Rebuild();
        RunSession.Current.SetPart(Board);
        Board.Run = RunSession.Current;
        RunSession.Current.PlayerPlots = () => Areas;
        Wave.GetCastlePlot = multiplayer => BuildingPlot.Of(Plots(multiplayer).FirstOrDefault(p => p.IsCastle));
        Wave.InsideAlliedSection = IsInsideAlliedSectionCollider;
        RunSession.Current.LevelingUpTerrains = () => LevelingUpTerrains;
        Wave.AddPreBeginListener(this);
        _previousRaiseTroop = CardTemplates.RaiseTroop;
        var previous = _previousRaiseTroop;
        // A troop card regenerating on one of our plots raises its units through the plot.
        CardTemplates.RaiseTroop = (card, rect, plot, cluster, invisible) =>
        {
            if (plot is KingdomArea k) { if (card is TroopSO troop && k.Placed is TroopSO) k.SpawnUnit(troop, cluster, invisible); }
            else previous?.Invoke(card, rect, plot, cluster, invisible);
        };
        _previousPlayRoutine = CardTemplates.PlayRoutine;
        var previousPlay = _previousPlayRoutine;
        // A card's routine on one of our plots is the plot's own, so clearing the plot stops it.
        CardTemplates.PlayRoutine = (name, routine, plot) =>
        {
            if (plot is KingdomArea k) Routine.Play(name, routine, k);
            else previousPlay?.Invoke(name, routine, plot);
        };
        _previousSpawning = CardTemplates.AreasSpawningAllies;
        CardTemplates.AreasSpawningAllies = delta =>
        {
            var data = Wave.Data;
            if (data != null) data.AreasSpawningAllies = Math.Max(0, data.AreasSpawningAllies + delta);
        };
    }

    /// <summary>Finds the scene's active plots again, splits them per board and links their neighbours.</summary>
    public void Rebuild() => Board.Rebuild(this);

    protected override void OnDestroy()
    {
        Wave.RemovePreBeginListener(this);
        if (ReferenceEquals(_instance, this))
        {
            if (_previousRaiseTroop != null) CardTemplates.RaiseTroop = _previousRaiseTroop;
            if (_previousPlayRoutine != null) CardTemplates.PlayRoutine = _previousPlayRoutine;
            if (_previousSpawning != null) CardTemplates.AreasSpawningAllies = _previousSpawning;
            RunSession.Current.LevelingUpTerrains = () => false;
            Initialize();
        }
        // The run keeps no board of a gone scene.
        if (ReferenceEquals(RunSession.Current.Part<KingdomBoard>(), Board)) RunSession.Current.SetPart<KingdomBoard>(null);
    }

    /// <summary>The registry's state as before any battle scene.</summary>
    public static void Initialize()
    {
        s_Idle = new KingdomBoard();
        _instance = null;
        _previousRaiseTroop = null;
        _previousPlayRoutine = null;
        _previousSpawning = null;
    }

    protected override void Update() => Board.DrainLevelUps();

    public static void DrainLevelUps() => SceneBoard.DrainLevelUps();
    public static void RequestLevelUp(KingdomArea area, bool disableLevelUpChain) => SceneBoard.RequestLevelUp(area, disableLevelUpChain);
    public static int HasLevelUpRequestOf(KingdomArea area) => SceneBoard.HasLevelUpRequestOf(area);
    public static void RunPostLevelUpRoutines() => SceneBoard.RunPostLevelUpRoutines();

    // ---- board queries ----

    private static IEnumerable<KingdomArea> Plots(bool multiplayerArea) => SceneBoard.Board(multiplayerArea);
    public static KingdomArea GetByGridPosition(int x, int y, bool multiplayerArea = false) => SceneBoard.GetByGridPosition(x, y, multiplayerArea);
    public static KingdomArea GetByGridPosition((int x, int y) gridPosition, bool multiplayerArea = false) => SceneBoard.GetByGridPosition(gridPosition, multiplayerArea);
    public static List<KingdomArea> GetAreasWithAnythingPlaced(bool multiplayerArea = false) => SceneBoard.GetAreasWithAnythingPlaced(multiplayerArea);
    public static List<KingdomArea> GetAreasWithTroops(bool multiplayerArea = false) => SceneBoard.GetAreasWithTroops(multiplayerArea);
    public static List<KingdomArea> GetAreasWithBuildings(bool includeCastle, bool multiplayerArea = false) => SceneBoard.GetAreasWithBuildings(includeCastle, multiplayerArea);
    public static List<KingdomArea> GetCastleAreas(bool multiplayerArea = false) => SceneBoard.GetCastleAreas(multiplayerArea);
    public static bool AnyCastle(bool multiplayerArea) => SceneBoard.AnyCastle(multiplayerArea);
    public static List<KingdomArea> GetAllAreasWithSpecificCardPlaced(CardSO card, bool multiplayerArea = false) => SceneBoard.GetAllAreasWithSpecificCardPlaced(card, multiplayerArea);
    public static bool AreAllAreasUnlocked(bool multiplayerArea = false) => SceneBoard.AreAllAreasUnlocked(multiplayerArea);
    public static bool AreAllAreasFullyLeveled(bool multiplayerArea = false) => SceneBoard.AreAllAreasFullyLeveled(multiplayerArea);
    public static bool IsInsideAlliedSectionCollider(Vector3 position) => SceneBoard.IsInsideAlliedSectionCollider(position);

    // ---- outlines ----

    public static void EnableEffectOutlines(CardSO card, KingdomArea sourceArea) => SceneBoard.EnableEffectOutlines(card, sourceArea);
    public static void EnableEffectOutlines(IEnumerable<EffectOutlineTarget> targets) => SceneBoard.EnableEffectOutlines(targets);
    public static void ClearEffectOutlines() => SceneBoard.ClearEffectOutlines();

    // ---- board-wide commands ----

    public static void DisableMultiplayerAreas() => SceneBoard.DisableMultiplayerAreas();
    public static void ShowTooltips() => SceneBoard.ShowTooltips();
    public static void HideTooltips() => SceneBoard.HideTooltips();
    public static void NotifyDragging(bool dragging) => SceneBoard.NotifyDragging(dragging);
    public static KingdomDropResult DropHandCard(CardSO card) => SceneBoard.DropHandCard(card);

    // ---- the year ----

    public static PlotFormationLists YearFormation => SceneBoard.YearFormation;

    /// <summary>A year is starting: the formation of the last one is forgotten.</summary>
    public void Wave_PreBegin() => Board.YearFormation = new PlotFormationLists();

    public static PlotFormationLists FillFormation(PlotFormationLists specifier = null) => SceneBoard.FillFormation(specifier);
}
