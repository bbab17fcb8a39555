/*
 * Resets the stored multiplayer settings to their defaults and reports what was there. The profile
 * receives the fresh settings, the profile cache is emptied, and the same settings are then
 * persisted. No run is needed.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_ClearMultiplayerData : MultiplayerCommandBase
{
    public const string CommandName = "ClearMultiplayerData";
    public const string Title = "Multiplayer Data Reset";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        // Taken before the profile is overwritten, because the answer lists the previous values.
        var old = GetSettings();
        // True only when all three values are blank. It changes just the wording of the answer;
        // the reset happens either way.
        bool none = string.IsNullOrWhiteSpace(old.Username) && string.IsNullOrWhiteSpace(old.BackupCode) && string.IsNullOrWhiteSpace(old.AuthToken);
        var fresh = MultiplayerSettings.Default;
        Game.Profile.Ranked = fresh;
        MultiplayerManager.ClearProfileCache();
        PersistSettings(fresh);
        Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, new[]
        {
            MultiplayerCommandFormatter.Bullet("Result", none ? "There was no stored multiplayer data to clear." : "Stored multiplayer data was cleared."),
            MultiplayerCommandFormatter.Bullet("Previous Username", old.Username),
            MultiplayerCommandFormatter.Bullet("Previous Backup Code", old.BackupCode),
            MultiplayerCommandFormatter.Bullet("Previous Auth Code", old.AuthToken),
        }));
        return true;
    }
}
