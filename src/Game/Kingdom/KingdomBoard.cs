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

/// <summary>
/// One kingdom's board: the player's plots and the ranked opponent's mirrored ones, the board queries, the level-up
/// queue (at most 10 a frame), the outlines of a dragged card's targets, the cached section bounds and the year's
/// formation. The battle scene's <see cref="KingdomAreaManager"/> owns one; nothing of it is static.
/// </summary>
public sealed partial class KingdomBoard
{
    private KingdomArea[]? areas;
    private KingdomArea[]? multiplayerEnemyAreas;
    private readonly Queue<KingdomAreaManager.LevelUpRequest> _levelUpRequests = new();
    private readonly List<KingdomArea> m_EffectOutlinedAreas = new();
    private readonly List<KingdomArea> m_DestroyEffectOutlinedAreas = new();
    private Vector4[]? m_SectionBounds;
    private int m_SectionBoundsFrame = -1;
    private Vector4 m_AlliedSectionBounds;
    private KingdomArea[]? m_SectionBoundsAreas;

    /// <summary>What happens on this board, for the layers above it.</summary>
    public BoardEvents Events { get; } = new();

    /// <summary>What this board's plots ask of the kinds placed on them (its builder installs the kinds'; none on a board no kingdom holds).</summary>
    public IPlotHooks Hooks { get; set; } = PlotHooks.None;

    // What the board's listeners keep for this board (lost with it), made on first use; the shell's are in
    // KingdomBoard.Parts.cs beside the achievements.
    public DropGuard DropGuard => m_DropGuard ??= new();
    public KingdomDeleteMode DeleteMode => m_DeleteMode ??= new();
    private DropGuard? m_DropGuard;
    private KingdomDeleteMode? m_DeleteMode;

    /// <summary>The board of <paramref name="run"/>'s battle scene; an empty one while it has none.</summary>
    public static KingdomBoard Of(RunSession run)
    {
        var board = run.Parts.Board;
        board.m_Run ??= run;
        return board;
    }

    private RunSession? m_Run, m_NoRun;
    /// <summary>
    /// The run this board plays for (what its plots, buildings and the cards placed on them act on): the one its
    /// kingdom was handed to. A board no run holds answers a blank run of its own, never the run in play.
    /// </summary>
    public RunSession Run { get => m_Run ?? (m_NoRun ??= RunSession.Blank()); set => m_Run = value; }

    public IReadOnlyList<KingdomArea> Areas => areas ?? Array.Empty<KingdomArea>();
    public IReadOnlyList<KingdomArea> MultiplayerEnemyAreas => multiplayerEnemyAreas ?? Array.Empty<KingdomArea>();
    public bool LevelingUpTerrains => _levelUpRequests.Count > 0;

    /// <summary>The troops the player's plots handed over for the coming battle (filled at the year's start).</summary>
    public PlotFormationLists YearFormation { get; set; } = new();

    /// <summary>What the builder made of this kingdom (its layout, spawn and formation points); none on a board no kingdom holds.</summary>
    public BuiltKingdom? Kingdom { get; set; }

    /// <summary>This kingdom's discard pit (its builder sets it); none on a board no kingdom holds.</summary>
    public ThePit? Pit { get; set; }
    /// <summary>This kingdom's construction pit (its builder sets it).</summary>
    public ConstructionPit? ConstructionPit { get; set; }
    /// <summary>This kingdom's bases: the player's and, on a ranked board, the opponent's.</summary>
    public PlayerBase? PlayerBase { get; set; }
    public PlayerBase? OpponentBase { get; set; }
    /// <summary>The coin counter shown at the pointer after a golden kill (one at a time on a board).</summary>
    public GreedCursorIndicator? GreedIndicator { get; set; }
    /// <summary>The plot under the pointer, and the plot whose popup shows (one at a time on a board).</summary>
    public KingdomArea? HoveredPlot { get; set; }
    public KingdomArea? PopupOwner { get; set; }
    /// <summary>Both bases stood as targets this battle and the stalemate banner was raised.</summary>
    public bool BaseStalemateShown { get; set; }

    /// <summary>The discard pit a drop falls through to: the board's own while it stands (a board no kingdom built has none).</summary>
    public ThePit? DropPit => EngineObject.IsAlive(Pit) ? Pit : null;

    /// <summary>The construction tower of this board (a board no kingdom built has none).</summary>
    public ConstructionPit? Tower => EngineObject.IsAlive(ConstructionPit) ? ConstructionPit : null;

    /// <summary>The base of one side of this board (a base no kingdom built stands on the run's board when it wakes).</summary>
    public PlayerBase? BaseOf(bool opponent)
    {
        var side = opponent ? OpponentBase : PlayerBase;
        return EngineObject.IsAlive(side) ? side : null;
    }

    /// <summary>
    /// Finds this kingdom's active plots again (those under its root, so a second kingdom in the scene keeps its own),
    /// splits them per board and links their neighbours.
    /// </summary>
    public void Rebuild(KingdomAreaManager manager)
    {
        var root = manager.Transform.Parent != null ? manager.Transform.Parent.GameObject : manager.GameObject;
        var found = root.GetComponentsInChildren<KingdomArea>(false);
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
        foreach (var p in valid) p.Manager = manager;
        // Each side's plots on their own: the player's, and a ranked opponent's.
        areas = valid.Where(p => p.Side.IsPlayer).ToArray();
        multiplayerEnemyAreas = valid.Where(p => p.Side.IsRankedOpponent).ToArray();
        KingdomArea.TryPopulateAdjacents(valid);
        m_SectionBoundsFrame = -1;
    }

    /// <summary>Performs up to 10 queued level-ups; the frame that empties the queue runs the follow-ups once.</summary>
    public void DrainLevelUps()
    {
        int n = Math.Min(_levelUpRequests.Count, KingdomAreaManager.LevelUpsPerFrame);
        if (n < 1) return;
        for (int i = 0; i < n; i++)
        {
            var r = _levelUpRequests.Dequeue();
            if (!EngineObject.IsAlive(r.Area)) continue;
            try { r.Area.LevelUpInternal(r.DisableLevelUpChain, true); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] level-up of {r.Area.Name}"); }
        }
        if (_levelUpRequests.Count > 0) return;
        RunPostLevelUpRoutines();
        try { KingdomSeams.TryResolvePendingPlacedCard(Run); }
        catch (Exception e) { Log.Exception(e, "[KingdomAreaManager] pending placement"); }
    }

    public void RequestLevelUp(KingdomArea area, bool disableLevelUpChain)
    {
        if (area == null) return;
        _levelUpRequests.Enqueue(new KingdomAreaManager.LevelUpRequest(area, disableLevelUpChain));
    }

    public int HasLevelUpRequestOf(KingdomArea area)
        => _levelUpRequests.Count(r => ReferenceEquals(r.Area, area));

    public void RunPostLevelUpRoutines()
    {
        foreach (var p in Areas.Concat(MultiplayerEnemyAreas))
        {
            if (!EngineObject.IsAlive(p)) continue;
            try { p.PostLevelUpRoutine(); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] post level-up of {p.Name}"); }
        }
    }

    // ---- board queries ----

    public IEnumerable<KingdomArea> Board(bool multiplayerArea)
        => (multiplayerArea ? multiplayerEnemyAreas : areas)?.Where(EngineObject.IsAlive) ?? Enumerable.Empty<KingdomArea>();

    public KingdomArea? GetByGridPosition(int x, int y, bool multiplayerArea = false)
    {
        foreach (var p in Board(multiplayerArea))
        {
            var g = p.GetGridPosition();
            if (g.x == x && g.y == y) return p;
        }
        return null;
    }

    public KingdomArea? GetByGridPosition((int x, int y) gridPosition, bool multiplayerArea = false) => GetByGridPosition(gridPosition.x, gridPosition.y, multiplayerArea);

    public List<KingdomArea> GetAreasWithAnythingPlaced(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.HasPlaced).ToList();
    public List<KingdomArea> GetAreasWithTroops(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsTroop).ToList();

    public List<KingdomArea> GetAreasWithBuildings(bool includeCastle, bool multiplayerArea = false)
        => Board(multiplayerArea).Where(p => p.IsBuilding && (includeCastle || !p.IsCastle)).ToList();

    public List<KingdomArea> GetCastleAreas(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsCastle).ToList();

    public bool AnyCastle(bool multiplayerArea) => Board(multiplayerArea).Any(p => p.IsCastle);

    public List<KingdomArea> GetAllAreasWithSpecificCardPlaced(CardSO card, bool multiplayerArea = false)
        => card == null ? new List<KingdomArea>() : Board(multiplayerArea).Where(p => p.HasPlaced && string.Equals(p.Placed.ItemNameTerm, card.ItemNameTerm, StringComparison.Ordinal)).ToList();

    public bool AreAllAreasUnlocked(bool multiplayerArea = false) => Board(multiplayerArea).All(p => p.Unlocked && !p.ForceLocked);

    public bool AreAllAreasFullyLeveled(bool multiplayerArea = false)
        => Board(multiplayerArea).All(p => p.Unlocked && !p.ForceLocked && p.HasPlaced && !p.Placed.CanEvolve);

    /// <summary>Whether a world position lies on one of the player's plot sections (rectangles first, then the exact shape).</summary>
    public bool IsInsideAlliedSectionCollider(Vector3 position)
    {
        if (areas == null || areas.Length == 0) return false;
        if (m_SectionBoundsFrame != Time.FrameCount || !ReferenceEquals(m_SectionBoundsAreas, areas))
        {
            if (m_SectionBounds == null || m_SectionBounds.Length != areas.Length) m_SectionBounds = new Vector4[areas.Length];
            var union = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            for (int i = 0; i < areas.Length; i++)
            {
                var b = EngineObject.IsAlive(areas[i]) ? areas[i].SectionBounds : new Rect(float.NaN, float.NaN, 0, 0);
                var v = new Vector4(b.X, b.Y, b.X + b.Width, b.Y + b.Height);
                m_SectionBounds[i] = v;
                union = new Vector4(MathF.Min(union.X, v.X), MathF.Min(union.Y, v.Y), MathF.Max(union.Z, v.Z), MathF.Max(union.W, v.W));
            }
            m_AlliedSectionBounds = union;
            m_SectionBoundsFrame = Time.FrameCount;
            m_SectionBoundsAreas = areas;
        }
        var u = m_AlliedSectionBounds;
        if (position.X < u.X || position.Y < u.Y || position.X > u.Z || position.Y > u.W) return false;
        for (int i = 0; i < areas.Length; i++)
        {
            var v = m_SectionBounds![i]; // made above for these plots
            if (position.X < v.X || position.Y < v.Y || position.X > v.Z || position.Y > v.W) continue;
            if (EngineObject.IsAlive(areas[i]) && areas[i].InsideSectionCollider(position)) return true;
        }
        return false;
    }

    // ---- outlines ----

    public void EnableEffectOutlines(CardSO? card, KingdomArea? sourceArea)
    {
        if (card == null) return;
        if (card is SpellSO spell)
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
    public void EnableEffectOutlines(IEnumerable<EffectOutlineTarget> targets)
    {
        foreach (var t in targets)
        {
            var a = t.Area;
            if (a == null) continue;
            if (t.Type == EffectOutlineType.Destroy)
            {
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

    public void ClearEffectOutlines()
    {
        foreach (var a in m_EffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableEffectOutline(false);
        m_EffectOutlinedAreas.Clear();
        foreach (var a in m_DestroyEffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableDestroyEffectOutline(false);
        m_DestroyEffectOutlinedAreas.Clear();
    }

    // ---- board-wide commands ----

    public void DisableMultiplayerAreas()
    {
        foreach (var p in Board(true).ToList())
        {
            p.ClearWithoutPermanentTroopLoss();
            p.GameObject.SetActive(false);
        }
    }

    public void ShowTooltips()
    {
        foreach (var p in Board(false)) { p.ForcePopup = true; }
    }

    public void HideTooltips()
    {
        foreach (var p in Board(false).Concat(Board(true))) { p.ForcePopup = false; p.HidePopup(true); }
    }

    /// <summary>A card drag started or ended: every plot and the pit follow it.</summary>
    public void NotifyDragging(bool dragging)
    {
        // A new drag is a new drop: the same card object may be dropped again (a hand may hold one asset twice).
        if (dragging) DropGuard.Clear();
        foreach (var p in Board(false)) p.Dragging(dragging);
        DropPit?.Dragging(dragging);
    }

    /// <summary>
    /// The drop of a hand card: the player's plots in registry order until one takes the card, then the discard pit.
    /// </summary>
    public KingdomDropResult DropHandCard(CardSO card)
    {
        foreach (var p in Board(false).ToList())
            if (p.PlaceEvent(card)) return KingdomDropResult.Placed;
        var pit = DropPit;
        if (pit != null && pit.PlaceEvent(card)) return KingdomDropResult.Discarded;
        return KingdomDropResult.Refused;
    }

    /// <summary>Every player plot hands the troops it raised to the given (or the year's) formation.</summary>
    public PlotFormationLists FillFormation(PlotFormationLists? specifier = null)
    {
        specifier ??= YearFormation;
        foreach (var p in Board(false)) p.FillFormationSpecifier(specifier);
        return specifier;
    }
}
