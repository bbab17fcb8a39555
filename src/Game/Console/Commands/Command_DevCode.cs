namespace Velmora.Game.Console.Commands;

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
        if (GameplayManager.Statistics != null)
        {
            GameplayManager.Statistics.ChallengesUnlocked = true;
            GameplayManager.Statistics.MultiplayerUnlocked = true;
        }
        GameplayManager.SaveInternal();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Result", "Everything in the game was fully unlocked"));
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }
}
