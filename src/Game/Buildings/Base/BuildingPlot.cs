namespace Velmora.Game.Buildings.Base;

using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>
/// A kingdom plot as the entity base sees it. Buildings keep the plot itself too, for what only the kingdom knows
/// (neighbours, boosts, blinks, level-ups).
/// </summary>
public sealed class BuildingPlot : IEntityPlot
{
    private static readonly ConditionalWeakTable<KingdomArea, BuildingPlot> s_Links = new();

    public readonly KingdomArea Area;

    private BuildingPlot(KingdomArea area) => Area = area;

    /// <summary>The one link of a plot (none without a plot).</summary>
    public static BuildingPlot? Of(KingdomArea? area) => area == null ? null : s_Links.GetValue(area, a => new BuildingPlot(a));

    private bool Live => EngineObject.IsAlive(Area);

    public Side? Side => Live ? Area.Side : null;
    public CardSO? PlacedCard => Live ? Area.Placed : null;
    public Boost AccumulatedBoost => Live ? Area.TotalBoost : Boost.CreateDefault();
    public int CauldronCount => Live ? Producers.Cauldron.CountFor(Area) : 0;
    public float EntitySize => Live ? Area.EntitySize : 1f;
    public int GetTroopCount() => Live ? Area.GetTroopCount() : 0;
    public bool SolitudeEnabled => Live && Area.SolitudeEnabled;

    public void RemoveFromPlot(Entity entity)
    {
        if (Live && entity is IPlotUnit unit) Area.RemoveFromPlot(unit);
    }

    public void AddDamage(double damage)
    {
        if (Live) Area.AddDamage(damage);
    }

    /// <summary>A temporary building joins the plot; a temporary troop joins it and takes the field on its side.</summary>
    public void AddTemporaryEntity(Entity entity)
    {
        if (entity is Troop troop)
        {
            if (Live) Area.RegisterTemporaryTroop(troop);
            Troop.JoinSide(troop);
        }
        else if (Live && entity is IPlotUnit unit) Area.RegisterTemporaryEntity(unit);
    }
}
