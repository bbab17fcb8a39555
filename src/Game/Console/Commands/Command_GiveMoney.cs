/*
 * Parses a signed whole number and passes it to the run's ModifyCurrencyBy. The run check precedes
 * the parse, so outside a run even a malformed amount gets the gameplay-only answer.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;

/// <summary>"GiveMoney {Amount}": a negative amount takes gold, never below 0; the answer shows the amount typed.</summary>
public sealed class Command_GiveMoney : EconomyCommand
{
    public override string GetName() => "GiveMoney {Amount}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "GiveMoney", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Only digits with an optional leading sign parse: -500 is accepted, while "1,000", "1.5"
        // or no amount gives the usage.
        if (!long.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long amount)) { OutputUsage(console, GetName()); return true; }
        RunData.ModifyCurrencyBy(amount);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", amount), Bullet("Result", "Added"));
        return true;
    }
}
