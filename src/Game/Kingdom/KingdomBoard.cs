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
public sealed class KingdomBoard
{
    private KingdomArea[] areas;
    private KingdomArea[] multiplayerEnemyAreas;
    private readonly Queue<KingdomAreaManager.LevelUpRequest> _levelUpRequests = new();
    private readonly List<KingdomArea> m_EffectOutlinedAreas = new();
    private readonly List<KingdomArea> m_DestroyEffectOutlinedAreas = new();
    private Vector4[] m_SectionBounds;
    private int m_SectionBoundsFrame = -1;
    private Vector4 m_AlliedSectionBounds;
    private KingdomArea[] m_SectionBoundsAreas;

    /// <summary>What happens on this board, for the layers above it.</summary>
    public BoardEvents Events { get; } = new();

    private readonly Dictionary<Type, object> m_Parts = new();

    /// <summary>
    /// The board's own instance of <typeparamref name="T"/>, made on first use: a listener keeps what lives for one
    /// board here (and so loses it with the board) without a static field.
    /// </summary>
    public T Part<T>() where T : class, new()
    {
        if (!m_Parts.TryGetValue(typeof(T), out var part)) m_Parts[typeof(T)] = part = new T();
        return (T)part;
    }

    /// <summary>The board of <paramref name="run"/>'s battle scene; an empty one while it has none.</summary>
    public static KingdomBoard Of(RunSession run)
    {
        var board = run.Part<KingdomBoard>();
        board.m_Run ??= run;
        return board;
    }

    private RunSession m_Run;
    /// <summary>
    /// The run this board plays for (what its plots, buildings and the cards placed on them act on): the one its
    /// kingdom was handed to, else the run in play for a board no run holds yet.
    /// </summary>
    public RunSession Run { get => m_Run ?? RunSession.Current; set => m_Run = value; }

    public IReadOnlyList<KingdomArea> Areas => areas ?? Array.Empty<KingdomArea>();
    public IReadOnlyList<KingdomArea> MultiplayerEnemyAreas => multiplayerEnemyAreas ?? Array.Empty<KingdomArea>();
    public bool LevelingUpTerrains => _levelUpRequests.Count > 0;

    /// <summary>The troops the player's plots handed over for the coming battle (filled at the year's start).</summary>
    public PlotFormationLists YearFormation { get; set; } = new();

    /// <summary>Finds the scene's active plots again, splits them per board and links their neighbours.</summary>
    public void Rebuild(KingdomAreaManager manager)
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
        foreach (var p in valid) p.manager = manager;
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
            if (!EngineObject.IsAlive(r.area)) continue;
            try { r.area.LevelUpInternal(r.disableLevelUpChain, true); }
            catch (Exception e) { Log.Exception(e, $"[KingdomAreaManager] level-up of {r.area.Name}"); }
        }
        if (_levelUpRequests.Count > 0) return;
        RunPostLevelUpRoutines();
        try { KingdomSeams.TryResolvePendingPlacedCard(); }
        catch (Exception e) { Log.Exception(e, "[KingdomAreaManager] pending placement"); }
    }

    public void RequestLevelUp(KingdomArea area, bool disableLevelUpChain)
    {
        if (area == null) return;
        _levelUpRequests.Enqueue(new KingdomAreaManager.LevelUpRequest(area, disableLevelUpChain));
    }

    public int HasLevelUpRequestOf(KingdomArea area)
        => _levelUpRequests.Count(r => ReferenceEquals(r.area, area));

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

    public KingdomArea GetByGridPosition(int x, int y, bool multiplayerArea = false)
    {
        foreach (var p in Board(multiplayerArea))
        {
            var g = p.GetGridPosition();
            if (g.x == x && g.y == y) return p;
        }
        return null;
    }

    public KingdomArea GetByGridPosition((int x, int y) gridPosition, bool multiplayerArea = false) => GetByGridPosition(gridPosition.x, gridPosition.y, multiplayerArea);

    public List<KingdomArea> GetAreasWithAnythingPlaced(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.HasPlaced).ToList();
    public List<KingdomArea> GetAreasWithTroops(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsTroop).ToList();

    public List<KingdomArea> GetAreasWithBuildings(bool includeCastle, bool multiplayerArea = false)
        => Board(multiplayerArea).Where(p => p.IsBuilding && (includeCastle || !p.IsCastle)).ToList();

    public List<KingdomArea> GetCastleAreas(bool multiplayerArea = false) => Board(multiplayerArea).Where(p => p.IsCastle).ToList();

    public bool AnyCastle(bool multiplayerArea) => Board(multiplayerArea).Any(p => p.IsCastle);

    public List<KingdomArea> GetAllAreasWithSpecificCardPlaced(CardSO card, bool multiplayerArea = false)
        => card == null ? new List<KingdomArea>() : Board(multiplayerArea).Where(p => p.HasPlaced && string.Equals(p.Placed._itemName, card._itemName, StringComparison.Ordinal)).ToList();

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

    public void EnableEffectOutlines(CardSO card, KingdomArea sourceArea)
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
        if (dragging) DropGuard.ResetStaticState();
        foreach (var p in Board(false)) p.Dragging(dragging);
        ThePit.Instance?.Dragging(dragging);
    }

    /// <summary>
    /// The drop of a hand card: the player's plots in registry order until one takes the card, then the discard pit.
    /// </summary>
    public KingdomDropResult DropHandCard(CardSO card)
    {
        foreach (var p in Board(false).ToList())
            if (p.PlaceEvent(card)) return KingdomDropResult.Placed;
        var pit = ThePit.Instance;
        if (pit != null && pit.PlaceEvent(card)) return KingdomDropResult.Discarded;
        return KingdomDropResult.Refused;
    }

    /// <summary>Every player plot hands the troops it raised to the given (or the year's) formation.</summary>
    public PlotFormationLists FillFormation(PlotFormationLists specifier = null)
    {
        specifier ??= YearFormation;
        foreach (var p in Board(false)) p.FillFormationSpecifier(specifier);
        return specifier;
    }
}
