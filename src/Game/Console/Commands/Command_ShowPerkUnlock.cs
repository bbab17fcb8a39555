/*
 * Finds a perk by name and schedules its unlock screen with AfterGameUI. An unknown name is
 * answered with the known perk names, and nothing is scheduled.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.UI.Menus.Aftergame;

public sealed class Command_ShowPerkUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowPerkUnlock {perk_name}";

    protected override void Act(string name, GameConsole? console)
    {
        if (!Command_UnlockScreenUtility.TryFindPerk(name, out var perk)) { OutputNotFound(console, "Perk", name, Command_UnlockScreenUtility.GetPerkNames()); return; }
        AfterGameUI.Schedule(AfterGameUI_UnlockPerkSpawner.Create(perk));
        OutputSuccess(console, Bullet("Perk", Command_UnlockScreenUtility.GetEnglishTranslation(perk.Name)), Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}
