namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public abstract class KingCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.KingsAndDiplomacy;

    protected static bool IsSpecialOwner(CardOwnership o) => o is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos;

    /// <summary>The forced troop changed: the standing army goes and the year's army rises again.</summary>
    protected void RaiseArmyAgain()
    {
        ConsoleRun!.DespawnRemainingEnemies?.Invoke();
        Wave.SpawnWave(ConsoleRun);
    }
}
