/*
 * Gives the current run one stack of the decree named after the keyword. The run is checked before
 * the name, so outside a run even a bare keyword gets the gameplay-only notice.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"AddPolicy", "Decree" and "EnablePolicy": one stack of a decree named in English.</summary>
public abstract class AddDecreeCommand : CardCommand
{
    protected virtual string Done => "Added";

    public override bool Execute(string input, GameConsole? console)
    {
        // False only means the input is not this command; a refusal also returns true.
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!Command_PolicyUtility.TryAddPolicy(RunData, name, 1, true)) { OutputNotFound(console, "Policy", name, null); return true; }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Policy", name), Bullet("Result", Done));
        return true;
    }
}
