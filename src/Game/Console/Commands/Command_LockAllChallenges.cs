/*
 * Resets the offered challenges and the daily-challenge flag, then saves and reloads. The first
 * loop changes the settings and collects the challenges whose lock state moved; Refresh then runs
 * over that list alone.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Console;

/// <summary>Every challenge back to its starting lock state, no difficulty won.</summary>
public sealed class Command_LockAllChallenges : ProgressionCommand
{
    public override string GetName() => "LockAllChallenges";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Is(input, "LockAllChallenges")) return false;
        var changed = new List<ChallengeSO>();
        foreach (var c in ChallengeManager.Challenges?.Offered ?? Array.Empty<ChallengeSO>())
        {
            if (c?.Settings == null) continue;
            // Wins are cleared before the skip below, so a challenge already in its starting lock
            // state loses them too.
            c.Settings.WonDifficulties = ChallengeDifficultyFlags.None;
            if (c.Settings.IsUnlocked == c.StartUnlocked) continue;
            c.Settings.IsUnlocked = c.Settings.WasUnlockedLastMapCheck = c.StartUnlocked;
            changed.Add(c);
        }
        // Refreshing waits for the first loop to end, so no refresh runs on half-reset settings.
        foreach (var c in changed) Refresh(c);
        Game.Profile.ChallengeGlobals.WasDailyChallengeUnlockedLastMapCheck = false;
        ChallengeManager.Save();
        CloseAndReload(console);
        return true;
    }
}
