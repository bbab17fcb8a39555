/*
 * Holds the console commands that change the run's gold, plus one that forces a garbage
 * collection. The gold commands share one path: match the line, answer and stop outside a run,
 * change the balance through Wave.Data, invalidate the multiplayer run, then report. Execute
 * returns false only when the line is not its own, so a refused or malformed line still counts as
 * handled.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Run;

/// <summary>The run's gold, always through <see cref="GameplayData.ModifyCurrencyBy"/> (clamped, with its bookkeeping).</summary>
public abstract class EconomyCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Economy;
}

/// <summary>"GCollect": frees what nothing references; touches no run.</summary>
public sealed class Command_GCollect : EconomyCommand
{
    public override string GetName() => "GCollect";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, Keyword)) return false;
        // Collects the generations youngest first, each call blocking until done, so survivors of
        // one pass are looked at again in the next; the last pass also compacts the heap.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Waits for the finalizers queued by the passes above before reporting.
        GC.WaitForPendingFinalizers();
        OutputSuccess(console, Bullet("Garbage Collector", "Collected"));
        return true;
    }
}

/// <summary>"GiveMoney {Amount}": a negative amount takes gold, never below 0; the answer shows the amount typed.</summary>
public sealed class Command_GiveMoney : EconomyCommand
{
    public override string GetName() => "GiveMoney {Amount}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "GiveMoney", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Only a leading sign is allowed: -50 reads, while 1,000 or 2.5 gets the usage line and
        // changes nothing.
        if (!long.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long amount)) { OutputUsage(console, GetName()); return true; }
        Wave.Data.ModifyCurrencyBy(amount);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", amount), Bullet("Result", "Added"));
        return true;
    }
}

/// <summary>"InfinityMoney": 2^30 − 1 gold more.</summary>
public sealed class Command_InfinityMoney : EconomyCommand
{
    public const long Amount = 1073741823;
    public override string GetName() => "InfinityMoney";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Wave.Data.ModifyCurrencyBy(Amount);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", Amount), Bullet("Result", "Added"));
        return true;
    }
}

/// <summary>"ZeroMoney": the gold back to 0.</summary>
public sealed class Command_ZeroMoney : EconomyCommand
{
    public override string GetName() => "ZeroMoney";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Adds the balance's own negative, so 250 gold gets a change of -250 and ends at 0 without
        // bypassing the shared method.
        Wave.Data.ModifyCurrencyBy(-Wave.Data.Currency);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", 0), Bullet("Result", "Reset"));
        return true;
    }
}
