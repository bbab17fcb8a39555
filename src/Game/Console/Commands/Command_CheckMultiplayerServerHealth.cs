/*
 * Asks the multiplayer service for its health and writes the result to the console. Execute claims
 * only the exact command word, then hands Run an async delegate that awaits the request and writes
 * the answer itself.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_CheckMultiplayerServerHealth : MultiplayerCommandBase
{
    public const string CommandName = "CheckMultiplayerServerHealth";
    public const string Title = "Multiplayer Server Health";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetHealth();
            // A successful response without data is formatted as an API error too, since Status is
            // read from Data.
            Write(console, r.Success && r.Data != null
                ? MultiplayerCommandFormatter.FormatSuccess(Title, new[] { MultiplayerCommandFormatter.Bullet("Status", r.Data.Status), MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode) })
                : MultiplayerCommandFormatter.FormatApiError(Title, r));
        });
        return true;
    }
}
