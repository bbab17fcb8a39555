/*
 * Gives AddDecreeCommand the keyword Decree; the base does the rest.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_Decree : AddDecreeCommand { public override string GetName() => "Decree {PolicyName}"; }
