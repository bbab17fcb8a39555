/*
 * Logs in with a typed backup code and the stored username, through the same ExecuteLoginAsync as
 * Command_Login, which shares the keyword but claims only the bare word.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_LoginWithBackupCode : MultiplayerCommandBase
{
    public const string CommandName = "Login";
    public override string GetName() => "Login {BackupCode}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!TryGetCommandArguments(input, CommandName, out var code)) return false;
        // An empty argument ends in the usage answer before the settings are read or a request is
        // built.
        if (code.Length == 0)
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(MultiplayerCommandUtility.LoginTitle, new[] { MultiplayerCommandFormatter.Bullet("Usage", GetName()) }));
            return true;
        }
        var args = new LoginParams(GetSettings().Username, code, MultiplayerManager.GetGameVersion());
        Run(console, MultiplayerCommandUtility.LoginTitle, () => MultiplayerCommandUtility.ExecuteLoginAsync(console, args));
        return true;
    }
}
