/*
 * Lists the multiplayer tiers returned by the server, one line per tier, under the status code and
 * the count. Execute makes no login check of its own before it hands the request to Run.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

public sealed class Command_GetMultiplayerTiers : MultiplayerCommandBase
{
    public const string CommandName = "GetMultiplayerTiers";
    public const string Title = "Multiplayer Tiers";
    public override string GetName() => CommandName;

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactCommand(input, CommandName)) return false;
        Run(console, Title, async () =>
        {
            var r = await Multiplayer.GetTiers();
            // A success without data is answered as an error too, so r.Data can be read without a
            // null test afterwards.
            if (!r.Success || r.Data == null) { Write(console, MultiplayerCommandFormatter.FormatApiError(Title, r)); return; }
            // A missing list is treated as an empty one, which gives a count of 0 and the notice
            // below.
            var tiers = r.Data.Tiers ?? new List<TierData>();
            var lines = new List<string> { MultiplayerCommandFormatter.Bullet("Status Code", r.StatusCode), MultiplayerCommandFormatter.Bullet("Tier Count", tiers.Count) };
            if (tiers.Count == 0) lines.Add(MultiplayerCommandFormatter.BulletText("No multiplayer tiers were returned by the server."));
            // A tier "Gold" with MinPoints 1000 and IsInfinite set reads "Gold - 1000+ points
            // (infinite)".
            foreach (var t in tiers.Where(t => t != null))
                lines.Add(MultiplayerCommandFormatter.BulletText(string.Format(CultureInfo.InvariantCulture, "{0} - {1}+ points{2}", t.Name, t.MinPoints, t.IsInfinite ? " (infinite)" : "")));
            Write(console, MultiplayerCommandFormatter.FormatSuccess(Title, lines));
        });
        return true;
    }
}
