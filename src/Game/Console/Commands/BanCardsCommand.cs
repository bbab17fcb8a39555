/*
 * Walks the decks of the profile's kings and adds each matching card to the run's ban list.
 * Subclasses choose the kind of card and the wording, and the command takes no argument.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;

/// <summary>Bans every card of one kind from the real kings' decks, each card once.</summary>
public abstract class BanCardsCommand : UnitCommand
{
    protected abstract bool IsKind(CardSO card);
    protected abstract string CountLabel { get; }
    protected abstract string NothingText { get; }

    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }

    protected override void Act(string argument, GameConsole? console)
    {
        // The list belongs to the run and is created on first use, so the additions below take
        // effect on the run directly.
        var banned = RunData!.BannedCards ??= new List<string>();
        var names = new List<string>();
        foreach (var entry in Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var king = entry?.King;
            if (king == null || king.Owner is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.Joker) continue;
            foreach (var deck in king.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            {
                var card = deck?.Card;
                // The list grows during the walk, so a card found in two decks, or banned earlier,
                // is neither added nor counted again.
                if (deck == null || card == null || !deck.SpawnOnDeck || !IsKind(card) || banned.Contains(card.ItemNameTerm)) continue;
                banned.Add(card.ItemNameTerm);
                names.Add(card.ItemName);
            }
        }
        // With nothing new banned, the run is not invalidated.
        if (names.Count == 0) { OutputWarning(console, Bullet("Result", NothingText)); return; }
        InvalidateMultiplayerRun();
        var lines = new List<string> { Bullet(CountLabel, names.Count), Bullet("Banned Cards", banned.Count) };
        lines.AddRange(Items(names));
        OutputSuccess(console, lines);
    }
}
