/*
 * Sets the direction to unlocked; MultiplayerSkinsCommand carries out the command.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_UnlockMultiplayerSkins : MultiplayerSkinsCommand
{
    public override string GetName() => "UnlockMultiplayerSkins";
    protected override bool Unlocked => true;
}
