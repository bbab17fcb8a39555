namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"SetMultiplayerCard {X} {Y} {Card Name}": a card dropped on the opponent's board, as SetCard does on the player's.</summary>
public sealed class Command_SetMultiplayerCard : MultiplayerLocalCommand
{
    public override string GetName() => "SetMultiplayerCard {X} {Y} {Card Name}";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("SetMultiplayerCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Command_SetCard.PlaceThroughHand(this, console, GetName(), input, opponentBoard: true);
        return true;
    }
}
