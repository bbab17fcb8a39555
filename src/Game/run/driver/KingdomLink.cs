using System.Collections;
using Core.Itens;
using Velmora.Engine;

namespace Core;

/// <summary>One of the kingdom's plots as the year driver sees it.</summary>
public sealed class KingdomYearPlot : IYearPlot
{
    public readonly KingdomArea Area;
    public KingdomYearPlot(KingdomArea area) => Area = area;

    public bool HasPlaced => EngineObject.IsAlive(Area) && Area.HasPlaced;
    public bool IsTroop => HasPlaced && Area.IsTroop;
    public bool IsCastle => HasPlaced && Area.IsCastle;
    public bool IsBuilding => HasPlaced && Area.IsBuilding;
    public bool IsWorkshop => false;
    public IEnumerator WaveStartEffects() => null;
    public IEnumerator WaveEndEffects() => null;
    public IEnumerator WaveBeginEffect() => HasPlaced ? Area.WaveBeginEffect() : null;
    public IEnumerator WaveEndEffect() => HasPlaced ? Area.WaveEndEffect() : null;
    public void FillFormationSpecifier() { }
    public void AddBoost(Boost boost, bool showPopup) { if (HasPlaced) Area.AddBoost(boost, showPopup, 1, false); }
    public void OnWaveEndWon() { if (EngineObject.IsAlive(Area)) Area.OnWaveEndWon(); }
}

/// <summary>
/// Ties the battle scene's kingdom to the year driver: placements reach the placement gate, the plots follow the
/// year's listeners and run their effects in the driver's sequences, and the player's castle stands on its plot.
/// </summary>
public sealed class KingdomLink : Component, IWaveBeginEventListener, IWavePreEndEventListener, IWaveEndEventListener
{
    public BuiltKingdom Kingdom;
    private readonly List<IYearPlot> m_Plots = new();
    private int m_PlotsFor = -1;

    protected override void Awake()
    {
        KingdomSeams.PlacedCard = Wave.PlacedCard;
        KingdomSeams.TryResolvePendingPlacedCard = Wave.TryResolvePendingPlacedCard;
        KingdomSeams.RecordAction = (_, _, _) => GameplayManager.Save();
        Wave.PlayerPlots = Plots;
        Wave.LevelingUpTerrains = () => KingdomAreaManager.LevelingUpTerrains;
    }

    protected override void OnEnable()
    {
        Wave.AddBeginListener(this);
        Wave.AddPreEndListener(this);
        Wave.AddEndListener(this);
    }

    protected override void OnDisable()
    {
        Wave.RemoveBeginListener(this);
        Wave.RemovePreEndListener(this);
        Wave.RemoveEndListener(this);
    }

    private IReadOnlyList<IYearPlot> Plots()
    {
        var areas = KingdomAreaManager.Areas;
        if (m_PlotsFor != areas.Count || m_Plots.Count != areas.Count)
        {
            m_Plots.Clear();
            foreach (var a in areas) m_Plots.Add(new KingdomYearPlot(a));
            m_PlotsFor = areas.Count;
        }
        return m_Plots;
    }

    public void Wave_Begin() => KingdomAreaManager.WaveBegin();
    public void Wave_PreEnd() => KingdomAreaManager.WavePreEnd();
    public void Wave_End() => KingdomAreaManager.WaveEnd();
}

/// <summary>Puts the player king's castle on the castle plot when the battle scene is made.</summary>
public sealed class CastleSpawner : Component
{
    public KingdomArea m_CastleArea;

    protected override void Start()
    {
        var castle = Wave.PlayerKing?.Scriptable?.Castle;
        if (castle == null || !EngineObject.IsAlive(m_CastleArea) || m_CastleArea.HasPlaced) return;
        if (m_CastleArea.SetCard(castle)) KingdomSeams.PlacedFirstCard = true;
    }
}
