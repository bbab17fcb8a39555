/*
 * Resolves a typed card name and asks the run's hand to create that card. Checks go from keyword
 * to run to argument, and only a keyword mismatch returns false, so an unknown name still counts
 * as handled.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.UI.Run;

/// <summary>"Card {CardName}": the card into the hand (a full hand pays the pit's gold instead).</summary>
public sealed class Command_Card : CardCommand
{
    public override string GetName() => "Card {CardName}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Card", out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!TryFindCard(name, out var card, out var entry)) { OutputNotFound(console, "Card", name, null); return true; }
        var hand = GameplayUI.HandOf(ConsoleRun);
        // A missing hand and a refused Create both end in the same error answer.
        if (hand != null && hand.Create(card, true, null, true)) OutputSuccess(console, Bullet("Card", entry), Bullet("Result", "Added to hand"));
        else OutputError(console, Bullet("Card", entry), Bullet("Result", "Could not add to hand"));
        return true;
    }
}
