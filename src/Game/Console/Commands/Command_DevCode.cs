/*
 * Unlocks and maxes the progression records, stores them, then closes the console and reloads the
 * scene. Both saves come before the reload, so the unlocked state is stored before the scene
 * starts again.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;

/// <summary>"DevCode": every king, difficulty and challenge unlocked and maxed, both modes open.</summary>
public sealed class Command_DevCode : ExactDebugCommand
{
    public override string GetName() => "DevCode";

    protected override void Act(GameConsole? console)
    {
        KingManager.UnlockAllKings(true);
        KingManager.MaxOutAllKings();
        DifficultySO.Instance?.UnlockAllDifficulties(true);
        ChallengeManager.UnlockAllChallenges();
        // A profile without statistics skips the two mode flags; the other unlocks are still
        // saved.
        if (Game.Profile.Statistics != null)
        {
            Game.Profile.Statistics.ChallengesUnlocked = true;
            Game.Profile.Statistics.MultiplayerUnlocked = true;
        }
        GameplayManager.SaveInternal();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Result", "Everything in the game was fully unlocked"));
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }
}
