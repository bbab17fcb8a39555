/*
 * Claims the bare keyword with an empty argument and hands the catalogue name and the printed name
 * to Command_SuperUnitUtility.TryCreate.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_SuperElf : UnitCommand
{
    public override string GetName() => "SuperElf";
    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }
    protected override void Act(string argument, GameConsole? console) => Command_SuperUnitUtility.TryCreate(RunData!, "Elf", "Super Elf", console);
}
