/*
 * Runs matchmaking and login for the console commands and turns the results into answer blocks.
 * Both methods await the web call first, then write either an API error or a success block through
 * MultiplayerCommandBase.Write, which drops it if the console is gone. Login also writes a masked
 * diagnostic block before those and, on success, saves the credentials in the shared settings.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

/// <summary>The two command bodies more than one command runs: matchmaking and sign-in.</summary>
public static class MultiplayerCommandUtility
{
    public const string MatchmakingTitle = "Multiplayer Matchmaking";
    public const string LoginTitle = "Multiplayer Login";

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lists only the filters that are set, in a fixed order: MinYear 3 and Limit 10 give
    /// "minYear=3, limit=10", and no filters give "none".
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
        // Negative numbers bring their own sign, so only zero and gains get a plus: 12 shows as
        // +12, 0 as +0, -7 as -7.
        string score = (run.ScoreChange >= 0 ? "+" : "") + N(run.ScoreChange);
        return MultiplayerCommandFormatter.BulletText(string.Format(CultureInfo.InvariantCulture, "Run #{0} | Player {1} | Year {2} | Final Position {3} | Score {4}",
            run.RunId, run.PlayerId, run.YearPlayed, run.FinalPosition, score));
    }

    public static async Task ExecuteMatchmakingAsync(GameConsole? console, GetMatchmakingParams query)
    {
        var result = await Multiplayer.GetMatchmaking(query);
        string filters = BuildFiltersSummary(query);
        if (!result.Success)
        {
            MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatApiError(MatchmakingTitle, result, MultiplayerCommandFormatter.Bullet("Filters", filters)));
            return;
        }
        // A successful answer without data or runs is treated as an empty list and reported as
        // such, not as an error.
        var runs = result.Data?.Runs ?? new List<MultiplayerRunData>();
        var lines = new List<string>
        {
            MultiplayerCommandFormatter.Bullet("Status Code", result.StatusCode),
            MultiplayerCommandFormatter.Bullet("Filters", filters),
            MultiplayerCommandFormatter.Bullet("Returned Runs", runs.Count),
        };
        if (runs.Count == 0) lines.Add(MultiplayerCommandFormatter.BulletText("No matchmaking runs were returned by the server."));
        else lines.AddRange(runs.Where(r => r != null).Select(FormatRun));
        MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatSuccess(MatchmakingTitle, lines));
    }

    public static async Task ExecuteLoginAsync(GameConsole? console, LoginParams args)
    {
        var result = await Multiplayer.Login(args);
        string? token = result.Data?.Token;
        // Written before the success check, so it appears for failed logins too. The length tells
        // a missing token (-1) from an empty one (0) without showing it.
        MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatWarning(LoginTitle, new[]
        {
            MultiplayerCommandFormatter.Bullet("Raw Response", MultiplayerCommandFormatter.MaskRawResponse(result.RawResponse)),
            MultiplayerCommandFormatter.Bullet("Parsed Token Length", token?.Length ?? -1),
        }));
        if (!result.Success)
        {
            MultiplayerCommandBase.Write(console, MultiplayerCommandFormatter.FormatApiError(LoginTitle, result, MultiplayerCommandFormatter.Bullet("Username", args.Username)));
            return;
        }
        var s = MultiplayerCommandBase.GetSettings();
        // Nothing is stored until the server has accepted the login, so a refused code leaves the
        // saved one alone.
        s.BackupCode = args.BackupCode ?? "";
        // A blank token leaves the stored one in place.
        if (!string.IsNullOrWhiteSpace(token)) s.AuthToken = token;
        // Saved before the report, so the success block appears only if saving did not throw.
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
