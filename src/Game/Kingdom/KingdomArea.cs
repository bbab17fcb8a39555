namespace Velmora.Game.Kingdom;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>
/// One plot of the kingdom: its grid position (from the object name's "(x;y)" suffix), its neighbours, whether it
/// is bought, the card placed on it with the entities that card raised, and the stat boost it has gathered. Each plot
/// belongs to a <see cref="Side"/>: the player's, or on a ranked board the opponent's.
/// </summary>
public partial class KingdomArea : Component, ICardPlot, IPlotEntities
{
    public const string FULL_SERVICE_BUFFS_KEY = "FullServiceBuffs";
    public const string TERRAIN_STAT_POPUP_SFX_ID = "TerrainStat_Popup";

    private SideKind m_SideKind;
    private Side? m_Side;
    /// <summary>
    /// The side holding this plot: the one its builder handed it, else the player's; always a side of the run the
    /// plot plays for (a plot handed to another run's board is the same kind of side there).
    /// </summary>
    public Side Side
    {
        get
        {
            var run = Run;
            if (m_Side == null || !ReferenceEquals(m_Side.Run, run)) m_Side = run.SideOf(m_SideKind);
            return m_Side;
        }
        set
        {
            m_SideKind = value.Kind;
            m_Side = value;
        }
    }
    /// <summary>The plot is one of the ranked opponent's: a reader of its side (setting it makes the plot that side's of its run).</summary>
    public bool MultiplayerEnemyArea
    {
        get => m_SideKind == SideKind.Opponent;
        set
        {
            m_SideKind = value ? SideKind.Opponent : SideKind.Player;
            m_Side = null;
        }
    }
    [StoredName("m_Unlocked"), JsonPropertyName("m_Unlocked")]
    public bool Unlocked;
    [StoredName("_offset"), JsonPropertyName("_offset")]
    public Vector2 Offset;
    [StoredName("_size"), JsonPropertyName("_size")]
    public Vector2 Size = new(1, 1);
    [StoredName("_rotateAngle"), JsonPropertyName("_rotateAngle")]
    public Vector3 RotateAngle;
    public Vector2 PopupOffset;
    public Color OnHover = new(1f, 0.95f, 0.6f, 1f);
    public Color OnCannotHover = new(1f, 0.35f, 0.3f, 1f);
    private Transform? m_Holder;
    public SectionCollider? Shape;
    [JsonPropertyName("treasureChest")] public TreasureChest? TreasureChest;
    public TerrainSystemV2OpacityVariables OpacityVariables = new();
    public int LayerID;
    public KingdomArea? OnSelectUp;
    public KingdomArea? OnSelectLeft;
    public KingdomArea? OnSelectRight;
    public KingdomArea? OnSelectDown;

    private KingdomArea[] _adjacents = Array.Empty<KingdomArea>();
    [JsonPropertyName("manager")] public KingdomAreaManager? Manager;
    /// <summary>
    /// The board this plot stands on: its side's board of its kingdom (the built kingdom's from the moment it wakes;
    /// the opponent's beside it for a plot of theirs); a plot outside any kingdom, as a fixture's, stands on a board of
    /// its own that no run holds.
    /// </summary>
    public KingdomBoard Board
    {
        get
        {
            var home = Manager != null ? Manager.Board : m_LooseBoard ??= KingdomRoot.BoardAbove(this) ?? new KingdomBoard();
            return m_SideKind == SideKind.Opponent ? home.Opponent : home;
        }
    }
    private KingdomBoard? m_LooseBoard;
    /// <summary>The run this plot's board plays for.</summary>
    public RunSession Run => Board.Run;
    [Range(0, 100)] public double TotalDamage;
    private bool m_IsMouseOver, m_InMiddleOfWave;
    private bool m_AddTroopsIncrementedSpawningAllies;
    private int _inPlotCount;
    public Action OnMouseOver = () => { }, OnMouseExit = () => { }, OnMouseDown = () => { };
    public bool ForcePopup;
    private bool _goingToPlace;
    [Range(0, 100)] public int Rows = 3, Cols = 3;
    public CardSO? Placed;
    public List<IPlotUnit> InPlot = new();
    private Boost _areaBoost = Boost.CreateDefault();
    public CardMovement CardEffects = new();
    public List<CardSO> CardMovements = new();
    public List<IPlotUnit> Skeletons = new();
    private float _entitySize = 1f;
    private bool disableLevelUpChain;
    public bool ForceLocked;
    public Action<KingdomArea>? OnUnlock = _ => { };
    [JsonPropertyName("customProperties")] public Dictionary<string, string> CustomProperties = new();
    public CardSO? PlacementStatsCard;
    public PlotPopupArgs? HandStatsBeforePlacement;

    private static StringBuilder m_AreaStringBuilder = new();
    /// <summary>The run's plots are being rebuilt quietly: no popups, no hand-stats capture.</summary>
    public bool PopupsQuiet => QuietPlots.Quiet(Run);

    // Grid position, parsed from the name once per name.
    private string? _parsedName;
    private bool _hasGrid;
    private (int x, int y) _grid;

    public KingdomArea[] Adjacents => _adjacents;
    [MemberNotNullWhen(true, nameof(Placed))]
    public bool HasPlaced => Placed != null;
    [MemberNotNullWhen(true, nameof(Placed))]
    public bool IsTroop => Placed is TroopSO;
    [MemberNotNullWhen(true, nameof(Placed))]
    public bool IsBuilding => Placed is BuildSO && Placed is not CastleCardSO;
    [MemberNotNullWhen(true, nameof(Placed))]
    public bool IsCastle => Placed != null && CardSO.IsCastleCard(Placed);
    public Transform Holder { get => m_Holder != null ? m_Holder : Transform; set => m_Holder = value; }
    public Vector3 Center => new(Offset.X, Offset.Y, 0);
    public Vector3 MinCoord => new(Offset.X - Size.X / 2f, Offset.Y - Size.Y / 2f, 0);
    public Vector3 MaxCoord => new(Offset.X + Size.X / 2f, Offset.Y + Size.Y / 2f, 0);
    public float EntitySize => _entitySize;
    public bool DisableLevelUpChain => disableLevelUpChain;
    public bool GoingToPlace => _goingToPlace;
    public bool IsMouseOver => m_IsMouseOver;
    public bool InMiddleOfWave => m_InMiddleOfWave;
    public Boost TotalBoost => _areaBoost;
    public Boost LocalBoostDebug => _areaBoost;
    [JsonPropertyName("sectionBounds")] public Rect SectionBounds => Shape != null ? Shape.Bounds : new Rect(Transform.Position.X - 0.5f, Transform.Position.Y - 0.5f, 1, 1);
    public bool InsideSectionCollider(Vector3 position) => Shape != null && Shape.InsideCollider(position);

    /// <summary>The spawn rectangle handed to a card: the placement rectangle in the plot's local units.</summary>
    public RVector2 SpawnRect => new(Vector2.Zero, Offset - Size / 2f, Offset + Size / 2f);

    private GameplayData? Data => Run.Data;
    // The decree registry of this plot's side: its run's, or the ranked opponent's for one of theirs.
    private PolicyVariables SidePolicies => Side.Policies;

    // ---- grid ----

    /// <summary>
    /// Reads "(x;y)" at the end of a plot name: the text after the first "(" without blanks and ")", split at ";",
    /// each part a 32-bit integer. False when the name has no such suffix.
    /// </summary>
    public static bool TryParseGridPosition(string name, out (int x, int y) position)
    {
        position = default;
        if (string.IsNullOrEmpty(name)) return false;
        int open = name.IndexOf('(');
        if (open < 0) return false;
        var sb = new StringBuilder(name.Length - open);
        for (int i = open + 1; i < name.Length; i++)
        {
            char c = name[i];
            if (c == ')' || char.IsWhiteSpace(c)) continue;
            sb.Append(c);
        }
        var parts = sb.ToString().Split(';');
        if (parts.Length < 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)) return false;
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y)) return false;
        position = (x, y);
        return true;
    }

    /// <summary>Whether the object's name carries a grid position.</summary>
    public bool HasGridPosition { get { RefreshGrid(); return _hasGrid; } }

    /// <summary>The grid position from the object's name; (0, 0) with a logged line when the name has none.</summary>
    public (int x, int y) GetGridPosition()
    {
        RefreshGrid();
        return _grid;
    }

    private void RefreshGrid()
    {
        var n = Name;
        if (ReferenceEquals(n, _parsedName)) return;
        _parsedName = n;
        _hasGrid = TryParseGridPosition(n, out _grid);
        if (!_hasGrid)
        {
            _grid = default;
            Log.Error($"[KingdomArea] '{n}' has no grid position: a plot's name must end in \"(x;y)\".");
        }
    }

    /// <summary>
    /// Fills every plot's neighbour list from the given plots: same side only, in the order left, right, up (y + 1),
    /// down (y − 1), missing ones skipped. Plots without a grid position take no part.
    /// </summary>
    public static void TryPopulateAdjacents(IEnumerable<KingdomArea> plots)
    {
        var all = plots.Where(p => EngineObject.IsAlive(p) && p.HasGridPosition).ToList();
        var index = new Dictionary<(SideKind, int, int), KingdomArea>();
        foreach (var p in all)
        {
            var g = p.GetGridPosition();
            index.TryAdd((p.m_SideKind, g.x, g.y), p);
        }
        foreach (var p in all)
        {
            var g = p.GetGridPosition();
            var list = new List<KingdomArea>(4);
            foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, 1), (0, -1) })
                if (index.TryGetValue((p.m_SideKind, g.x + dx, g.y + dy), out var n)) list.Add(n);
            p._adjacents = list.ToArray();
        }
    }

    /// <summary>The plots reachable through two different neighbours (the diagonals of a full grid), in order of first sighting.</summary>
    public List<KingdomArea> GetDiagonalAdjacentAreas()
    {
        var counts = new List<(KingdomArea area, int count)>();
        foreach (var a in _adjacents)
        {
            if (a == null) continue;
            foreach (var b in a._adjacents)
            {
                if (b == null || ReferenceEquals(b, this) || Array.IndexOf(_adjacents, b) >= 0) continue;
                int i = counts.FindIndex(c => ReferenceEquals(c.area, b));
                if (i < 0) counts.Add((b, 1));
                else counts[i] = (b, counts[i].count + 1);
            }
        }
        return counts.Where(c => c.count >= 2).Select(c => c.area).ToList();
    }

    /// <summary>A bought, empty neighbour without a plot hole, drawn uniformly; none when no neighbour qualifies.</summary>
    public KingdomArea? GetRandomAdjacentUnlockedWithoutPlacedArea()
    {
        var candidates = _adjacents.Where(a => a != null && a.Unlocked && !a.HasPlaced && !a.PlotHoleEnabled).ToList();
        if (candidates.Count == 0) return null;
        return candidates[Run.Draws.Range(0, candidates.Count)];
    }

    public bool IsAnyAdjacentUnlocked() => _adjacents.Any(a => a != null && a.Unlocked);

    // ---- placed kind ----

    [MemberNotNullWhen(true, nameof(Placed))]
    public bool IsPlacedOfType<T>() where T : class => IsPlacedOfType<T>(out _);

    [MemberNotNullWhen(true, nameof(Placed))]
    public bool IsPlacedOfType<T>([NotNullWhen(true)] out T? entity) where T : class
    {
        entity = null;
        if (!HasPlaced || !TryGetFirstAlive(out var first)) return false;
        entity = first as T ?? first?.GameObject?.GetComponent<T>();
        return entity != null;
    }

    public Type? GetPlacedType() => TryGetFirstAlive(out var first) ? first.GetType() : null;

    // ---- buying ----

    public bool CanBuyTerrain()
    {
        if (ForceLocked) return false;
        var data = Data;
        return data != null && data.Currency >= data.NextTerrainCost;
    }

    /// <summary>Buys the plot; any price was taken by the caller.</summary>
    public void Unlock()
    {
        Log.Info("[Kingdom] unlockArea");
        Data?.BuyTerrain();
        Run.Sounds.Play("Plot_Unlock");
        Unlocked = true;
        Routine.Stop("EnableConstructionMode", this);
        m_OverrideColor = null;
        _unlockFlash = 1f;
        if (Mode.IsOn)
        {
            Mode.Refresh();
            SetTerrainOpacity(OpacityVariables.UnlockedOpacityOnConstructionMode, 0f);
        }
        else SetTerrainOpacity(OpacityVariables.UnlockedOpacity, 0f);
        if (Side.IsPlayer)
        {
            KingdomSeams.RecordAction(Run, PlotActionType.UnlockTerrain, GetGridPosition(), null);
            GameplayManager.Save();
        }
        try { OnUnlock?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "KingdomArea.OnUnlock"); }
        if (_showingPrice) ShowTerrainPrice(false);
        Board.Tower?.UnlockedArea(this);
        if (TreasureChest != null) TreasureChest.KingdomArea_Unlock();
        Board.Events.RaisePlotBought(this);
    }

    public void Lock()
    {
        Unlocked = false;
        Data?.LockTerrain();
        SetNormalTerrainOpacity();
    }

    /// <summary>Sets the bought state without buying (a board loaded from elsewhere).</summary>
    public void SetLoadedState(bool unlocked)
    {
        Unlocked = unlocked;
        SetNormalTerrainOpacity();
        if (unlocked && TreasureChest != null) TreasureChest.KingdomArea_Unlock();
    }

    public KingdomAreaContainer ToKingdomAreaContainer() => KingdomAreaContainer.Of(Name, Placed);

    /// <summary>Start-up reset of the plots' process-wide state.</summary>
    public static void Init()
    {
        m_AreaStringBuilder = new StringBuilder();
    }

    public override string ToString() => Name;
}

/// <summary>The plot sprite's opacities in each state.</summary>
public sealed class TerrainSystemV2OpacityVariables
{
    public float DestructionOpacity = 0.8f;
    public float DestructionHoverOpacity = 1f;
    public float UnlockedOpacity = 1f;
    public float CantPlaceOpacity = 0.7f;
    public float UnlockedOpacityOnConstructionMode = 1f;
    [Range(0, 1)] public float LockedOpacity = 0f;
    public float LockedOpacityOnConstructionMode = 0.5f;
}
