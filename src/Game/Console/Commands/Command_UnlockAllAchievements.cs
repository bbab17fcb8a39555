/*
 * Marks each value of AchievementId as unlocked, saves once after the loop, then closes and
 * reloads through the base class. There is no run check, so it also answers outside a run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Achievements;
using Velmora.Game.Console;
using Velmora.Game.UI.Menus;

public sealed class Command_UnlockAllAchievements : ProgressionCommand
{
    public override string GetName() => "UnlockAllAchievements";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "UnlockAllAchievements")) return false;
        foreach (var id in Enum.GetValues<AchievementId>()) AchievementsManager.MarkUnlocked(id);
        AchievementsManager.Save();
        OutputSuccess(console, Bullet("Achievements", "Unlocked"));
        CloseAndReload(console);
        return true;
    }
}
