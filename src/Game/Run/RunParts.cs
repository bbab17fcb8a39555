/*
 * Holds the per-run state of many subsystems as lazily made objects, reached through the session's
 * Parts property. A property returns its backing field and, while that field is null, first stores
 * a new object there, so callers get no null and need no set-up order. RunSession makes one of
 * these with itself and never swaps it, so beginning or leaving a run brings an empty set, and a
 * detached run keeps its state apart from the run in play. Code that caches a part beyond its run
 * goes on changing the old run's object.
 */
namespace Velmora.Game.Run;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Events;
using Velmora.Game.Run.Visuals;

/// <summary>
/// What the run's subsystems keep for one run, each part made on first use and lost with the run (so no static
/// field holds it). The interface's own parts of a run are declared beside the interface (RunParts.Interface.cs).
/// A settable part is one a restore or a scene replaces; set to none, the next read makes a fresh one.
/// </summary>
public sealed partial class RunParts
{
    // ---- the year, the between-year events and a continue ----
    public YearArmies YearArmies => m_YearArmies ??= new();
    /// <summary>
    /// The first read fills the field and the second returns that same object, so what one caller
    /// changes in it the next caller sees. Reading is therefore not neutral: even a mere check
    /// creates the part.
    /// </summary>
    public MerchantVisits MerchantVisits => m_MerchantVisits ??= new();
    public EventScreenHooks EventHooks => m_EventHooks ??= new();
    /// <summary>
    /// AllowNull lets callers assign null although a read never gives it. A reference taken before
    /// an assignment still points at the replaced object, so read the property again afterwards.
    /// </summary>
    [AllowNull] public SnapshotRestore Restore { get => m_Restore ??= new(); set => m_Restore = value; }
    public PlacingClock PlacingClock => m_PlacingClock ??= new();
    internal GameSnapshotLoader.HeldScreens HeldScreens => m_HeldScreens ??= new();
    internal GameSnapshotLoader.ContinuedStreams ContinuedStreams => m_ContinuedStreams ??= new();
    public RankedResults RankedResults => m_RankedResults ??= new();
    internal BossDeathAnimationManager.Hold BossDeathHold => m_BossDeathHold ??= new();

    // ---- the kingdom ----
    [AllowNull] public KingdomBoard Board { get => m_Board ??= new(); set => m_Board = value; }
    /// <summary>
    /// With no setter, this object stays the same one for the whole run once made; only its
    /// contents can change, unlike the board, which can be replaced whole.
    /// </summary>
    internal GameplayScene.SceneKingdom SceneKingdom => m_SceneKingdom ??= new();
    public KingdomSeams.RunEntries KingdomEntries => m_KingdomEntries ??= new();
    public KingdomConstructionMode ConstructionMode => m_ConstructionMode ??= new();
    public QuietPlots QuietPlots => m_QuietPlots ??= new();
    public KingdomTutorial.Flags TutorialFlags => m_TutorialFlags ??= new();
    public TreasureChest.LootSequence ChestLoot => m_ChestLoot ??= new();
    public TreasureChest.Opening ChestOpening => m_ChestOpening ??= new();
    internal WarlordManager.Claims WarlordClaims => m_WarlordClaims ??= new();

    // ---- buildings ----
    internal Portal.Journey PortalJourney => m_PortalJourney ??= new();
    /// <summary>
    /// State of a building type is kept here per run rather than per building, so every reader in
    /// one run shares this one object.
    /// </summary>
    internal Codex.Animation CodexAnimation => m_CodexAnimation ??= new();
    internal DemonsAltar.LostTroops AltarLostTroops => m_AltarLostTroops ??= new();
    internal Spore.Sporelings Sporelings => m_Sporelings ??= new();
    internal Reactor.RaisedTroops ReactorRaised => m_ReactorRaised ??= new();
    internal FlameTower.Flames Flames => m_Flames ??= new();

    // ---- troops and bosses ----
    public TroopSystem.Places TroopPlaces => m_TroopPlaces ??= new();
    public DyingTroops DyingTroops => m_DyingTroops ??= new();
    internal Warper.MinionCounts WarperMinions => m_WarperMinions ??= new();
    public ExploderCalculations.ExploderWatch ExploderWatch => m_ExploderWatch ??= new();
    internal Boss.Sliders BossSliders => m_BossSliders ??= new();

    // ---- decrees and spells ----
    [AllowNull] internal PolicyVariables.OpponentRegistry OpponentDecrees { get => m_OpponentDecrees ??= new(); set => m_OpponentDecrees = value; }
    /// <summary>
    /// Parts are built without arguments and are not told which run they serve; code that needs the
    /// session must get it another way.
    /// </summary>
    public CataclysmSeams.Outlets CataclysmOutlets => m_CataclysmOutlets ??= new();
    internal Oddity.DrawPool OddityPool => m_OddityPool ??= new();
    public RazingScreens.Choices RazingChoices => m_RazingChoices ??= new();
    internal Surge.Animation SurgeAnimation => m_SurgeAnimation ??= new();
    internal Migration.Animation MigrationAnimation => m_MigrationAnimation ??= new();

    /// <summary>
    /// Null in these fields means not yet read, or cleared through a setter. Go through the
    /// properties even inside this class, since a direct field read can meet that null.
    /// </summary>
    private YearArmies? m_YearArmies;
    private MerchantVisits? m_MerchantVisits;
    private EventScreenHooks? m_EventHooks;
    private SnapshotRestore? m_Restore;
    private PlacingClock? m_PlacingClock;
    private GameSnapshotLoader.HeldScreens? m_HeldScreens;
    private GameSnapshotLoader.ContinuedStreams? m_ContinuedStreams;
    private RankedResults? m_RankedResults;
    private BossDeathAnimationManager.Hold? m_BossDeathHold;
    /// <summary>
    /// Both the getter and the setter of the board write this field; clearing it discards the held
    /// board, and a new one appears only at the next read.
    /// </summary>
    private KingdomBoard? m_Board;
    private GameplayScene.SceneKingdom? m_SceneKingdom;
    private KingdomSeams.RunEntries? m_KingdomEntries;
    private KingdomConstructionMode? m_ConstructionMode;
    private QuietPlots? m_QuietPlots;
    private KingdomTutorial.Flags? m_TutorialFlags;
    private TreasureChest.LootSequence? m_ChestLoot;
    private TreasureChest.Opening? m_ChestOpening;
    private WarlordManager.Claims? m_WarlordClaims;
    private Portal.Journey? m_PortalJourney;
    private Codex.Animation? m_CodexAnimation;
    private DemonsAltar.LostTroops? m_AltarLostTroops;
    private Spore.Sporelings? m_Sporelings;
    private Reactor.RaisedTroops? m_ReactorRaised;
    private FlameTower.Flames? m_Flames;
    private TroopSystem.Places? m_TroopPlaces;
    private DyingTroops? m_DyingTroops;
    private Warper.MinionCounts? m_WarperMinions;
    private ExploderCalculations.ExploderWatch? m_ExploderWatch;
    private Boss.Sliders? m_BossSliders;
    /// <summary>
    /// Assigning the opponent's registry changes this field alone; the session's EnemyPolicies is a
    /// separate reference and does not follow it.
    /// </summary>
    private PolicyVariables.OpponentRegistry? m_OpponentDecrees;
    private CataclysmSeams.Outlets? m_CataclysmOutlets;
    private Oddity.DrawPool? m_OddityPool;
    private RazingScreens.Choices? m_RazingChoices;
    private Surge.Animation? m_SurgeAnimation;
    private Migration.Animation? m_MigrationAnimation;
}
