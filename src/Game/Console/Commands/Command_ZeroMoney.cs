/*
 * Empties the current run's purse on the exact keyword, and refuses outside a run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"ZeroMoney": the gold back to 0.</summary>
public sealed class Command_ZeroMoney : EconomyCommand
{
    public override string GetName() => "ZeroMoney";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The currency changes by a difference, so the present amount is negated: 250 coins are
        // changed by -250 and leave 0.
        RunData.ModifyCurrencyBy(-RunData.Currency);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", 0), Bullet("Result", "Reset"));
        return true;
    }
}
