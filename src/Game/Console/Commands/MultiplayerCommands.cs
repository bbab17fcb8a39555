/*
 * Implements the ranked service's console commands, from health check and sign-in to matchmaking
 * and data reset, along with the formatter, base class and shared bodies they use. A command
 * matches its line on the spot, checks sign-in or arguments where it needs them, and passes the
 * web call to Run, so Execute does not wait for the server. The call's result is then formatted,
 * with secrets masked by label or by pattern, and written if the console still exists. Credentials
 * live in MultiplayerManager.Settings, which registering, logging in and clearing change and then
 * persist; later commands read them from there.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;

/// <summary>Answer blocks of the ranked commands; secrets are never shown whole.</summary>
public static class MultiplayerCommandFormatter
{
    /// <summary>
    /// Matched exactly, case included, so a new secret line is masked only if its label is added
    /// here word for word.
    /// </summary>
    private static readonly HashSet<string> SecretLabels = new(StringComparer.Ordinal) { "Backup Code", "Previous Backup Code", "Auth Code", "Previous Auth Code" };

    // "token" and "backupCode" members of a raw answer, whatever the spacing.
    private static readonly Regex SecretMembers = new("(\"(?:token|backupCode)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)(\")", RegexOptions.CultureInvariant);

    public static string FormatSuccess(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatSuccess(title, lines.ToArray());
    public static string FormatWarning(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatWarning(title, lines.ToArray());
    public static string FormatError(string title, IEnumerable<string> lines) => CommandOutputFormatter.FormatError(title, lines.ToArray());

    /// <summary>A secret line's value is masked by its label, so no caller can show one in the clear.</summary>
    public static string Bullet(string label, string value) => CommandOutputFormatter.Bullet(label, SecretLabels.Contains(label) ? Mask(value) : value);
    public static string Bullet(string label, int value) => CommandOutputFormatter.Bullet(label, value);
    public static string Bullet(string label, long value) => CommandOutputFormatter.Bullet(label, value);
    public static string Bullet(string label, bool value) => CommandOutputFormatter.Bullet(label, value);
    public static string BulletText(string value) => CommandOutputFormatter.BulletText(value);

    /// <summary>
    /// Null is read as no lines, and blank ones are dropped; the result is a new list the caller
    /// may add to.
    /// </summary>
    public static List<string> FilterLines(IEnumerable<string> lines) => (lines ?? Array.Empty<string>()).Where(l => !string.IsNullOrWhiteSpace(l)).ToList();

    /// <summary>Four asterisks, then the last four characters of a value longer than eight; blank stays blank.</summary>
    public static string Mask(string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        // A short value keeps nothing: at eight characters, showing four would give away half. Ten
        // characters such as "abcdefghij" give "****ghij".
        return value.Length > 8 ? "****" + value[^4..] : "****";
    }

    /// <summary>
    /// Groups 1 and 3 hold the member's opening and its closing quote and are put back unchanged,
    /// so only the value between them is masked. Escaped quotes belong to the value, so they do not
    /// end it early. Text that is not in this form passes through as it is.
    /// </summary>
    public static string MaskRawResponse(string raw)
        => string.IsNullOrEmpty(raw) ? raw : SecretMembers.Replace(raw, m => m.Groups[1].Value + Mask(m.Groups[2].Value) + m.Groups[3].Value);

    /// <summary>
    /// Puts the caller's lines first, then the status code, then error text and raw answer where
    /// they are not blank. The raw answer's label is not a secret one, so it has to be masked by
    /// pattern here.
    /// </summary>
    public static string FormatApiError<T>(string title, MultiplayerResult<T> result, params string[] extraLines)
    {
        var lines = FilterLines(extraLines);
        lines.Add(Bullet("Status Code", result.StatusCode));
        if (!string.IsNullOrWhiteSpace(result.ErrorMessage)) lines.Add(Bullet("Error", result.ErrorMessage));
        if (!string.IsNullOrWhiteSpace(result.RawResponse)) lines.Add(Bullet("Response", MaskRawResponse(result.RawResponse)));
        return FormatError(title, lines);
    }
}

/// <summary>The ranked web commands' shared matching, sign-in check and asynchronous calls.</summary>
public abstract class MultiplayerCommandBase : Command
{
    public const string MultiplayerSettingsKey = MultiplayerSettings.SaveKey;

    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Multiplayer;

    /// <summary>
    /// Fills in the defaults when nothing is set and keeps them, so a caller's edits reach the same
    /// object that later commands read.
    /// </summary>
    public static MultiplayerSettings GetSettings() => MultiplayerManager.Settings ??= MultiplayerSettings.Default;

    public static string NormalizeInput(string input) => string.IsNullOrWhiteSpace(input) ? "" : input.Trim();

    public static bool IsExactCommand(string input, string commandName) => string.Equals(NormalizeInput(input), commandName, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Succeeds only when whitespace and something more follow the command word. "Login abc" gives
    /// "abc"; "Loginabc" fails on the whitespace test; "Login " is trimmed to the bare word and
    /// fails on length, which leaves it to the command without arguments.
    /// </summary>
    public static bool TryGetCommandArguments(string input, string commandName, out string arguments)
    {
        arguments = "";
        var n = NormalizeInput(input);
        if (n.Length <= commandName.Length || !n.StartsWith(commandName, StringComparison.OrdinalIgnoreCase) || !char.IsWhiteSpace(n[commandName.Length])) return false;
        arguments = n.Substring(commandName.Length).Trim();
        return true;
    }

    /// <summary>
    /// Looks only at whether a token is stored, not at whether the server still accepts it. On
    /// false the warning has been written, so the caller should just return true.
    /// </summary>
    public static bool EnsureLoggedIn(GameConsole console, string title)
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
    public static void Run(GameConsole console, string title, Func<Task> action) => _ = RunAsync(console, title, action);

    /// <summary>
    /// Keeps exceptions from the call inside, because Run discards the task and nobody would see
    /// them. A cancelled call ends silently; anything else is logged and shown under the command's
    /// title.
    /// </summary>
    public static async Task RunAsync(GameConsole console, string title, Func<Task> action)
    {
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
    internal static void Write(GameConsole console, string block)
    {
        if (console != null && !console.IsDestroyed) console.AddOutput(block);
    }
}

/// <summary>The two command bodies more than one command runs: matchmaking and sign-in.</summary>
public static class MultiplayerCommandUtility
{
    public const string MatchmakingTitle = "Multiplayer Matchmaking";
    public const string LoginTitle = "Multiplayer Login";

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each filter is optional and only those with a value are named, so the answer shows what was
    /// really asked. Points from 0 to 500 alone give "minPoints=0, maxPoints=500"; zero counts as
    /// set.
    /// </summary>
    public static string BuildFiltersSummary(GetMatchmakingParams q)
    {
        var parts = new List<string>();
        if (q.MinYear is int a) parts.Add("minYear=" + N(a));
        if (q.MaxYear is int b) parts.Add("maxYear=" + N(b));
        if (q.MinPoints is int c) parts.Add("minPoints=" + N(c));
        if (q.MaxPoints is int d) parts.Add("maxPoints=" + N(d));
        if (q.PlayerKingId is int e) parts.Add("playerKingId=" + N(e));
        if (q.Limit is int f) parts.Add("limit=" + N(f));
        if (!string.IsNullOrWhiteSpace(q.GameVersion)) parts.Add("gameVersion=" + q.GameVersion);
        if (q.AllowPartial is bool g) parts.Add("allowPartial=" + (g ? "true" : "false"));
        if (q.UsePercentileFilter is bool h) parts.Add("usePercentileFilter=" + (h ? "true" : "false"));
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    public static string FormatRun(MultiplayerRunData run)
    {
        // The minus sign comes from the number itself, so only the plus is added: 15 gives +15, 0
        // gives +0, -8 gives -8.
        string score = (run.scoreChange >= 0 ? "+" : "") + N(run.scoreChange);
        return MultiplayerCommandFormatter.BulletText(string.Format(CultureInfo.InvariantCulture, "Run #{0} | Player {1} | Year {2} | Final Position {3} | Score {4}",
            run.runId, run.playerId, run.yearPlayed, run.finalPosition, score));
    }

    public static async Task ExecuteMatchmakingAsync(GameConsole console, GetMatchmakingParams query)
    {
        var result = await Multiplayer.GetMatchmaking(query);
        string filters = BuildFiltersSummary(query);
        if (!result.Success)
        {
            MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatApiError(MatchmakingTitle, result, MultiplayerCommandFormatter.Bullet("Filters", filters)));
            return;
        }
        var runs = result.Data?.Runs ?? new List<MultiplayerRunData>();
        var lines = new List<string>
        {
            MultiplayerCommandFormatter.Bullet("Status Code", result.StatusCode),
            MultiplayerCommandFormatter.Bullet("Filters", filters),
            MultiplayerCommandFormatter.Bullet("Returned Runs", runs.Count),
        };
        // Null entries are left out of the listing, as FormatRun reads the run's members directly.
        if (runs.Count == 0) lines.Add(MultiplayerCommandFormatter.BulletText("No matchmaking runs were returned by the server."));
        else lines.AddRange(runs.Where(r => r != null).Select(FormatRun));
        MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatSuccess(MatchmakingTitle, lines));
    }

    /// <summary>
    /// Shared by login with the stored code and login with a typed one. Writes a diagnostic block
    /// first, then an error or a success block, so one login gives two answers.
    /// </summary>
    public static async Task ExecuteLoginAsync(GameConsole console, LoginParams args)
    {
        var result = await Multiplayer.Login(args);
        string token = result.Data?.Token;
        // Comes before the success check so that refused logins show their raw answer as well.
        // Length -1 means no token came back, 0 an empty one.
        MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatWarning(LoginTitle, new[]
        {
            MultiplayerCommandFormatter.Bullet("Raw Response", MultiplayerCommandFormatter.MaskRawResponse(result.RawResponse)),
            MultiplayerCommandFormatter.Bullet("Parsed Token Length", token?.Length ?? -1),
        }));
        if (!result.Success)
        {
            MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatApiError(LoginTitle, result, MultiplayerCommandFormatter.Bullet("Username", args.username)));
            return;
        }
        var s = MultiplayerCommandBase.GetSettings();
        // Only an accepted login gets this far, so a mistyped code that the server refuses does
        // not replace the stored one.
        s.BackupCode = args.backupCode ?? "";
        if (!string.IsNullOrWhiteSpace(token)) s.AuthToken = token;
        // Persisted before the success block, so success is not announced if saving throws.
        MultiplayerCommandBase.PersistSettings(s);
        var lines = new List<string>
        {
            MultiplayerCommandFormatter.Bullet("Username", s.Username),
            MultiplayerCommandFormatter.Bullet("Backup Code", s.BackupCode),
            MultiplayerCommandFormatter.Bullet("Status Code", result.StatusCode),
        };
        if (!string.IsNullOrWhiteSpace(s.AuthToken)) lines.Add(MultiplayerCommandFormatter.Bullet("Auth Code", s.AuthToken));
        MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatSuccess(LoginTitle, lines));
    }
}

/// <summary>
/// Asks the server for its health without checking for a sign-in. An answer counts as good only
/// with Success and a body; otherwise the API error block shows the status code.
/// </summary>
public sealed class Command_CheckMultiplayerServerHealth : MultiplayerCommandBase
{
    public const string CommandName = "CheckMultiplayerServerHealth";
    public const string Title = "Multiplayer Server Health";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetHealth();
            Write(console, r.Success && r.Data != null
                ? MultiplayerCommandFormatter.FormatSuccess(Title, new[] { MultiplayerCommandFormatter.Bullet("Status", r.Data.Status), MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode) })
                : MultiplayerCommandFormatter.FormatApiError(Title, r));
        });
        return true;
    }
}

public sealed class Command_GetMultiplayerTiers : MultiplayerCommandBase
{
    public const string CommandName = "GetMultiplayerTiers";
    public const string Title = "Multiplayer Tiers";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetTiers();
            if (!r.Success || r.Data == null) { Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r)); return; }
            // A missing list is read as an empty one, which gets its own line rather than an
            // error.
            var tiers = r.Data.tiers ?? new List<TierData>();
            var lines = new List<string> { MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode), MultiplayerCommandFormatter.Bullet("Tier Count", tiers.Count) };
            if (tiers.Count == 0) lines.Add(MultiplayerCommandFormatter.BulletText("No multiplayer tiers were returned by the server."));
            foreach (var t in tiers.Where(t => t != null))
                lines.Add(MultiplayerCommandFormatter.BulletText(string.Format(CultureInfo.InvariantCulture, "{0} - {1}+ points{2}", t.name, t.minPoints, t.isInfinite ? " (infinite)" : "")));
            Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, lines));
        });
        return true;
    }
}

/// <summary>
/// Needs a stored token, then shows the player the server returns together with the stored codes,
/// which the formatter masks.
/// </summary>
public sealed class Command_GetMultiplayerProfile : MultiplayerCommandBase
{
    public const string CommandName = "GetMultiplayerProfile";
    public const string Title = "Multiplayer Profile";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        if (!EnsureLoggedIn(console, Title)) return true;
        var s = GetSettings();
        // Copied before the call, so the answer shows the codes it was started with even if a
        // login or a reset changes the settings meanwhile.
        string code = s.BackupCode, token = s.AuthToken;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetProfile();
            var player = r.Data?.GetPlayer();
            if (!r.Success)
            {
                Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r, MultiplayerCommandFormatter.Bullet("Backup Code", code), MultiplayerCommandFormatter.Bullet("Auth Code", token)));
                return;
            }
            // A successful call can still lack a player; that is told apart from an API failure
            // and given its own error text.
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
                MultiplayerCommandFormatter.Bullet("Player ID", player.playerId),
                MultiplayerCommandFormatter.Bullet("Username", player.username),
                MultiplayerCommandFormatter.Bullet("Rank Points", player.rankPoints),
                MultiplayerCommandFormatter.Bullet("Created At", player.createdAt.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)),
                MultiplayerCommandFormatter.Bullet("Backup Code", code),
            };
            if (!string.IsNullOrWhiteSpace(token)) lines.Add(MultiplayerCommandFormatter.Bullet("Auth Code", token));
            Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, lines));
        });
        return true;
    }
}

/// <summary>
/// Searches with default parameters. It claims just the bare word, while the same word followed by
/// arguments goes to Command_GetMatchmakingWithParameters, so the two never claim one line and
/// their order does not matter.
/// </summary>
public sealed class Command_GetMatchmaking : MultiplayerCommandBase
{
    public const string CommandName = "GetMatchmaking";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        if (!EnsureLoggedIn(console, MultiplayerCommandUtility.MatchmakingTitle)) return true;
        Run(console, MultiplayerCommandUtility.MatchmakingTitle, () => MultiplayerCommandUtility.ExecuteMatchmakingAsync(console, new GetMatchmakingParams()));
        return true;
    }
}

/// <summary>
/// Searches with six whole numbers that all have to be given, in the order the usage shows. The
/// sign-in is checked before the arguments, so a signed-out player sees the login warning even for
/// a malformed line.
/// </summary>
public sealed class Command_GetMatchmakingWithParameters : MultiplayerCommandBase
{
    public const string CommandName = "GetMatchmaking";
    public override string GetName() => "GetMatchmaking {MinYear} {MaxYear} {MinPoints} {MaxPoints} {PlayerId} {Limit}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!TryGetCommandArguments(input, CommandName, out var args)) return false;
        const string title = MultiplayerCommandUtility.MatchmakingTitle;
        if (!EnsureLoggedIn(console, title)) return true;
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var n = new int[6];
        // The count is tested first, so parts[i] exists for all six indexes. Any stops at the
        // first text that is not an integer, and as a side effect the parsed numbers land in n.
        if (parts.Length != 6 || Enumerable.Range(0, 6).Any(i => !int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])))
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(title, new[] { MultiplayerCommandFormatter.Bullet("Usage", GetName()) }));
            return true;
        }
        // The first broken rule gives the message. "5 3 0 0 1 10" passes the sign test and fails
        // on MaxYear below MinYear; "3 3 0 0 1 10" passes all, since equal bounds are allowed.
        // Sign comes first so that a negative bound is named as such.
        string invalid = n[0] < 0 || n[1] < 0 || n[2] < 0 || n[3] < 0 ? "Year and points filters cannot be negative."
            : n[1] < n[0] ? "MinYear must be less than or equal to MaxYear."
            : n[3] < n[2] ? "MinPoints must be less than or equal to MaxPoints."
            : n[4] < 1 ? "PlayerId must be greater than zero."
            : n[5] < 1 ? "Limit must be greater than zero."
            : null;
        if (invalid != null)
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(title, new[] { MultiplayerCommandFormatter.Bullet("Validation", invalid) }));
            return true;
        }
        var query = new GetMatchmakingParams(minYear: n[0], maxYear: n[1], minPoints: n[2], maxPoints: n[3], playerKingId: n[4], limit: n[5]);
        Run(console, title, () => MultiplayerCommandUtility.ExecuteMatchmakingAsync(console, query));
        return true;
    }
}

/// <summary>
/// Signs in with the backup code from the settings, so the player types nothing more. Without one
/// there is nothing to send, and the warning names the two commands that can supply it.
/// </summary>
public sealed class Command_Login : MultiplayerCommandBase
{
    public const string CommandName = "Login";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        var s = GetSettings();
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

/// <summary>
/// Signs in with the code typed after the word; the bare word belongs to Command_Login. The code is
/// put into the settings by ExecuteLoginAsync, and only after the server accepts it.
/// </summary>
public sealed class Command_LoginWithBackupCode : MultiplayerCommandBase
{
    public const string CommandName = "Login";
    public override string GetName() => "Login {BackupCode}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!TryGetCommandArguments(input, CommandName, out var code)) return false;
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

/// <summary>
/// Registers the typed name and keeps the credentials that come back. The name is everything after
/// the word, trimmed, so inner blanks are part of it.
/// </summary>
public sealed class Command_Register : MultiplayerCommandBase
{
    public const string CommandName = "Register";
    public const string Title = "Multiplayer Register";
    public override string GetName() => "Register {Username}";

    public override bool Execute(string input, GameConsole console)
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
            // Returns before the settings are touched, so a refused name leaves the credentials
            // already stored in place.
            if (!r.Success) { Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r, MultiplayerCommandFormatter.Bullet("Username", args.username))); return; }
            // Read after the await, so the values go into the settings object in use now, even if
            // a reset replaced it during the call.
            var s = GetSettings();
            s.Username = args.username ?? "";
            // Blank fields in the answer do not overwrite what is stored; the code and the token
            // are judged separately.
            if (!string.IsNullOrWhiteSpace(r.Data?.BackupCode)) s.BackupCode = r.Data.BackupCode;
            if (!string.IsNullOrWhiteSpace(r.Data?.Token)) s.AuthToken = r.Data.Token;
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

/// <summary>
/// Replaces the stored name, backup code and token with the defaults and saves them. It starts no
/// asynchronous call and checks for no sign-in, so the answer is written before Execute returns.
/// </summary>
public sealed class Command_ClearMultiplayerData : MultiplayerCommandBase
{
    public const string CommandName = "ClearMultiplayerData";
    public const string Title = "Multiplayer Data Reset";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        // Taken before the replacement, because the answer still reports the previous values,
        // masked where their labels are secret.
        var old = GetSettings();
        // Only changes the wording: the reset runs either way, and all three fields have to be
        // blank for it to be true.
        bool none = string.IsNullOrWhiteSpace(old.Username) && string.IsNullOrWhiteSpace(old.BackupCode) && string.IsNullOrWhiteSpace(old.AuthToken);
        var fresh = MultiplayerSettings.Default;
        MultiplayerManager.Settings = fresh;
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
