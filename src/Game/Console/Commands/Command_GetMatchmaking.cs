/*
 * Requests matchmaking with a GetMatchmakingParams built without arguments, so no filter is set
 * here. Command_GetMatchmakingWithParameters uses the same word for the filtered form.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_GetMatchmaking : MultiplayerCommandBase
{
    public const string CommandName = "GetMatchmaking";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        // True marks the input as handled even though no request was started.
        if (!EnsureLoggedIn(console, MultiplayerCommandUtility.MatchmakingTitle)) return true;
        Run(console, MultiplayerCommandUtility.MatchmakingTitle, () => MultiplayerCommandUtility.ExecuteMatchmakingAsync(console, new GetMatchmakingParams()));
        return true;
    }
}
