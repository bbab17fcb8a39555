/*
 * Swaps the profile's achievement record for the default one, saves it, then closes the console
 * and reloads.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.UI.Menus;

public sealed class Command_ResetAchievements : ProgressionCommand
{
    public override string GetName() => "ResetAchievements";

    public override bool Execute(string input, GameConsole? console)
    {
        // The whole line must match in any case; nothing is trimmed here, so a trailing space
        // leaves the line to other commands.
        if (input == null || !string.Equals(input.ToUpperInvariant(), "RESETACHIEVEMENTS", StringComparison.Ordinal)) return false;
        // The local record only: a games service keeps what it was told.
        Game.Profile.Achievements = AchievementSettingsDictionary.Default;
        AchievementsManager.Save();
        OutputSuccess(console, Bullet("Achievements", "Reset"));
        CloseAndReload(console);
        return true;
    }
}
