namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>
/// The kingdom's reach into neighbours that land separately (the year driver, the hand, the run recorder), kept per
/// run (<see cref="Of"/>): each owner installs its entry on the run it serves.
/// </summary>
public static class KingdomSeams
{
    /// <summary>What the kingdom keeps of one run: its hand and whether its first card was placed (a new run has none).</summary>
    public sealed class RunEntries
    {
        /// <summary>The hand of cards, or none outside a run.</summary>
        public IKingdomHand? Hand;
        /// <summary>Whether the run's first card (the castle) has been placed.</summary>
        public bool PlacedFirstCard;
        /// <summary>The plot the battle scene built for the player's castle, or none (its scene installs it).</summary>
        public KingdomArea? CastlePlot;
        /// <summary>What the run's counted moves tell its year driver (its own rules unless replaced).</summary>
        public IYearMoves Moves = YearDriverMoves.Instance;
        /// <summary>Where the run's plot actions are recorded (the battle scene installs the save's); none records nothing.</summary>
        public IPlotActionRecorder? Actions;
    }

    /// <summary>The kingdom's entries of <paramref name="run"/>.</summary>
    public static RunEntries Of(RunSession run) => run.Parts.KingdomEntries;

    /// <summary>Every counted placement and discard of <paramref name="run"/> ends here (its year driver may start the year).</summary>
    public static void PlacedCard(RunSession run) => Of(run).Moves.PlacedCard(run);

    /// <summary>The level-up queue of <paramref name="run"/>'s board has drained after a placement.</summary>
    public static void TryResolvePendingPlacedCard(RunSession run) => Of(run).Moves.TryResolvePendingPlacedCard(run);

    /// <summary>Records a plot action of <paramref name="run"/> in its statistics; a save of the run follows.</summary>
    public static void RecordAction(RunSession run, PlotActionType type, (int x, int y) at, CardSO? card) => Of(run).Actions?.Record(type, at, card);
}

/// <summary>What the kingdom tells its run's year driver of the moves counted on its board.</summary>
public interface IYearMoves
{
    /// <summary>A counted placement or discard (the year may start).</summary>
    void PlacedCard(RunSession run);
    /// <summary>The level-ups after a placement have drained (a year waiting on them may start).</summary>
    void TryResolvePendingPlacedCard(RunSession run);
}

/// <summary>The year driver's own rules for the counted moves.</summary>
public sealed class YearDriverMoves : IYearMoves
{
    public static readonly YearDriverMoves Instance = new();

    public void PlacedCard(RunSession run) => Wave.PlacedCard(run);
    public void TryResolvePendingPlacedCard(RunSession run) => Wave.TryResolvePendingPlacedCard(run);
}

/// <summary>Records the plot actions of a run (placing, clearing, unlocking), each followed by a save.</summary>
public interface IPlotActionRecorder
{
    void Record(PlotActionType type, (int x, int y) at, CardSO? card);
}
