namespace Velmora.Game.Buildings.Base;

using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>
/// The kinds' answers to a kingdom board's plots, which the kingdom's builder installs on its board
/// (<see cref="KingdomBoard.Hooks"/>). Each acts on the plot it is handed, so on that plot's run. The order within a
/// hook is the kinds' own: the warlocks and orbiters hear a hand placement before the codex and the reflector.
/// </summary>
public sealed class PlotKindHooks : PlotHooks
{
    /// <summary>The one every kingdom's board holds (it holds no state).</summary>
    public static readonly PlotKindHooks Instance = new();

    public override void PlaceEnded(KingdomArea plot, CardSO card, bool placedOnEmpty)
    {
        Camp.OnPostPlace(plot, card, placedOnEmpty);
        if (placedOnEmpty) BonePile.TryTurnToSkeleton(plot, card);
    }

    public override void PlacedFromHand(KingdomArea plot, CardSO card)
    {
        Warlock.OnPlacedFromHand(plot, card);
        Orbiter.OnPlacedFromHand(plot, card);
        Codex.TryActivate(plot, card);
        Reflector.OnTomePlaced(plot, card);
    }

    public override void FirstCardPlaced(KingdomArea plot, CardSO card)
    {
        if (plot.GetFirstAlive() is GreatHall hall) hall.ApplyCastleBoostAtPlacement();
    }

    public override (CardSO card, PlotSnapshot snapshot)? ClearReplacement(KingdomArea plot) => Cemetery.TryCreateClearReplacementSnapshot(plot);

    public override void TroopPlotCleared(KingdomArea plot, int troops) => DemonsAltar.RequestAddEntityCount(plot.Run, troops);

    public override void Cleared(KingdomArea plot, CardSO removed) => DragonsDen.OnPlotCleared(plot, removed);

    public override void AmplifierBoostChain(KingdomArea start, Boost boost, bool isFlat) => Amplifier.AmplifierBoostChain(start, boost, isFlat);

    public override void AmplifierLevelUpChain(KingdomArea start, bool force) => Amplifier.AmplifierLevelUpChain(start, force);
}
