/*
 * Supplies only the name and the locking direction to ChallengeLockCommand.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_LockChallenge : ChallengeLockCommand
{
    public override string GetName() => "LockChallenge {challenge_name}";
    protected override bool Unlock => false;
}
