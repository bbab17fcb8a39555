/*
 * Claims the bare keyword, leaves the argument empty, and has Command_SuperUnitUtility.TryCreate
 * build the unit from the catalogue's Soldier card.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_SuperSoldier : UnitCommand
{
    public override string GetName() => "SuperSoldier";
    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }
    protected override void Act(string argument, GameConsole? console) => Command_SuperUnitUtility.TryCreate(RunData!, "Soldier", "Super Soldier", console);
}
