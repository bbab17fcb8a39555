namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Challenges;
using Velmora.Game.Console;

public abstract class ProgressionCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.ProgressionAndUnlocks;

    protected static bool Is(string input, string keyword) => string.Equals(input, keyword, StringComparison.OrdinalIgnoreCase);

    /// <summary>The answer is written first; then the console closes and the scene starts again with the new records.</summary>
    protected static void CloseAndReload(GameConsole? console)
    {
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }

    /// <summary>The open challenge map's castles follow a lock change (nothing when no map is open).</summary>
    protected static void Refresh(ChallengeSO challenge)
    {
        try { GameObject.FindFirstObjectByType<ChallengeMap>(includeInactive: true)?.RefreshChallenge(challenge); }
        catch (Exception e) { Log.Exception(e, "Console challenge refresh"); }
    }
}
