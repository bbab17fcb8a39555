namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>
/// What a board's plots ask of the kinds that answer a placement or a clearing (the camps, bone piles, tomes,
/// cemeteries, the castle hall, the dragon's den) and of the amplifiers that relay a plot's boosts and levels. The
/// board holds one (<see cref="KingdomBoard.Hooks"/>), which its kingdom's builder installs; a plot calls its own
/// board's, so a kingdom beside another answers for its own run. A building that listens for itself hears the board's
/// events (<see cref="BoardEvents.PlaceEnded"/>, <see cref="BoardEvents.Cleared"/>).
/// </summary>
public interface IPlotHooks
{
    /// <summary>A hand drop with a card ended on the plot (placed or refused): whether it put the card on an empty plot.</summary>
    void PlaceEnded(KingdomArea plot, CardSO card, bool placedOnEmpty);
    /// <summary>A card from the hand was placed on the plot (not after a refused drop).</summary>
    void PlacedFromHand(KingdomArea plot, CardSO card);
    /// <summary>A card landed on an empty plot from the hand and the plot has a living entity.</summary>
    void FirstCardPlaced(KingdomArea plot, CardSO card);
    /// <summary>Before the plot is cleared with its troop-removal effects: the card and copy to rebuild it with at once, if any.</summary>
    (CardSO card, PlotSnapshot snapshot)? ClearReplacement(KingdomArea plot);
    /// <summary>Before a player's troop plot is cleared with its troop-removal effects, with its troop count.</summary>
    void TroopPlotCleared(KingdomArea plot, int troops);
    /// <summary>After a plot with a card was cleared, with the removed card.</summary>
    void Cleared(KingdomArea plot, CardSO removed);
    /// <summary>Passes a boost on from an amplifier's plot to its neighbours: the adjusted boost, whether it is flat.</summary>
    void AmplifierBoostChain(KingdomArea start, Boost boost, bool isFlat);
    /// <summary>Passes a level gained by an amplifier's plot on to its neighbours (forced or not).</summary>
    void AmplifierLevelUpChain(KingdomArea start, bool force);
}

/// <summary>A board's plot hooks with no kinds installed: nothing answers, nothing is relayed.</summary>
public class PlotHooks : IPlotHooks
{
    /// <summary>The one a board starts with (it holds no state).</summary>
    public static readonly PlotHooks None = new();

    public virtual void PlaceEnded(KingdomArea plot, CardSO card, bool placedOnEmpty) { }
    public virtual void PlacedFromHand(KingdomArea plot, CardSO card) { }
    public virtual void FirstCardPlaced(KingdomArea plot, CardSO card) { }
    public virtual (CardSO card, PlotSnapshot snapshot)? ClearReplacement(KingdomArea plot) => null;
    public virtual void TroopPlotCleared(KingdomArea plot, int troops) { }
    public virtual void Cleared(KingdomArea plot, CardSO removed) { }
    public virtual void AmplifierBoostChain(KingdomArea start, Boost boost, bool isFlat) { }
    public virtual void AmplifierLevelUpChain(KingdomArea start, bool force) { }
}
