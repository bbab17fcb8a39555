/*
 * Sets the tutorial's HasPlayed flag in the profile and saves it, refusing while a run is active.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.UI.Run;

/// <summary>"SkipTutorial": marks the first-run lessons as played (menu only), so no later run teaches them.</summary>
public sealed class Command_SkipTutorial : Command
{
    public override string GetName() => "SkipTutorial";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.ProgressionAndUnlocks;

    public override bool Execute(string input, GameConsole? console)
    {
        // Letter case must match exactly here, while spaces around the word are ignored.
        if (!string.Equals(input?.Trim(), "SkipTutorial", StringComparison.Ordinal)) return false;
        if (InRunScene) { OutputMenuOnly(console, GetName()); return true; }
        // A profile without tutorial settings gets the defaults first, so the flag has somewhere
        // to go. It must be set before the two saves below.
        Game.Profile.Tutorial ??= TutorialSettings.Default;
        Game.Profile.Tutorial.HasPlayed = true;
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Tutorial", "Skipped"));
        return true;
    }

    private bool InRunScene => InRun;
}
