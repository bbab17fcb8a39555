/*
 * Creates a named card in the hand, picks it up with the drag controller and drops it on the plot
 * at a grid position, so that placement runs through the plot's own PlaceEvent. Execute checks the
 * keyword and the run, then hands over to PlaceThroughHand, whose flag chooses the board. The drag
 * state, arguments, plot and card are all checked before the hand is changed. Once the card
 * exists, a later refusal is reported, but nothing here takes the card out of the hand again.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>"SetCard {X} {Y} {Card Name}": the card created in the hand and dropped on the plot as a player's drop.</summary>
public sealed class Command_SetCard : CardCommand
{
    public override string GetName() => "SetCard {X} {Y} {Card Name}";

    /// <summary>
    /// Splits into at most four parts, so the card name keeps its inner spaces: "SetCard 2 3 Old
    /// Mill" gives 2, 3 and "Old Mill". The first part is not checked, which lets another keyword
    /// share the parser. The name is assigned before the numbers are parsed, so use the outputs
    /// only when the result is true.
    /// </summary>
    public static bool TryParseInput(string input, out int x, out int y, [NotNullWhen(true)] out string? cardName)
    {
        x = y = 0;
        cardName = null;
        var parts = input.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || string.IsNullOrWhiteSpace(parts[3])) return false;
        cardName = parts[3].Trim();
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out x) && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.CurrentCulture, out y);
    }

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("SetCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        PlaceThroughHand(this, console, GetName(), input, false);
        return true;
    }

    /// <summary>The shared body of SetCard and SetMultiplayerCard: create in the hand, drag, drop on the plot.</summary>
    internal static void PlaceThroughHand(Command command, GameConsole? console, string usage, string input, bool opponentBoard)
    {
        var drag = GameplayUI.Of(command.ConsoleRun)?.GetSubController<GameplayUI_HoverCardView>();
        if (drag != null && drag.IsDragging)
        {
            command.OutputWarning(console, Bullet("Result", "Finish dragging the current card before using " + command.Keyword));
            return;
        }
        if (!TryParseInput(input, out int x, out int y, out var name)) { command.OutputUsage(console, usage); return; }
        string at = PlotCommand.Position(x, y);
        var plot = KingdomBoard.Of(command.ConsoleRun!).GetByGridPosition(x, y, opponentBoard);
        if (plot == null) { command.OutputNotFound(console, "Area", at, null); return; }
        if (!TryFindCard(name, out var card, out var entry)) { command.OutputNotFound(console, "Card", name, null); return; }
        var hand = GameplayUI.HandOf(command.ConsoleRun);
        // The old count doubles as the new card's index: with 3 cards in hand, the created one is
        // read from hand[3]. Creation counts as failed unless the count has grown, which keeps
        // that index in range.
        int before = hand?.CardsCount ?? 0;
        if (hand == null || !hand.Create(card, true, null, true) || hand.CardsCount <= before)
        {
            command.OutputError(console, Bullet("Card", entry), Bullet("Result", "Failed to create the card in hand"));
            return;
        }
        var created = hand[before].Card;
        // Without a drag controller the card stays created, and the method stops before any plot
        // is marked.
        if (drag == null)
        {
            command.OutputWarning(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "The card was created, but it cannot be placed there"));
            return;
        }
        drag.Create(created!);
        hand.Hide();
        ClearPlacementTargets(command.ConsoleRun!); // the callers act only in a run
        if (!plot.CanPlace(created))
        {
            drag.CancelDrag();
            command.OutputWarning(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "The card was created, but it cannot be placed there"));
            return;
        }
        // The marks were cleared just above, so of the plots on both boards and the drop pit, this
        // one alone is marked when the drop runs.
        plot.SetGoingToPlace(true);
        // The plot's own drop, as when the player lets go over it (on either board).
        bool placed = plot.PlaceEvent(created);
        ClearPlacementTargets(command.ConsoleRun!); // the callers act only in a run
        var d = command.RunData;
        if (d == null || !d.WaitingToBegin) hand.Show();
        drag.CancelDrag();
        if (placed)
        {
            command.InvalidateMultiplayerRun();
            command.OutputSuccess(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "Placed"));
        }
        else command.OutputError(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "Automatic placement failed"));
    }

    /// <summary>
    /// Runs before the drop to remove old marks and after it to remove the new one. Both boards are
    /// covered whichever was the target, and null entries are skipped.
    /// </summary>
    public static void ClearPlacementTargets(RunSession run)
    {
        foreach (var p in KingdomBoard.Of(run).Areas) p?.SetGoingToPlace(false);
        foreach (var p in run.OpponentSide.Plots) p?.SetGoingToPlace(false);
        KingdomBoard.Of(run).DropPit?.SetGoingToPlace(false);
    }
}
