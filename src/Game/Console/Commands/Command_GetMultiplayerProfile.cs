/*
 * Fetches the player's profile and prints it together with the stored codes. Execute claims the
 * exact name, checks the login, reads the codes and hands an async body to Run. That body ends in
 * one of three messages: an API error, a missing player, or the profile.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_GetMultiplayerProfile : MultiplayerCommandBase
{
    public const string CommandName = "GetMultiplayerProfile";
    public const string Title = "Multiplayer Profile";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        if (!EnsureLoggedIn(console, Title)) return true;
        // Both codes are read before the request starts, so the answer shows those held when the
        // command was typed, even if the settings change during the wait.
        var s = GetSettings();
        string code = s.BackupCode, token = s.AuthToken;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetProfile();
            // Data can be null here because Success has not been tested yet, hence the
            // null-conditional call.
            var player = r.Data?.GetPlayer();
            if (!r.Success)
            {
                Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r, MultiplayerCommandFormatter.Bullet("Backup Code", code), MultiplayerCommandFormatter.Bullet("Auth Code", token)));
                return;
            }
            // A successful response may still carry no player, and this must return before the
            // player's members are read below.
            if (player == null)
            {
                Write(console, MultiplayerCommandFormatter.FormatError(Title, new[]
                {
                    MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode), MultiplayerCommandFormatter.Bullet("Error", "The server did not return a player profile."),
                    MultiplayerCommandFormatter.Bullet("Backup Code", code), MultiplayerCommandFormatter.Bullet("Auth Code", token),
                }));
                return;
            }
            var lines = new List<string>
            {
                MultiplayerCommandFormatter.Bullet("Player ID", player.PlayerId),
                MultiplayerCommandFormatter.Bullet("Username", player.Username ?? ""),
                MultiplayerCommandFormatter.Bullet("Rank Points", player.RankPoints),
                MultiplayerCommandFormatter.Bullet("Created At", player.CreatedAt.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)),
                MultiplayerCommandFormatter.Bullet("Backup Code", code),
            };
            // On success a blank token gets no line of its own.
            if (!string.IsNullOrWhiteSpace(token)) lines.Add(MultiplayerCommandFormatter.Bullet("Auth Code", token));
            Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, lines));
        });
        return true;
    }
}
