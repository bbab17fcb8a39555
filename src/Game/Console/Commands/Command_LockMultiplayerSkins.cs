/*
 * Supplies only the name and the locked state to MultiplayerSkinsCommand.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_LockMultiplayerSkins : MultiplayerSkinsCommand
{
    public override string GetName() => "LockMultiplayerSkins";
    protected override bool Unlocked => false;
}
