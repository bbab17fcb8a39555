/*
 * Deals cards from one king's deck into the hand, two per multiplier step, drawn through run.Draws
 * without repetition and without PortalCard.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

public sealed class BrokenPunctuality : BrokenPolicy
{
    public const int PORTAL_CARDS = 2;
    /// <summary>The time king's card this decree never deals.</summary>
    [StoredName("m_PortalCard")] public CardSO? PortalCard;
    public static int GetCardsAmountToAdd(RunSession? run) => PORTAL_CARDS * GetBrokenDecreeMultiplier(run);

    public override void Apply(RunSession run)
    {
        // Falls back to the description collection when the profile has no kings; any missing link
        // means no deck, and the decree ends without cards.
        var deck = (run.Host.Profile.Kings ?? KingCollectionSO.ForDescriptions)?.GetEntry(CardOwnership.ZizoVoVavu)?.King?.KingDeck;
        if (deck == null) return;
        var drawn = new List<CardSO>();
        deck.GetRandomCardsWithoutRepetition(GetCardsAmountToAdd(run), drawn, true, true, PortalCard, run.Draws);
        // With no hand the cards are drawn but not created.
        foreach (var card in drawn) DecreeHand.Hand(run)?.Create(card, true);
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, GetCardsAmountToAdd(run).ToString(CultureInfo.CurrentCulture));
}
