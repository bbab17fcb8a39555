/*
 * Handles console commands that change ranked state held in memory: cached rank points, a skins
 * override, cards on the opponent's board and opponents' lives. Execute returns false only when
 * the input does not match the command, and true once it does, even if the command then refuses.
 * Commands that need a certain scene or a run test for it before writing anything, so a refusal
 * leaves the state as it was. The two that edit lives write currentHP on the session's records and
 * then call InvalidateMultiplayerRun.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Console;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Hub;

/// <summary>Ranked state changed on this machine only: the service is not called.</summary>
public abstract class MultiplayerLocalCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Multiplayer;

    /// <summary>
    /// Accepts a leading sign and surrounding spaces; decimals, group separators, empty text and
    /// values outside int return false, which callers turn into a usage message.
    /// </summary>
    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}

/// <summary>"AddRankPoints {Amount}": the cached rank points moved in the hub (the next profile fetch restores them).</summary>
public sealed class Command_AddRankPoints : MultiplayerLocalCommand
{
    public const string CommandName = "AddRankPoints";
    /// <summary>
    /// Compared ordinally with the active scene's name, so case matters, and also shown to the user
    /// as the place where the command is available.
    /// </summary>
    public const string HubScene = "MultiplayerHub";
    public override string GetName() => "AddRankPoints {Amount}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, CommandName, out var arg)) return false;
        // With no active scene the name cannot equal HubScene, so the command ends in the warning
        // below.
        string scene = SceneManager.ActiveScene?.Name ?? "";
        if (!string.Equals(scene, HubScene, StringComparison.Ordinal))
        {
            OutputWarning(console, Bullet("Availability", HubScene), Bullet("Current Scene", scene), Bullet("Result", "Rank points were not updated"));
            return true;
        }
        if (!TryInt(arg, out int amount)) { OutputUsage(console, GetName(), Bullet("Example", "AddRankPoints 3"), Bullet("Example", "AddRankPoints -2")); return true; }
        var profile = MultiplayerManager.PlayerProfileCache;
        if (profile == null) { OutputWarning(console, Bullet("Requirement", "Cached multiplayer profile and rank points"), Bullet("Result", "Rank points were not updated")); return true; }
        if (!MultiplayerManager.HasCachedTiers) { OutputWarning(console, Bullet("Requirement", "Cached multiplayer tiers"), Bullet("Result", "Rank points were not updated")); return true; }
        int previous = profile.rankPoints;
        // Taken from the value read before ApplyRankPoints, because the rank panel set up further
        // down needs the old total as its starting point.
        MultiplayerManager.PreviousRankPointsForAnimation = previous;
        // The total is floored at zero: 10 points with an amount of 3 gives 13, while 10 with -25
        // gives 0.
        int next = (int)Math.Max(0, (long)previous + amount);
        MultiplayerManager.ApplyRankPoints(next);
        // Inactive objects are searched too, so a hidden hub still counts. The points are already
        // applied here, so a missing screen costs only the refresh.
        var main = GameObject.FindFirstObjectByType<MultiplayerHubUI>(includeInactive: true)?.MainMultiplayerScreen;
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
        // Reached only after a refresh; the refusals and the missing-screen path return earlier.
        console?.SaveExit();
        return true;
    }
}

/// <summary>
/// Shared body of the lock and unlock commands, which differ only in their name and in the value of
/// Unlocked.
/// </summary>
public abstract class MultiplayerSkinsCommand : MultiplayerLocalCommand
{
    protected abstract bool Unlocked { get; }

    public override bool Execute(string input, GameConsole console)
    {
        // The whole input must equal the keyword, ignoring case, so any extra argument makes this
        // return false.
        if (!string.Equals(input, Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        // Set before the scene reload below, so the new value is in place when the scene loads
        // again.
        MultiplayerManager.MultiplayerSkinsUnlockedOverride = Unlocked;
        OutputSuccess(console, Bullet("Multiplayer Skins", Unlocked ? "All unlocked" : "All non-initial locked"));
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
        return true;
    }
}

public sealed class Command_LockMultiplayerSkins : MultiplayerSkinsCommand
{
    public override string GetName() => "LockMultiplayerSkins";
    protected override bool Unlocked => false;
}

public sealed class Command_UnlockMultiplayerSkins : MultiplayerSkinsCommand
{
    public override string GetName() => "UnlockMultiplayerSkins";
    protected override bool Unlocked => true;
}

/// <summary>"SetMultiplayerCard {X} {Y} {Card Name}": a card dropped on the opponent's board, as SetCard does on the player's.</summary>
public sealed class Command_SetMultiplayerCard : MultiplayerLocalCommand
{
    public override string GetName() => "SetMultiplayerCard {X} {Y} {Card Name}";
    /// <summary>
    /// Replaces the inherited Multiplayer category, so this command is grouped with the card
    /// commands.
    /// </summary>
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;

    public override bool Execute(string input, GameConsole console)
    {
        // Tests only the start of the input; the full text is handed on, which leaves reading the
        // coordinates and card name to PlaceThroughHand.
        if (input == null || !input.StartsWith("SetMultiplayerCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Command_SetCard.PlaceThroughHand(this, console, GetName(), input, opponentBoard: true);
        return true;
    }
}

/// <summary>"SetMultiplayerLife {King} {LifeCount}": an opponent's remaining lives in the ranked run.</summary>
public sealed class Command_SetMultiplayerLife : MultiplayerLocalCommand
{
    public override string GetName() => "SetMultiplayerLife {King} {LifeCount}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "SetMultiplayerLife", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = Wave.Data;
        if (!d.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Multiplayer gameplay only"), Bullet("Result", "Life was not updated")); return true; }
        // Splits at the last space so that a king's name may itself contain spaces: "Red King 3"
        // gives the name "Red King" and 3 lives. Without a space the name stays empty and usage is
        // shown.
        int cut = arg.LastIndexOf(' ');
        string name = cut > 0 ? arg.Substring(0, cut).Trim() : "";
        if (name.Length == 0 || !TryInt(arg.Substring(cut + 1).Trim(), out int lives)) { OutputUsage(console, GetName()); return true; }
        // The upper limit comes from the run's options, or is 5 when there are none; both 0 and
        // the limit itself are accepted.
        int max = Wave.Options?.MultiplayerPlayerMaxLives ?? 5;
        if (lives < 0 || lives > max)
        {
            OutputWarning(console, Bullet("Life", lives), Bullet("Allowed Range", string.Format(CultureInfo.InvariantCulture, "0-{0}", max)), Bullet("Result", "Life was not updated"));
            return true;
        }
        var key = Command_KingUtility.NormalizeName(name);
        var kings = d.Kings ?? Array.Empty<KingAffection>();
        // Takes the first king in array order whose display name equals the normalised input; null
        // entries and kings without a Scriptable are skipped.
        var king = kings.FirstOrDefault(k => k?.Scriptable != null && Command_KingUtility.GetDisplayName(k) == key);
        if (king == null) { OutputNotFound(console, "King", name, kings.Where(k => k != null).Select(Command_KingUtility.GetDisplayName)); return true; }
        // The king's Owner links it to a session record; with no session or no record for that
        // owner, nothing is written.
        var record = MultiplayerManager.Session?.GetDataByPlayerKing(king.Owner);
        if (record == null) { OutputNotFound(console, "Multiplayer enemy", name, null); return true; }
        // Kept so that the change is announced only when the number really differs, and for the
        // report.
        int before = record.currentHP;
        record.currentHP = lives;
        // The faces, the ranked wars and the death screen hear of it as of any other change of an opponent's lives.
        if (before != lives) MultiplayerManager.RaiseOpponentLivesChanged(record.playerId);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", Command_KingUtility.GetDisplayName(king)), Bullet("Previous Life", before), Bullet("Life", lives), Bullet("Result", "Updated"));
        return true;
    }
}

/// <summary>"SetupMultiplayerVictoryJump": two opponents left with one life, the rest with none.</summary>
public sealed class Command_SetupMultiplayerVictoryJump : MultiplayerLocalCommand
{
    public override string GetName() => "SetupMultiplayerVictoryJump";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "SetupMultiplayerVictoryJump")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!Wave.Data.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Multiplayer gameplay only"), Bullet("Result", "Multiplayer lives were not updated")); return true; }
        var runs = MultiplayerManager.Session?.Data;
        if (runs == null || runs.Length == 0) { OutputWarning(console, Bullet("Result", "No multiplayer runs found")); return true; }
        // Counts non-null runs only, so empty slots do not use up one of the two survivors: five
        // runs with the first null end at 1, 1, 0, 0.
        int i = 0;
        foreach (var run in runs)
        {
            if (run == null) continue;
            run.currentHP = i < 2 ? 1 : 0;
            i++;
        }
        InvalidateMultiplayerRun();
        // Both counts derive from i: five runs give 2 and 3, a single run gives 1 and 0.
        OutputSuccess(console, Bullet("Runs With 1 Life", Math.Min(i, 2)), Bullet("Runs With 0 Life", Math.Max(0, i - 2)), Bullet("Result", "Updated"));
        return true;
    }
}
