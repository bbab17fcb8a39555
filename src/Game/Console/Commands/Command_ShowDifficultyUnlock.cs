/*
 * Finds a difficulty by name and schedules its unlock screen with AfterGameUI, without marking
 * anything as unlocked here. An unknown name is answered with the known names.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Menus.Aftergame;

public sealed class Command_ShowDifficultyUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowDifficultyUnlock {difficulty_name}";

    protected override void Act(string name, GameConsole? console)
    {
        if (!Command_UnlockScreenUtility.TryFindDifficulty(name, out int index)) { OutputNotFound(console, "Difficulty", name, Command_UnlockScreenUtility.GetDifficultyNames()); return; }
        AfterGameUI.Schedule(AfterGameUI_UnlockLevelSpawner.Create(index, false));
        // The index found above also picks the level whose translated name is shown.
        OutputSuccess(console, Bullet("Difficulty", Command_UnlockScreenUtility.GetEnglishTranslation(DifficultySO.Instance!.Levels[index].Name)),
            Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}
