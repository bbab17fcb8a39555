namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// A troop as the plot that raised it sees it: the plot owns it from its spawn until it dies or the plot lets it go,
/// and the battle fights this same troop. Its stats read the plot's boost through its <see cref="Entity.Area"/>.
/// </summary>
public abstract partial class Troop : IPlotUnit, IEntityStats
{
    /// <summary>Raises one troop of the card on a plot, standing on the plot until its year's battle.</summary>
    public static IPlotUnit? RaiseOnPlot(TroopSO card, KingdomArea area, int clusterSize)
    {
        if (area == null) return null;
        // The ranked opponent's plots raise the year's enemy army, in the attacking king's colours.
        var side = area.Side;
        var troop = TroopFactory.Create(area.Run, card, area.Holder.Position, side.OpposesPlayer, BuildingPlot.Of(area), clusterSize, side.King, area.Holder);
        if (troop == null) return null;
        troop.TargetPosition = troop.Transform.Position;
        return troop;
    }

    int IPlotUnit.ClusterSize { get => ClusterSize; set => ClusterSize = Math.Max(0, value); }
    bool IPlotUnit.IsTroop => true;
    EntityRange IPlotUnit.Range { get => Range; set => Range = value; }
    DifficultyLevel IPlotUnit.Difficulty { get => Difficulty; set => Difficulty = value; }
    Vector3 IPlotUnit.SpawnPosition { get => SpawnPosition; set => SpawnPosition = value; }
    IEntityStats IPlotUnit.Stats => this;
    bool IPlotUnit.IsDisposed => IsDisposed || IsDestroyed;
    bool IPlotUnit.IsAlive => !IsDestroyed && IsAlive;
    void IPlotUnit.Despawn() => Wave.ScheduleDespawn(Run, this);

    // Laid out on its plot: it stands there (and walks back there) until the battle sends it off.
    void IPlotUnit.GoToSpawn()
    {
        GoToSpawn();
        if (IsDestroyed) return;
        TargetPosition = SpawnPosition;
        // Drawn where it stands even before the movement job reads it back.
        Position = Transform.Position;
        Data.Position = Position;
    }
}
