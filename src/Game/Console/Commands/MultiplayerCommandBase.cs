/*
 * Gives the ranked web commands their common ground: trimmed, case-blind matching, a sign-in
 * check, settings access and a wrapper for asynchronous calls. A command matches its line, may
 * call EnsureLoggedIn, then passes its work to Run, which does not wait. RunAsync catches what the
 * work throws, and answers go through Write, which checks the console again at that moment.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;

/// <summary>The ranked web commands' shared matching, sign-in check and asynchronous calls.</summary>
public abstract class MultiplayerCommandBase : Command
{
    public const string MultiplayerSettingsKey = MultiplayerSettings.SaveKey;

    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Multiplayer;

    /// <summary>
    /// Creates and stores the defaults when none are set, so callers edit the very object the
    /// profile holds.
    /// </summary>
    public static MultiplayerSettings GetSettings() => Game.Profile.Ranked ??= MultiplayerSettings.Default;

    public static string NormalizeInput(string input) => string.IsNullOrWhiteSpace(input) ? "" : input.Trim();

    public static bool IsExactCommand(string input, string commandName) => string.Equals(NormalizeInput(input), commandName, StringComparison.OrdinalIgnoreCase);

    public static bool TryGetCommandArguments(string input, string commandName, out string arguments)
    {
        arguments = "";
        var n = NormalizeInput(input);
        // The length test comes first and keeps the index in range. The whitespace test makes
        // "LoginX" fail for Login, while "Login abc" gives "abc"; a bare "Login " is trimmed and
        // fails too.
        if (n.Length <= commandName.Length || !n.StartsWith(commandName, StringComparison.OrdinalIgnoreCase) || !char.IsWhiteSpace(n[commandName.Length])) return false;
        arguments = n.Substring(commandName.Length).Trim();
        return true;
    }

    public static bool EnsureLoggedIn(GameConsole? console, string title)
    {
        var s = GetSettings();
        if (!string.IsNullOrWhiteSpace(s.AuthToken)) return true;
        Write(console, MultiplayerCommandFormatter.FormatWarning(title, new[]
        {
            MultiplayerCommandFormatter.Bullet("Validation", "The player is not logged in. Run Login before calling this command."),
            MultiplayerCommandFormatter.Bullet("Username", s.Username),
            MultiplayerCommandFormatter.Bullet("Backup Code", s.BackupCode),
            MultiplayerCommandFormatter.Bullet("Auth Code", s.AuthToken),
        }));
        return false;
    }

    /// <summary>Starts the call and returns at once; its answer is written when it arrives.</summary>
    public static void Run(GameConsole? console, string title, Func<Task> action) => _ = RunAsync(console, title, action);

    public static async Task RunAsync(GameConsole? console, string title, Func<Task> action)
    {
        // Nobody awaits the task Run starts, so a failure has to be logged and shown here; a
        // cancelled call ends without an answer.
        try { await action(); }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            Log.Exception(e, "Console " + title);
            Write(console, MultiplayerCommandFormatter.FormatError(title, new[] { MultiplayerCommandFormatter.Bullet("Error", e.Message) }));
        }
    }

    public static void PersistSettings(MultiplayerSettings settings)
    {
        SaveSystem.Set(MultiplayerSettingsKey, settings);
        SaveSystem.Save();
    }

    /// <summary>An answer for a console that may have closed since the call began: it is dropped then.</summary>
    internal static void Write(GameConsole? console, string block)
    {
        if (console != null && !console.IsDestroyed) console.AddOutput(block);
    }
}
