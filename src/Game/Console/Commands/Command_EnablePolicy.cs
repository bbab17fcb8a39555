/*
 * Shares AddDecreeCommand with Decree, but reports Enabled as its outcome.
 */
namespace Velmora.Game.Console.Commands;

public sealed class Command_EnablePolicy : AddDecreeCommand
{
    public override string GetName() => "EnablePolicy {PolicyName}";
    protected override string Done => "Enabled";
}
