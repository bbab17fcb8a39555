/*
 * Forces blocking collections of generations 0, 1 and 2 in turn, the last one compacting, then
 * waits for pending finalizers before it reports success. Input other than the exact keyword
 * returns false and collects nothing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"GCollect": frees what nothing references; touches no run.</summary>
public sealed class Command_GCollect : EconomyCommand
{
    public override string GetName() => "GCollect";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        OutputSuccess(console, Bullet("Garbage Collector", "Collected"));
        return true;
    }
}
