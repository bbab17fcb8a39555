/*
 * Turns the run's enabled, non-special kings into enemies and reports how many there were and how
 * many wars are new.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run.Definitions;

public sealed class Command_WageWarAll : KingCommand
{
    public override string GetName() => "WageWarAll";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "WageWarAll")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        int counted = 0, wars = 0;
        foreach (var king in RunData.Kings ?? Array.Empty<KingAffection>())
        {
            if (king == null || !king.IsEnabled || IsSpecialOwner(king.Owner)) continue;
            // Counted before the enemy test, so kings already at war are included: five eligible
            // kings with two at war print 5 and 3.
            counted++;
            if (king.IsEnemy) continue;
            king.BecomeEnemy();
            wars++;
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enabled Kings", counted), Bullet("New Wars", wars));
        return true;
    }
}
