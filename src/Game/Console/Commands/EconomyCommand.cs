namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run;

/// <summary>The run's gold, always through <see cref="GameplayData.ModifyCurrencyBy"/> (clamped, with its bookkeeping).</summary>
public abstract class EconomyCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Economy;
}
