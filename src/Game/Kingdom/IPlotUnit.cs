namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// One entity a plot raised, as the plot sees it: a troop (raised through <see cref="Velmora.Game.Entities.Troops.Troop.RaiseOnPlot"/>) or a building.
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
    DifficultyLevel Difficulty { get; set; }
    Vector3 SpawnPosition { get; set; }
    IEntityStats Stats { get; }
    void SetColor(Color color);
    void GoToSpawn();
    void AppearAnimation();
    void AllyDieAfterWaveEnd();
    void OnLevelUp();
    void Despawn();
}
