/*
 * Locks or unlocks one named challenge; the subclass's Unlock value picks the direction, and
 * asking for the state it already has is still answered as a success.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Challenges;
using Velmora.Game.Console;

/// <summary>"LockChallenge" and "UnlockChallenge": one challenge by its asset name, with or without "Challenge_".</summary>
public abstract class ChallengeLockCommand : ProgressionCommand
{
    protected abstract bool Unlock { get; }

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith(Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        // The keyword must end the line or be followed by a blank, so "LockChallengeX" is left
        // unclaimed.
        if (input.Length > Keyword.Length && input[Keyword.Length] != ' ') return false;
        string name = input.Substring(Keyword.Length).Trim();
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        ChallengeSO? challenge = null;
        // Comparing with true sends a missing challenge collection down the same not-found path as
        // an unknown name.
        if (ChallengeManager.Challenges?.TryGetChallengeByScriptableName(name, out challenge) != true) { OutputNotFound(console, "Challenge", name, null); return true; }
        bool changed = ChallengeManager.SetChallengeUnlocked(challenge!, Unlock);
        if (changed) Refresh(challenge!);
        OutputSuccess(console, Bullet("Challenge", challenge!.Name), Bullet("Result", changed ? (Unlock ? "Unlocked" : "Locked") : (Unlock ? "Already unlocked" : "Already locked")));
        return true;
    }
}
