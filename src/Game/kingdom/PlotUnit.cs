namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// One entity a plot raised, as the plot sees it. The troop layer supplies the real entities through
/// <see cref="PlotUnits.Create"/>; until it does, plots raise <see cref="PlotUnitMarker"/>s.
/// </summary>
public interface IPlotUnit
{
    GameObject GameObject { get; }
    /// <summary>Units beyond the first that this entity stands for (0 for a single unit).</summary>
    int ClusterSize { get; set; }
    bool IsDisposed { get; }
    bool IsAlive { get; }
    bool IsTroop { get; }
    EntityRange Range { get; set; }
    DifficultyLevel Dificulty { get; set; }
    Vector3 SpawnPosition { get; set; }
    IEntityStats Stats { get; }
    void SetColor(Color color);
    void GoToSpawn();
    void AppearAnimation();
    void AllyDieAfterWaveEnd();
    void OnLevelUp();
    void Despawn();
}

/// <summary>How plots raise their entities. The troop and building layers replace <see cref="Create"/>.</summary>
public static class PlotUnits
{
    /// <summary>Raises one entity of a troop card for a plot: the card, the plot, the cluster size.</summary>
    public static Func<TroopSo, KingdomArea, int, IPlotUnit> Create = PlotUnitMarker.Create;

    public static void ResetStaticState() => Create = PlotUnitMarker.Create;
}

/// <summary>The units a plot hands to its year's formation, filed by difficulty and range.</summary>
public sealed class PlotFormationLists
{
    public readonly List<IPlotUnit> WeakMeleeEntities = new(), WeakRangedEntities = new(), MediumMeleeEntities = new(),
        MediumRangedEntities = new(), StrongMeleeEntities = new(), StrongRangedEntities = new();

    public List<IPlotUnit> ListFor(EntityRange range, DifficultyLevel dificulty)
    {
        bool ranged = range == EntityRange.Range;
        return dificulty switch
        {
            DifficultyLevel.Strong => ranged ? StrongRangedEntities : StrongMeleeEntities,
            DifficultyLevel.Medium => ranged ? MediumRangedEntities : MediumMeleeEntities,
            _ => ranged ? WeakRangedEntities : WeakMeleeEntities,
        };
    }

    public void AddEntity(IPlotUnit unit)
    {
        if (unit != null) ListFor(unit.Range, unit.Dificulty).Add(unit);
    }

    public void AddEntities(EntityRange range, DifficultyLevel dificulty, IEnumerable<IPlotUnit> units)
    {
        var list = ListFor(range, dificulty);
        foreach (var u in units) if (u != null) list.Add(u);
    }

    public IEnumerable<IPlotUnit> All => WeakMeleeEntities.Concat(WeakRangedEntities).Concat(MediumMeleeEntities)
        .Concat(MediumRangedEntities).Concat(StrongMeleeEntities).Concat(StrongRangedEntities);

    public int Count => WeakMeleeEntities.Count + WeakRangedEntities.Count + MediumMeleeEntities.Count + MediumRangedEntities.Count
                        + StrongMeleeEntities.Count + StrongRangedEntities.Count;
}

/// <summary>A stand-in entity: a tinted disc at its spawn point, so a plot's troops show before the troop layer exists.</summary>
public sealed class PlotUnitMarker : Component, IPlotUnit, IDrawable
{
    private Color _color = Color.white;
    private bool _disposed;
    public CardSo Card;
    public KingdomArea Area;

    public int ClusterSize { get; set; }
    public bool IsDisposed => _disposed || IsDestroyed;
    public new bool IsAlive => !IsDisposed && GameObject.ActiveInHierarchy;
    public bool IsTroop => true;
    public EntityRange Range { get; set; }
    public DifficultyLevel Dificulty { get; set; }
    public Vector3 SpawnPosition { get; set; }
    public IEntityStats Stats => null;
    public bool Visible => _color.a > 0f;

    public static IPlotUnit Create(TroopSo card, KingdomArea area, int clusterSize)
    {
        var go = new GameObject(card != null ? card.Name : "Unit", area != null ? area.Holder : null);
        var m = go.AddComponent<PlotUnitMarker>();
        m.Card = card;
        m.Area = area;
        m.ClusterSize = clusterSize;
        return m;
    }

    public void SetColor(Color color) => _color = color;
    public void GoToSpawn() => Transform.Position = SpawnPosition;
    public void AppearAnimation() => _color = _color.WithAlpha(1f);
    public void AllyDieAfterWaveEnd() => KingdomSeams.ScheduleDespawn(this);
    public void OnLevelUp() { }

    public void Despawn()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    public void Draw(RenderList list)
    {
        if (_color.a <= 0f) return;
        var p = Transform.Position;
        float r = 0.075f * MathF.Sqrt(ClusterSize + 1) * Transform.LossyScale.X;
        list.Circle(DrawSpace.World, 2, 10, new Vector2(p.X, p.Y - r * 0.7f), r * 0.9f, new Color(0f, 0f, 0f, _color.a * 0.35f));
        var sprite = (Card as TroopSo)?.GetSprite() ?? Card?.ItemSprite;
        if (!KingdomDraw.Sprite(list, 2, 11, sprite, new Vector2(p.X, p.Y), r * 2.6f, _color))
            list.Circle(DrawSpace.World, 2, 11, new Vector2(p.X, p.Y), r, _color);
    }
}
