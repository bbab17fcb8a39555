namespace Velmora.Game.Entities.Core;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>
/// What a fighting entity asks of the plot it stands on. The kingdom's plots implement it; battles without plots
/// (test scenes, the benchmark) leave it empty.
/// </summary>
public interface IEntityPlot
{
    /// <summary>The side holding the plot (the player's or a ranked opponent's); none for a plot no side holds.</summary>
    Side? Side { get; }
    /// <summary>The card placed on the plot, or none.</summary>
    CardSO? PlacedCard { get; }
    /// <summary>The boost the plot has accumulated for its entities.</summary>
    Boost AccumulatedBoost { get; }
    /// <summary>Venom stacks from neighbouring cauldrons.</summary>
    int CauldronCount { get; }
    float EntitySize { get; }
    int GetTroopCount();
    bool SolitudeEnabled { get; }
    void RemoveFromPlot(Entity entity);
    void AddDamage(double damage);
    void AddTemporaryEntity(Entity entity);
}
