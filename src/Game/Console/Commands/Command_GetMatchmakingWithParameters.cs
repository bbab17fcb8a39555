/*
 * Sends a matchmaking query built from six typed whole numbers. Execute checks the login, then the
 * count and form of the arguments, then their ranges, and starts the request only when all of
 * these pass. A failed check still returns true, because the input was this command's.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_GetMatchmakingWithParameters : MultiplayerCommandBase
{
    public const string CommandName = "GetMatchmaking";
    public override string GetName() => "GetMatchmaking {MinYear} {MaxYear} {MinPoints} {MaxPoints} {PlayerId} {Limit}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!TryGetCommandArguments(input, CommandName, out var args)) return false;
        const string title = MultiplayerCommandUtility.MatchmakingTitle;
        if (!EnsureLoggedIn(console, title)) return true;
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var n = new int[6];
        // The length test comes first, so parts[i] stays within the array. Once this condition is
        // false, all six slots of n hold parsed values.
        if (parts.Length != 6 || Enumerable.Range(0, 6).Any(i => !int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])))
        {
            Write(console, MultiplayerCommandFormatter.FormatWarning(title, new[] { MultiplayerCommandFormatter.Bullet("Usage", GetName()) }));
            return true;
        }
        // The first failing rule gives the message: "2024 2020 0 500 7 10" reports the year order.
        // Equal bounds pass, and zero is allowed for years and points but not for PlayerId or
        // Limit.
        string? invalid = n[0] < 0 || n[1] < 0 || n[2] < 0 || n[3] < 0 ? "Year and points filters cannot be negative."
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
