/*
 * Registers a username and stores the credentials that come back. Execute makes sure a name was
 * typed and hands the request to Run. After a success the async body updates the settings,
 * persists them and then prints the result.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_Register : MultiplayerCommandBase
{
    public const string CommandName = "Register";
    public const string Title = "Multiplayer Register";
    public override string GetName() => "Register {Username}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!TryGetCommandArguments(input, CommandName, out var name)) return false;
        if (name.Length == 0)
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(Title, new[] { MultiplayerCommandFormatter.Bullet("Usage", GetName()) }));
            return true;
        }
        var args = new RegisterParams(name, MultiplayerManager.GetGameVersion());
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.Register(args);
            // Returning here leaves the settings as they were, because they are fetched and
            // changed only after the server has accepted the name.
            if (!r.Success) { Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r, MultiplayerCommandFormatter.Bullet("Username", args.Username))); return; }
            var s = GetSettings();
            s.Username = args.Username ?? "";
            // A blank backup code or token in the response does not overwrite the stored value.
            if (!string.IsNullOrWhiteSpace(r.Data?.BackupCode)) s.BackupCode = r.Data.BackupCode;
            if (!string.IsNullOrWhiteSpace(r.Data?.Token)) s.AuthToken = r.Data.Token;
            // Persisting comes before the answer, so the codes printed below are the ones already
            // handed over for saving.
            PersistSettings(s);
            var lines = new List<string>
            {
                MultiplayerCommandFormatter.Bullet("Username", s.Username),
                MultiplayerCommandFormatter.Bullet("Backup Code", s.BackupCode),
                MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode),
            };
            if (!string.IsNullOrWhiteSpace(s.AuthToken)) lines.Add(MultiplayerCommandFormatter.Bullet("Auth Code", s.AuthToken));
            Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, lines));
        });
        return true;
    }
}
