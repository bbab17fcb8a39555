/*
 * Logs in with the backup code kept in the settings. It claims only the bare word;
 * Command_LoginWithBackupCode handles a typed code, and both finish in ExecuteLoginAsync.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_Login : MultiplayerCommandBase
{
    public const string CommandName = "Login";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        var s = GetSettings();
        // With no stored code there is nothing to send, so the warning names the two commands that
        // can supply one and the method ends before a request is built.
        if (string.IsNullOrWhiteSpace(s.BackupCode))
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(MultiplayerCommandUtility.LoginTitle, new[]
            {
                MultiplayerCommandFormatter.Bullet("Validation", "No stored backup code was found. Use Login {BackupCode} or Register {Username}."),
                MultiplayerCommandFormatter.Bullet("Username", s.Username),
            }));
            return true;
        }
        var args = new LoginParams("", s.BackupCode, MultiplayerManager.GetGameVersion());
        Run(console, MultiplayerCommandUtility.LoginTitle, () => MultiplayerCommandUtility.ExecuteLoginAsync(console, args));
        return true;
    }
}
