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
/// One side's board of a kingdom: its plots, the board queries, the level-up queue (at most 10 a frame), the plot
/// under the pointer and the one whose popup shows, the outlines of a dragged card's targets, its pits and base. The
/// battle scene's <see cref="KingdomAreaManager"/> owns the kingdom's board, the player's; a ranked opponent's plots
/// stand on a board of their own beside it (<see cref="Opponent"/>), which shares the kingdom's run, events, plot hooks
/// and layout. Nothing of it is static.
/// </summary>
public sealed partial class KingdomBoard
{
    private KingdomArea[]? areas;
    // The kingdom's board an opponent's board stands beside; none on the kingdom's own.
    private readonly KingdomBoard? m_Home;
    private KingdomBoard? m_Opponent;
    private readonly Queue<KingdomAreaManager.LevelUpRequest> _levelUpRequests = new();
    private readonly List<KingdomArea> m_EffectOutlinedAreas = new();
    private readonly List<KingdomArea> m_DestroyEffectOutlinedAreas = new();
    private Vector4[]? m_SectionBounds;
    private int m_SectionBoundsFrame = -1;
    private Vector4 m_AlliedSectionBounds;
    private KingdomArea[]? m_SectionBoundsAreas;

    public KingdomBoard() { }

    private KingdomBoard(KingdomBoard home) => m_Home = home;

    /// <summary>The kingdom's own board (the player's): this one, or the one an opponent's board stands beside.</summary>
    public KingdomBoard Home => m_Home ?? this;

    /// <summary>The ranked opponent's board beside the kingdom's (made on first use); the opponent's board is its own.</summary>
    public KingdomBoard Opponent => m_Home != null ? this : m_Opponent ??= new KingdomBoard(this);

    /// <summary>The side whose plots stand on this board: its run's player's, or on the opponent's board the opponent's.</summary>
    public Side Side => m_Home != null ? Run.OpponentSide : Run.PlayerSide;

    /// <summary>What happens on the kingdom's boards, for the layers above them (one set for both sides' boards: each event names its plot).</summary>
    public BoardEvents Events => m_Home?.Events ?? m_Events;
    private readonly BoardEvents m_Events = new();

    /// <summary>What this board's plots ask of the kinds placed on them (its builder installs the kinds'; none on a board no kingdom holds).</summary>
    public IPlotHooks Hooks { get => m_Home?.Hooks ?? m_Hooks; set { if (m_Home != null) m_Home.Hooks = value; else m_Hooks = value; } }
    private IPlotHooks m_Hooks = PlotHooks.None;

    // What the board's listeners keep for the kingdom (lost with it), made on first use; the shell's are in
    // KingdomBoard.Parts.cs beside the achievements.
    public DropGuard DropGuard => m_Home?.DropGuard ?? (m_DropGuard ??= new());
    public KingdomDeleteMode DeleteMode => m_Home?.DeleteMode ?? (m_DeleteMode ??= new());
    private DropGuard? m_DropGuard;
    private KingdomDeleteMode? m_DeleteMode;

    /// <summary>The board of <paramref name="run"/>'s battle scene; an empty one while it has none.</summary>
    public static KingdomBoard Of(RunSession run)
    {
        var board = run.Parts.Board;
        board.m_Run ??= run;
        return board;
    }

    /// <summary>The board of <paramref name="side"/>'s plots in its run's battle scene (the year's army stands on none: the player's it marches on).</summary>
    public static KingdomBoard Of(Side side) => side.IsRankedOpponent ? Of(side.Run).Opponent : Of(side.Run);

    private RunSession? m_Run, m_NoRun;
    /// <summary>
    /// The run this board plays for (what its plots, buildings and the cards placed on them act on): the one its
    /// kingdom was handed to. A board no run holds answers a blank run of its own, never the run in play.
    /// </summary>
    public RunSession Run
    {
        get => m_Home?.Run ?? m_Run ?? (m_NoRun ??= RunSession.Blank());
        set { if (m_Home != null) m_Home.Run = value; else m_Run = value; }
    }

    /// <summary>This board's plots, in scene order.</summary>
    public IReadOnlyList<KingdomArea> Areas => areas ?? Array.Empty<KingdomArea>();
    /// <summary>The ranked opponent's plots: those of the opponent's board.</summary>
    public IReadOnlyList<KingdomArea> MultiplayerEnemyAreas => m_Home != null ? Areas : m_Opponent?.Areas ?? Array.Empty<KingdomArea>();
    /// <summary>This board has level-ups queued.</summary>
    public bool LevelingUpTerrains => _levelUpRequests.Count > 0;
    /// <summary>A board of the kingdom, the player's or the opponent's, has level-ups queued.</summary>
    public bool KingdomLevelingUp => Home.LevelingUpTerrains || (Home.m_Opponent?.LevelingUpTerrains ?? false);

    /// <summary>The troops the player's plots handed over for the coming battle (filled at the year's start).</summary>
    public PlotFormationLists YearFormation { get => m_Home?.YearFormation ?? m_YearFormation; set { if (m_Home != null) m_Home.YearFormation = value; else m_YearFormation = value; } }
    private PlotFormationLists m_YearFormation = new();

    /// <summary>What the builder made of this kingdom (its layout, spawn and formation points); none on a board no kingdom holds.</summary>
    public BuiltKingdom? Kingdom { get => m_Home?.Kingdom ?? m_Kingdom; set { if (m_Home != null) m_Home.Kingdom = value; else m_Kingdom = value; } }
    private BuiltKingdom? m_Kingdom;

    /// <summary>This board's discard pit (the kingdom's builder sets the player's; the opponent discards nothing).</summary>
    public ThePit? Pit { get; set; }
    /// <summary>This board's construction pit (the kingdom's builder sets the player's).</summary>
    public ConstructionPit? ConstructionPit { get; set; }
    /// <summary>The kingdom's bases: the player's and, on a ranked board, the opponent's (kept on the kingdom's board).</summary>
    public PlayerBase? PlayerBase { get => m_Home?.PlayerBase ?? m_PlayerBase; set { if (m_Home != null) m_Home.PlayerBase = value; else m_PlayerBase = value; } }
    public PlayerBase? OpponentBase { get => m_Home?.OpponentBase ?? m_OpponentBase; set { if (m_Home != null) m_Home.OpponentBase = value; else m_OpponentBase = value; } }
    private PlayerBase? m_PlayerBase, m_OpponentBase;
    /// <summary>The base of this board's side.</summary>
    public PlayerBase? Base => BaseOf(m_Home != null);
    /// <summary>The coin counter shown at the pointer after a golden kill (one at a time in a kingdom).</summary>
    public GreedCursorIndicator? GreedIndicator { get => m_Home?.GreedIndicator ?? m_GreedIndicator; set { if (m_Home != null) m_Home.GreedIndicator = value; else m_GreedIndicator = value; } }
    private GreedCursorIndicator? m_GreedIndicator;
    /// <summary>The plot of this board under the pointer, and the one whose popup shows (one at a time on a board).</summary>
    public KingdomArea? HoveredPlot { get; set; }
    public KingdomArea? PopupOwner { get; set; }
    /// <summary>A plot of either side's board shows its popup.</summary>
    public bool PlotPopupShown => Home.PopupOwner is { PopupShown: true } || Home.m_Opponent?.PopupOwner is { PopupShown: true };
    /// <summary>Both bases stood as targets this battle and the stalemate banner was raised.</summary>
    public bool BaseStalemateShown { get => m_Home?.BaseStalemateShown ?? m_BaseStalemateShown; set { if (m_Home != null) m_Home.BaseStalemateShown = value; else m_BaseStalemateShown = value; } }
    private bool m_BaseStalemateShown;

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
    /// splits them per side's board and links their neighbours.
    /// </summary>
    public void Rebuild(KingdomAreaManager manager)
    {
        if (m_Home != null) { m_Home.Rebuild(manager); return; }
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
        // Each side's plots on its own board: the player's on this one, a ranked opponent's on theirs.
        areas = valid.Where(p => !p.Side.IsRankedOpponent).ToArray();
        var theirs = valid.Where(p => p.Side.IsRankedOpponent).ToArray();
        if (theirs.Length > 0 || m_Opponent != null) Opponent.areas = theirs;
        KingdomArea.TryPopulateAdjacents(valid);
        m_SectionBoundsFrame = -1;
    }

    /// <summary>
    /// Performs up to 10 queued level-ups of each side's board; the frame that empties a board's queue runs its plots'
    /// follow-ups once, and a card dropped meanwhile is placed once neither board levels any more.
    /// </summary>
    public void DrainLevelUps()
    {
        if (m_Home != null) { m_Home.DrainLevelUps(); return; }
        bool emptied = DrainOwnLevelUps();
        if (m_Opponent != null && m_Opponent.DrainOwnLevelUps()) emptied = true;
        if (!emptied || KingdomLevelingUp) return;
        try { KingdomSeams.TryResolvePendingPlacedCard(Run); }
        catch (Exception e) { Log.Exception(e, "[KingdomAreaManager] pending placement"); }
    }

    // True when this frame emptied the queue.
    private bool DrainOwnLevelUps()
    {
        int n = Math.Min(_levelUpRequests.Count, KingdomAreaManager.LevelUpsPerFrame);
        if (n < 1) return false;
        for (int i = 0; i < n; i++)
        {
            var r = _levelUpRequests.Dequeue();
            if (!EngineObject.IsAlive(r.Area)) continue;
            try { r.Area.LevelUpInternal(r.DisableLevelUpChain, true); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] level-up of {r.Area.Name}"); }
        }
        if (_levelUpRequests.Count > 0) return false;
        RunPostLevelUpRoutines();
        return true;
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
        foreach (var p in Areas)
        {
            if (!EngineObject.IsAlive(p)) continue;
            try { p.PostLevelUpRoutine(); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] post level-up of {p.Name}"); }
        }
    }

    // ---- board queries ----

    /// <summary>The living plots of this board, or with <paramref name="multiplayerArea"/> of the ranked opponent's board.</summary>
    public IEnumerable<KingdomArea> Board(bool multiplayerArea)
        => (multiplayerArea ? Opponent : this).areas?.Where(EngineObject.IsAlive) ?? Enumerable.Empty<KingdomArea>();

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

    // The outlines belong to the one drag of the scene: both sides' boards keep them on the kingdom's, so one clear
    // takes them all.
    public void EnableEffectOutlines(CardSO? card, KingdomArea? sourceArea)
    {
        if (m_Home != null) { m_Home.EnableEffectOutlines(card, sourceArea); return; }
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
        if (m_Home != null) { m_Home.EnableEffectOutlines(targets); return; }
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
        if (m_Home != null) { m_Home.ClearEffectOutlines(); return; }
        foreach (var a in m_EffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableEffectOutline(false);
        m_EffectOutlinedAreas.Clear();
        foreach (var a in m_DestroyEffectOutlinedAreas) if (EngineObject.IsAlive(a)) a.EnableDestroyEffectOutline(false);
        m_DestroyEffectOutlinedAreas.Clear();
    }

    // ---- board-wide commands ----

    public void DisableMultiplayerAreas()
    {
        if (m_Home == null && m_Opponent == null) return;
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
        foreach (var p in Home.Board(false).Concat(Home.m_Opponent?.Board(false) ?? Enumerable.Empty<KingdomArea>())) { p.ForcePopup = false; p.HidePopup(true); }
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
