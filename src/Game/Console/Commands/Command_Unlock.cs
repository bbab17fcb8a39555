namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.UI.Menus.Aftergame;

/// <summary>"Unlock {KingName}": a king of the run unlocked in the progression, its screen shown after the run.</summary>
public sealed class Command_Unlock : ShowUnlockCommand
{
    public override string GetName() => "Unlock {KingName}";

    protected override void Act(string name, GameConsole? console)
    {
        if (!TryFindRunKing(name, console, out var king)) return;
        KingManager.UnlockKing(king.Owner, true);
        AfterGameUI.Schedule(AfterGameUI_UnlockKingSpawner.Create(king.Scriptable!, true));
        KingManager.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("King", king.Scriptable?.KingName), Bullet("Result", "Unlocked"), Bullet("Next Step", NextStep));
    }
}
