/*
 * Moves the cached rank points by a typed amount and replays the hub's rank bar. Execute checks
 * the scene, the amount, the cached profile and the cached tiers in turn, and each failed check
 * answers without changing any points. Only then does it record the old value, apply the new one
 * and refresh the panel.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Console;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Hub;

/// <summary>"AddRankPoints {Amount}": the cached rank points moved in the hub (the next profile fetch restores them).</summary>
public sealed class Command_AddRankPoints : MultiplayerLocalCommand
{
    public const string CommandName = "AddRankPoints";
    public const string HubScene = "MultiplayerHub";
    public override string GetName() => "AddRankPoints {Amount}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, CommandName, out var arg)) return false;
        string scene = SceneManager.ActiveScene?.Name ?? "";
        if (!string.Equals(scene, HubScene, StringComparison.Ordinal))
        {
            OutputWarning(console, Bullet("Availability", HubScene), Bullet("Current Scene", scene), Bullet("Result", "Rank points were not updated"));
            return true;
        }
        if (!TryInt(arg, out int amount)) { OutputUsage(console, GetName(), Bullet("Example", "AddRankPoints 3"), Bullet("Example", "AddRankPoints -2")); return true; }
        var profile = Game.Ranked.PlayerProfileCache;
        if (profile == null) { OutputWarning(console, Bullet("Requirement", "Cached multiplayer profile and rank points"), Bullet("Result", "Rank points were not updated")); return true; }
        if (!Game.Ranked.HasCachedTiers) { OutputWarning(console, Bullet("Requirement", "Cached multiplayer tiers"), Bullet("Result", "Rank points were not updated")); return true; }
        int previous = profile.RankPoints;
        // Recorded before the new points are applied, because the bar's replay starts from this
        // value.
        MultiplayerManager.HubResults.PreviousRankPoints = previous;
        // The total is held at zero or above: 2 points with an amount of -5 come to -3 and are
        // stored as 0.
        int next = (int)Math.Max(0, (long)previous + amount);
        MultiplayerManager.ApplyRankPoints(next);
        var main = GameObject.FindFirstObjectByType<MultiplayerHubUI>(includeInactive: true)?.MainMultiplayerScreen;
        // The points are already applied here, so a missing screen costs only the bar's refresh
        // and earns a warning, not a rollback.
        if (main == null)
        {
            OutputWarning(console, Bullet("Previous Rank Points", previous), Bullet("Delta", amount), Bullet("New Rank Points", next),
                Bullet("Result", "Rank points updated, but MultiplayerHubUI was not found"));
            return true;
        }
        // The bar replays from the previous value.
        main.SetupRankPanel();
        OutputSuccess(console, Bullet("Previous Rank Points", previous), Bullet("Delta", amount), Bullet("New Rank Points", next),
            Bullet("Result", "Rank bar refreshed"));
        // Reached only after the bar was refreshed; the warnings and the usage answer return
        // earlier and skip it.
        console?.SaveExit();
        return true;
    }
}
