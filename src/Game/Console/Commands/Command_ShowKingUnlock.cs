/*
 * Finds a king by name and schedules its unlock screen with AfterGameUI.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.UI.Menus.Aftergame;

public sealed class Command_ShowKingUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowKingUnlock {king_name}";

    protected override void Act(string name, GameConsole? console)
    {
        // The lookup receives the console; when it fails, the command ends here without a further
        // message.
        if (!TryFindRunKing(name, console, out var king)) return;
        AfterGameUI.Schedule(AfterGameUI_UnlockKingSpawner.Create(king.Scriptable!, false));
        OutputSuccess(console, Bullet("King", Command_KingUtility.GetDisplayName(king)), Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}
