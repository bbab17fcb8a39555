/*
 * Moves the level shown on a plot's card to a wanted value. The plot must exist, hold a card and
 * have a living entity before anything changes. Raising goes through the plot's own level-ups,
 * while lowering only shifts the displayed number, so the two branches refresh the plot in
 * different ways.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Buildings.Producers;
using Velmora.Game.Console;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;

/// <summary>"SetAreaLevel {X} {Y} {Level}": up by real level-ups, down only in the level the card shows.</summary>
public sealed class Command_SetAreaLevel : PlotCommand
{
    public override string GetName() => "SetAreaLevel {X} {Y} {Level}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("SetAreaLevel", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInts(input, 4, out var n)) { OutputUsage(console, GetName()); return true; }
        int x = n[0], y = n[1], level = n[2];
        string at = Position(x, y);
        if (level < 1) { OutputWarning(console, Bullet("Level", level), Bullet("Validation", "Level must be 1 or greater")); return true; }
        var plot = KingdomBoard.Of(ConsoleRun).GetByGridPosition(x, y, false);
        if (plot == null) { AreaNotFound(console, x, y); return true; }
        if (plot.Placed == null) { OutputWarning(console, Bullet("Area", at), Bullet("Validation", "No card is placed on this area")); return true; }
        if (!plot.TryGetFirstAlive(out _)) { OutputWarning(console, Bullet("Area", at), Bullet("Validation", "No valid entity is alive on this area")); return true; }
        var card = plot.Placed;
        int shown = card.TooltipLevel;
        if (shown == level)
        {
            OutputInfo(console, Bullet("Area", at), Bullet("Tooltip Level", level), Bullet("Result", "Already at target level"));
            return true;
        }
        if (shown < level)
        {
            // One level-up for each missing level: from 2 to 5 it runs for i = 2, 3 and 4. The
            // card is tested on each pass because the loop must stop if the plot loses it.
            for (int i = shown; i < level && plot.Placed != null; i++) plot.ForceLevelUp(false, true);
            plot.PostLevelUpRoutine();
        }
        else
        {
            // The card keeps its real level and only the offset changes: card level 5 with a
            // wanted level of 3 gives an offset of 2.
            card.ShownLevelOffset = card.CardLevel - level;
            if (plot.IsPlacedOfType<WallMaker>())
            {
                // Walls have a representation of their own, rebuilt here from a copy of its
                // current layer levels so that the rebuild does not read a list it may be
                // changing.
                var walls = KingdomWallRepresentation.Get(plot.Side.IsRankedOpponent);
                walls?.Rebuild(walls.LayerLevels.ToList(), false, false);
            }
            plot.UpdateSprites();
            plot.Blink();
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", at), Bullet("Tooltip Level", level), Bullet("Result", "Updated"));
        return true;
    }
}
