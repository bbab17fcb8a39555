/*
 * Turns plot (0, 0) into a levelled Soldier stack and then moves the run on to year index 100.
 * ExactDebugCommand matches the keyword and refuses outside a run, so Act can use ConsoleRun
 * without a check.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>"Stress": plot (0, 0) holds 300 soldiers and the run jumps to year index 100.</summary>
public sealed class Command_Stress : ExactDebugCommand
{
    public override string GetName() => "Stress";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole? console)
    {
        var area = KingdomBoard.Of(ConsoleRun!).GetByGridPosition(0, 0, false);
        var card = Game.Entities?.GetCardInEnglish("Soldier");
        // Both lookups are tested before anything changes, so a refusal leaves the plot as it was.
        // A missing card fails the type test too.
        if (area == null || card is not TroopSO)
        {
            OutputError(console, Bullet("Result", "Stress setup could not be created"));
            return;
        }
        area.SetCard(card);
        area.LevelUp(false);
        area.LevelUp(false);
        area.AddTroops(300, "SpawnRandomAdjacentTroopEffect", false);
        // Not awaited: the success lines can print before the jump ends.
        _ = Wave.SetWave(ConsoleRun!, 100, skipShop: true, showUIs: true, applyConstructionPitGrant: true);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", "0 0"), Bullet("Wave", 100), Bullet("Result", "Stress setup created"));
    }
}
