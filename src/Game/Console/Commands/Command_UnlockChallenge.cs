/*
 * Supplies the keyword and the unlocking direction; ChallengeLockCommand carries out the command.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_UnlockChallenge : ChallengeLockCommand
{
    public override string GetName() => "UnlockChallenge {challenge_name}";
    protected override bool Unlock => true;
}
