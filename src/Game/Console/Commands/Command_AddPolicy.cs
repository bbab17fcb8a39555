/*
 * Adds one stack of a king's decree through AddDecreeCommand's inherited Execute.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_AddPolicy : AddDecreeCommand { public override string GetName() => "AddPolicy {PolicyName}"; }
