/*
 * Holds both boards' plots in static arrays, so queries, card drops, outlines and level-ups can be
 * used without a reference to the component. Awake fills the arrays through Rebuild and installs
 * delegates on the run session, Wave and CardTemplates; when the current instance is destroyed,
 * OnDestroy puts the saved CardTemplates delegates back and clears the static state through
 * Initialize. Level-ups enter through RequestLevelUp and are performed by DrainLevelUps from
 * Update, which ends an emptied queue with the follow-ups. Most board queries and commands go
 * through Board, which takes the array chosen by its flag and leaves out destroyed plots.
 */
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
/// The registry of the battle scene's plots: the player's board and the ranked opponent's mirrored board, board
/// queries, the level-up queue (at most 10 a frame), the outlines of a dragged card's targets and the cached
/// section bounds. Its state is static: one kingdom per scene.
/// </summary>
public sealed class KingdomAreaManager : Component, IWavePreBeginEventListener
{
    public const int LevelUpsPerFrame = 10;

    /// <summary>
    /// A level-up waiting in the queue. The flag is handed on unchanged to LevelUpInternal when the
    /// request is performed.
    /// </summary>
    public readonly struct LevelUpRequest
    {
        public readonly KingdomArea area;
        public readonly bool disableLevelUpChain;
        public LevelUpRequest(KingdomArea area, bool disableLevelUpChain) { this.area = area; this.disableLevelUpChain = disableLevelUpChain; }
    }

    /// <summary>
    /// Null before the first Rebuild and after Initialize; Areas and Board both turn that into an
    /// empty sequence. Rebuild assigns a new array instead of editing the old one, which lets the
    /// section cache detect a change by comparing references.
    /// </summary>
    private static KingdomArea[] areas;
    private static KingdomArea[] multiplayerEnemyAreas;
    /// <summary>
    /// Null means no kingdom is running, and IsActive depends on that. Awake starts a new queue, so
    /// earlier requests are not carried over.
    /// </summary>
    private static Queue<LevelUpRequest> _levelUpRequests;
    /// <summary>
    /// The plots whose outline is switched on, kept so ClearEffectOutlines can switch off exactly
    /// those. A plot is in at most one of the two lists: destruction takes it out of this one, and
    /// a plot already marked for destruction is not added here.
    /// </summary>
    private static List<KingdomArea> m_EffectOutlinedAreas = new();
    private static List<KingdomArea> m_DestroyEffectOutlinedAreas = new();
    /// <summary>
    /// One entry per plot, at the same index as in areas, packed as minimum x, minimum y, maximum
    /// x, maximum y. A cached frame of -1 forces a refill.
    /// </summary>
    private static Vector4[] m_SectionBounds;
    private static int m_SectionBoundsFrame = -1;
    private static Vector4 m_AlliedSectionBounds;
    private static KingdomArea[] m_SectionBoundsAreas;
    private static KingdomAreaManager _instance;
    /// <summary>
    /// The CardTemplates delegates found at Awake, kept so OnDestroy can put them back.
    /// </summary>
    private static Action<CardSo, RVector2, ICardPlot, int, bool> _previousRaiseTroop;
    private static Action<string, System.Collections.IEnumerator, ICardPlot> _previousPlayRoutine;
    private static Action<int> _previousSpawning;

    public static KingdomAreaManager Instance => EngineObject.IsAlive(_instance) ? _instance : null;
    public static bool IsActive => Instance != null && _levelUpRequests != null;
    public static IReadOnlyList<KingdomArea> Areas => areas ?? Array.Empty<KingdomArea>();
    public static IReadOnlyList<KingdomArea> MultiplayerEnemyAreas => multiplayerEnemyAreas ?? Array.Empty<KingdomArea>();
    /// <summary>
    /// Requests are dequeued before they are performed, so this is already false while the last
    /// level-up and the follow-ups run, unless more requests were queued meanwhile.
    /// </summary>
    public static bool LevelingUpTerrains => _levelUpRequests != null && _levelUpRequests.Count > 0;

    protected override void Awake()
    {
        _instance = this;
        _levelUpRequests = new Queue<LevelUpRequest>();
        YearFormation = new PlotFormationLists();
        Rebuild();
        // The lambda reads Areas at each call, so arrays replaced by a later Rebuild are seen
        // without installing it again.
        RunSession.Current.PlayerPlots = () => Areas;
        Wave.GetCastlePlot = multiplayer => BuildingPlot.Of(Board(multiplayer).FirstOrDefault(p => p.IsCastle));
        Wave.InsideAlliedSection = IsInsideAlliedSectionCollider;
        RunSession.Current.LevelingUpTerrains = () => LevelingUpTerrains;
        Wave.AddPreBeginListener(this);
        _previousRaiseTroop = CardTemplates.RaiseTroop;
        // The lambda captures this local and not the static field. Initialize sets the field to
        // null, and the Awake of another manager would store this very lambda in it, which would
        // then call itself without end.
        var previous = _previousRaiseTroop;
        // A troop card regenerating on one of our plots raises its units through the plot.
        CardTemplates.RaiseTroop = (card, rect, plot, cluster, invisible) =>
        {
            // On a kingdom plot, units are raised only when both the given card and the card now
            // placed are troops; otherwise nothing happens, and the previous delegate is not asked
            // either.
            if (plot is KingdomArea k) { if (card is TroopSo troop && k.Placed is TroopSo) k.SpawnUnit(troop, cluster, invisible); }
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
            // The count stays at zero or above: a count of 1 with a delta of -3 becomes 0. Without
            // wave data the change is dropped.
            if (data != null) data.AreasSpawningAllies = Math.Max(0, data.AreasSpawningAllies + delta);
        };
    }

    /// <summary>Finds the scene's active plots again, splits them per board and links their neighbours.</summary>
    public void Rebuild()
    {
        var found = GameObject.FindObjectsByType<KingdomArea>(false);
        var valid = new List<KingdomArea>();
        foreach (var p in found)
        {
            if (!p.HasGridPosition)
            {
                Log.Error($"[KingdomAreaManager] '{p.Name}' is left out of the kingdom: its name has no \"(x;y)\" grid position.");
                continue;
            }
            valid.Add(p);
        }
        areas = valid.Where(p => !p.MultiplayerEnemyArea).ToArray();
        multiplayerEnemyAreas = valid.Where(p => p.MultiplayerEnemyArea).ToArray();
        foreach (var p in valid) p.manager = this;
        // Both boards are linked in one call, so the list holds player and opponent plots
        // together.
        KingdomArea.TryPopulateAdjacents(valid);
        m_SectionBoundsFrame = -1;
    }

    protected override void OnDestroy()
    {
        Wave.RemovePreBeginListener(this);
        // Only the current instance may undo the shared state. If another manager has already run
        // its Awake, the delegates and arrays belong to that one and must survive this
        // destruction.
        if (ReferenceEquals(_instance, this))
        {
            if (_previousRaiseTroop != null) CardTemplates.RaiseTroop = _previousRaiseTroop;
            if (_previousPlayRoutine != null) CardTemplates.PlayRoutine = _previousPlayRoutine;
            if (_previousSpawning != null) CardTemplates.AreasSpawningAllies = _previousSpawning;
            RunSession.Current.LevelingUpTerrains = () => false;
            // Must come after the delegates are restored, because Initialize forgets the saved
            // ones without reinstalling them.
            Initialize();
        }
    }

    /// <summary>The registry's state as before any battle scene.</summary>
    public static void Initialize()
    {
        areas = null;
        multiplayerEnemyAreas = null;
        _levelUpRequests = null;
        m_SectionBounds = null;
        m_SectionBoundsAreas = null;
        m_EffectOutlinedAreas = new List<KingdomArea>();
        m_DestroyEffectOutlinedAreas = new List<KingdomArea>();
        m_SectionBoundsFrame = -1;
        m_AlliedSectionBounds = Vector4.Zero;
        _instance = null;
        _previousRaiseTroop = null;
        _previousPlayRoutine = null;
        _previousSpawning = null;
        YearFormation = new PlotFormationLists();
    }

    protected override void Update() => DrainLevelUps();

    /// <summary>Performs up to 10 queued level-ups; the frame that empties the queue runs the follow-ups once.</summary>
    public static void DrainLevelUps()
    {
        if (_levelUpRequests == null) return;
        // The batch size is fixed before the loop, so level-ups requested during the batch wait
        // for a later call. With 25 requests, three calls perform 10, 10 and 5, and only the third
        // reaches the follow-ups if nothing was added.
        int n = Math.Min(_levelUpRequests.Count, LevelUpsPerFrame);
        if (n < 1) return;
        for (int i = 0; i < n; i++)
        {
            var r = _levelUpRequests.Dequeue();
            // A request for a destroyed plot is skipped but still uses one of the batch's places.
            if (!EngineObject.IsAlive(r.area)) continue;
            // The request has already left the queue, so a level-up that throws is logged and not
            // tried again, and the rest of the batch goes on.
            try { r.area.LevelUpInternal(r.disableLevelUpChain, true); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] level-up of {r.area.Name}"); }
        }
        if (_levelUpRequests.Count > 0) return;
        // Reached only by a call that took at least one request, so idle frames do not repeat it.
        // All plots finish their follow-ups before the pending card is resolved.
        RunPostLevelUpRoutines();
        try { KingdomSeams.TryResolvePendingPlacedCard(); }
        catch (Exception e) { Log.Exception(e, "[KingdomAreaManager] pending placement"); }
    }

    /// <summary>
    /// Requests are not merged: a plot requested three times is levelled three times. A null plot
    /// is ignored.
    /// </summary>
    public static void RequestLevelUp(KingdomArea area, bool disableLevelUpChain)
    {
        if (area == null) return;
        (_levelUpRequests ??= new Queue<LevelUpRequest>()).Enqueue(new LevelUpRequest(area, disableLevelUpChain));
    }

    /// <summary>
    /// Returns how many requests for this plot are waiting, not just whether there is one.
    /// </summary>
    public static int HasLevelUpRequestOf(KingdomArea area)
        => _levelUpRequests == null ? 0 : _levelUpRequests.Count(r => ReferenceEquals(r.area, area));

    public static void RunPostLevelUpRoutines()
    {
        foreach (var p in Areas.Concat(MultiplayerEnemyAreas))
        {
            if (!EngineObject.IsAlive(p)) continue;
            try { p.PostLevelUpRoutine(); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] post level-up of {p.Name}"); }
        }
    }

    // ---- board queries ----

    private static IEnumerable<KingdomArea> Board(bool multiplayerArea)
        => (multiplayerArea ? multiplayerEnemyAreas : areas)?.Where(EngineObject.IsAlive) ?? Enumerable.Empty<KingdomArea>();

    /// <summary>
    /// Returns the first live plot at that position, or null when the board has none there.
    /// </summary>
    public static KingdomArea GetByGridPosition(int x, int y, bool multiplayerArea = false)
    {
        foreach (var p in Board(multiplayerArea))
        {
            var g = p.GetGridPosition();
            if (g.x == x && g.y == y) return p;
        }
        return null;
    }

    public static KingdomArea GetByGridPosition((int x, int y) gridPosition, bool multiplayerArea = false) => GetByGridPosition(gridPosition.x, gridPosition.y, multiplayerArea);

    public static List<KingdomArea> GetAreasWithAnythingPlaced(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.HasPlaced).ToList();
    public static List<KingdomArea> GetAreasWithTroops(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsTroop).ToList();

    public static List<KingdomArea> GetAreasWithBuildings(bool includeCastle, bool multiplayerArea = false)
        => Board(multiplayerArea).Where(p => p.IsBuilding && (includeCastle || !p.IsCastle)).ToList();

    public static List<KingdomArea> GetCastleAreas(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsCastle).ToList();

    public static bool AnyCastle(bool multiplayerArea) => Board(multiplayerArea).Any(p => p.IsCastle);

    /// <summary>
    /// Cards match by exact, case-sensitive item name, so two separate card objects with the same
    /// name count as the same card.
    /// </summary>
    public static List<KingdomArea> GetAllAreasWithSpecificCardPlaced(CardSo card, bool multiplayerArea = false)
        => card == null ? new List<KingdomArea>() : Board(multiplayerArea).Where(p => p.HasPlaced && string.Equals(p.Placed._itemName, card._itemName, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// An empty board gives true, as All does on an empty sequence; a caller that needs a plot to
    /// exist must check that separately.
    /// </summary>
    public static bool AreAllAreasUnlocked(bool multiplayerArea = false) => Board(multiplayerArea).All(p => p.Unlocked && !p.ForceLocked);

    /// <summary>
    /// An unlocked plot with nothing placed makes this false, while an empty board gives true.
    /// </summary>
    public static bool AreAllAreasFullyLeveled(bool multiplayerArea = false)
        => Board(multiplayerArea).All(p => p.Unlocked && !p.ForceLocked && p.HasPlaced && !p.Placed.CanEvolve);

    /// <summary>Whether a world position lies on one of the player's plot sections (rectangles first, then the exact shape).</summary>
    public static bool IsInsideAlliedSectionCollider(Vector3 position)
    {
        if (areas == null || areas.Length == 0) return false;
        // The rectangles are read once per frame, however many positions are tested, so a section
        // moved later in the same frame is seen from the next one.
        if (m_SectionBoundsFrame != Time.FrameCount || !ReferenceEquals(m_SectionBoundsAreas, areas))
        {
            if (m_SectionBounds == null || m_SectionBounds.Length != areas.Length) m_SectionBounds = new Vector4[areas.Length];
            // Starts inside out, so the first rectangle replaces all four values.
            var union = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            for (int i = 0; i < areas.Length; i++)
            {
                // Comparisons with NaN are false, so a destroyed plot passes the rectangle test
                // below and is turned away by the IsAlive test. MathF.Min and MathF.Max carry the
                // NaN into the union, which then rejects nothing that frame; the answer stays the
                // same.
                var b = EngineObject.IsAlive(areas[i]) ? areas[i].sectionBounds : new Rect(float.NaN, float.NaN, 0, 0);
                var v = new Vector4(b.x, b.y, b.x + b.width, b.y + b.height);
                m_SectionBounds[i] = v;
                union = new Vector4(MathF.Min(union.X, v.X), MathF.Min(union.Y, v.Y), MathF.Max(union.Z, v.Z), MathF.Max(union.W, v.W));
            }
            m_AlliedSectionBounds = union;
            m_SectionBoundsFrame = Time.FrameCount;
            m_SectionBoundsAreas = areas;
        }
        var u = m_AlliedSectionBounds;
        // Edges count as inside. With sections spanning x 0 to 2 and 3 to 5, both y 0 to 1, the
        // point (2.5, 0.5) passes this union test, then fails both rectangles and gives false.
        if (position.X < u.X || position.Y < u.Y || position.X > u.Z || position.Y > u.W) return false;
        for (int i = 0; i < areas.Length; i++)
        {
            var v = m_SectionBounds[i];
            if (position.X < v.X || position.Y < v.Y || position.X > v.Z || position.Y > v.W) continue;
            if (EngineObject.IsAlive(areas[i]) && areas[i].InsideSectionCollider(position)) return true;
        }
        return false;
    }

    // ---- outlines ----

    public static void EnableEffectOutlines(CardSo card, KingdomArea sourceArea)
    {
        // Adds to the outlines already shown; they stay until ClearEffectOutlines. If the card
        // throws while naming its targets, the error is logged and the outlines are left as they
        // were.
        if (card == null) return;
        if (card is SpellSo spell)
        {
            // A spell marks each plot for its effect or for destruction.
            List<EffectOutlineTarget> marked;
            try { marked = spell.GetOutlineTargets(sourceArea); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] outline targets of {card.Name}"); return; }
            EnableEffectOutlines(marked);
            return;
        }
        List<ICardPlot> targets;
        try { targets = card.GetEffectOutlineTargets(sourceArea); }
        catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] outline targets of {card.Name}"); return; }
        if (targets == null) return;
        foreach (var t in targets)
        {
            if (t is not KingdomArea a) continue;
            if (!m_EffectOutlinedAreas.Contains(a) && !m_DestroyEffectOutlinedAreas.Contains(a))
            {
                a.EnableEffectOutline(true);
                m_EffectOutlinedAreas.Add(a);
            }
        }
    }

    /// <summary>Adds outline targets with their kind (the form entity and spell kinds use).</summary>
    public static void EnableEffectOutlines(IEnumerable<EffectOutlineTarget> targets)
    {
        foreach (var t in targets)
        {
            var a = t.Area;
            if (a == null) continue;
            if (t.Type == EffectOutlineType.Destroy)
            {
                // Destruction wins whatever the order: a plot marked for an effect and then for
                // destruction swaps its outline, while the reverse order leaves the destroy
                // outline alone.
                if (m_EffectOutlinedAreas.Remove(a)) a.EnableEffectOutline(false);
                if (!m_DestroyEffectOutlinedAreas.Contains(a))
                {
                    a.EnableDestroyEffectOutline(true);
                    m_DestroyEffectOutlinedAreas.Add(a);
                }
            }
            else if (!m_EffectOutlinedAreas.Contains(a) && !m_DestroyEffectOutlinedAreas.Contains(a))
            {
                a.EnableEffectOutline(true);
                m_EffectOutlinedAreas.Add(a);
            }
        }
    }

    public static void ClearEffectOutlines()
    {
        // Destroyed plots are only skipped here; clearing the lists drops them as well.
        foreach (var a in m_EffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableEffectOutline(false);
        m_EffectOutlinedAreas.Clear();
        foreach (var a in m_DestroyEffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableDestroyEffectOutline(false);
        m_DestroyEffectOutlinedAreas.Clear();
    }

    // ---- board-wide commands ----

    public static void DisableMultiplayerAreas()
    {
        // The plots are not taken out of multiplayerEnemyAreas here; a later Rebuild leaves them
        // out, since it collects only active plots.
        foreach (var p in Board(true).ToList())
        {
            p.ClearWithoutPermanentTroopLoss();
            p.GameObject.SetActive(false);
        }
    }

    public static void ShowTooltips()
    {
        foreach (var p in Board(false)) { p.ForcePopup = true; }
    }

    public static void HideTooltips()
    {
        // Covers both boards, although ShowTooltips forces popups on the player's plots alone.
        foreach (var p in Board(false).Concat(Board(true))) { p.ForcePopup = false; p.HidePopup(true); }
    }

    /// <summary>A card drag started or ended: every plot and the pit follow it.</summary>
    public static void NotifyDragging(bool dragging)
    {
        // A new drag is a new drop: the same card object may be dropped again (a hand may hold one asset twice).
        if (dragging) DropGuard.ResetStaticState();
        foreach (var p in Board(false)) p.Dragging(dragging);
        ThePit.Instance?.Dragging(dragging);
    }

    /// <summary>
    /// The drop of a hand card: the player's plots in registry order until one takes the card, then the discard pit.
    /// </summary>
    public static KingdomDropResult DropHandCard(CardSo card)
    {
        // The live plots are gathered before the first PlaceEvent, so the set being asked does not
        // shift as a card is placed. The first plot to return true ends the search, and the pit is
        // asked only after all have declined.
        foreach (var p in Board(false).ToList())
            if (p.PlaceEvent(card)) return KingdomDropResult.Placed;
        var pit = ThePit.Instance;
        if (pit != null && pit.PlaceEvent(card)) return KingdomDropResult.Discarded;
        return KingdomDropResult.Refused;
    }

    // ---- the year ----

    /// <summary>The troops the player's plots handed over for the coming battle (filled at the year's start).</summary>
    public static PlotFormationLists YearFormation { get; private set; } = new();

    /// <summary>A year is starting: the formation of the last one is forgotten.</summary>
    public void Wave_PreBegin() => YearFormation = new PlotFormationLists();

    /// <summary>Every player plot hands the troops it raised to the given (or the year's) formation.</summary>
    public static PlotFormationLists FillFormation(PlotFormationLists specifier = null)
    {
        // The formation is added to, not emptied first; Wave_PreBegin supplies a new one each
        // year. The instance filled is also the one returned.
        specifier ??= YearFormation;
        foreach (var p in Board(false)) p.FillFormationSpecifier(specifier);
        return specifier;
    }
}
