/*
 * Adds one fixed amount of gold to the current run each time it is typed, and sets no lasting
 * flag.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"InfinityMoney": 2^30 − 1 gold more.</summary>
public sealed class Command_InfinityMoney : EconomyCommand
{
    public const long Amount = 1073741823;
    public override string GetName() => "InfinityMoney";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        // The keyword is matched first, so outside a run the input still counts as handled.
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        RunData.ModifyCurrencyBy(Amount);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", Amount), Bullet("Result", "Added"));
        return true;
    }
}
