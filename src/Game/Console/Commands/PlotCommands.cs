/*
 * Changes the kingdom's plots from the console: clears, levels, swaps and unlocks them by grid
 * position. An Execute returns false when the line is not its own, and true once it has claimed
 * the line, even if it only answered with a usage line or a warning. A claimed line is checked
 * step by step, from its arguments to the plots they point at, before a plot is touched. A
 * successful change ends with InvalidateMultiplayerRunIfNeeded and an answer in the console. The
 * abstract base gives the commands their shared category, splitting and integer parsing.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Console;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>The player's plots, one or all, changed only through the plot's own operations.</summary>
public abstract class PlotCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.AreasAndPlots;

    /// <summary>
    /// Invariant culture keeps the text the same on every machine. The shape is the one the player
    /// types: 3 and -2 give "3 -2".
    /// </summary>
    public static string Position(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);

    /// <summary>
    /// Runs of blanks count as one, and the command word itself is token 0. The input must not be
    /// null, so callers match the keyword first.
    /// </summary>
    protected static string[] Tokens(string input) => input.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A leading sign is accepted; decimals and thousands separators are not. A number too large
    /// for an int returns false instead of throwing.
    /// </summary>
    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    /// <summary>Tokens of exactly <paramref name="count"/> whose numbers from the second on are integers.</summary>
    protected static bool TryInts(string input, int count, out int[] numbers)
    {
        // Stays null when the token count is wrong.
        numbers = null;
        var t = Tokens(input);
        // The count includes the command word: "ClearArea 3 4" is read with count 3 and gives the
        // numbers 3 and 4.
        if (t.Length != count) return false;
        numbers = new int[count - 1];
        // A bad token stops the loop with the array only partly filled, so callers may use the
        // numbers only after a true result.
        for (int i = 1; i < count; i++) if (!TryInt(t[i], out numbers[i - 1])) return false;
        return true;
    }

    /// <summary>
    /// Other commands pass a list of known names as the last argument; a grid position has none to
    /// offer, hence the null.
    /// </summary>
    protected void AreaNotFound(GameConsole console, int x, int y) => OutputNotFound(console, "Area", Position(x, y), null);
}

/// <summary>"ClearArea {X} {Y}": the full clear (the castle's plot too).</summary>
public sealed class Command_ClearArea : PlotCommand
{
    public override string GetName() => "ClearArea {X} {Y}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "ClearArea", out _)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInts(input, 3, out var n)) { OutputUsage(console, GetName()); return true; }
        // The false is the multiplayerArea argument, so the position is looked up on the ordinary
        // grid.
        var plot = KingdomAreaManager.GetByGridPosition(n[0], n[1], false);
        if (plot == null) { AreaNotFound(console, n[0], n[1]); return true; }
        plot.Clear();
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Area", Position(n[0], n[1])), Bullet("Result", "Cleared"));
        return true;
    }
}

/// <summary>"ClearAllAreas": every occupied plot but the castle's, pass after pass while a pass clears one.</summary>
public sealed class Command_ClearAllAreas : PlotCommand
{
    // Clearing can place a card elsewhere (a plot's leftovers); the passes stop however the board answers.
    public const int MaxPasses = 64;

    public override string GetName() => "ClearAllAreas";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "ClearAllAreas")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Counts clears, not plots: one that is filled again by a later clear is counted once
        // more. It only serves the comparisons with the previous pass and with zero.
        int cleared = 0;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            // The list is fetched anew in each pass, because clearing one plot may have put a card
            // on another that was empty before.
            var list = KingdomAreaManager.GetAreasWithAnythingPlaced(false);
            if (list.Count == 0) break;
            int before = cleared;
            foreach (var plot in list)
            {
                // The castle's plot is skipped here but can stay in the list, so waiting for an
                // empty list would not be enough to end the passes.
                if (plot == null || plot.IsCastle) continue;
                plot.Clear();
                cleared++;
            }
            // With the castle and two other plots occupied, the first pass clears two, the second
            // finds only the castle, clears nothing and stops here.
            if (cleared == before) break;
        }
        // Nothing was changed, so this exit comes before the multiplayer run is invalidated.
        if (cleared == 0) { OutputWarning(console, Bullet("Result", "No occupied non-castle areas found")); return true; }
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Areas", "All occupied non-castle areas"), Bullet("Result", "Cleared"));
        return true;
    }
}

/// <summary>"SetAreaLevel {X} {Y} {Level}": up by real level-ups, down only in the level the card shows.</summary>
public sealed class Command_SetAreaLevel : PlotCommand
{
    public override string GetName() => "SetAreaLevel {X} {Y} {Level}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("SetAreaLevel", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInts(input, 4, out var n)) { OutputUsage(console, GetName()); return true; }
        int x = n[0], y = n[1], level = n[2];
        string at = Position(x, y);
        if (level < 1) { OutputWarning(console, Bullet("Level", level), Bullet("Validation", "Level must be 1 or greater")); return true; }
        var plot = KingdomAreaManager.GetByGridPosition(x, y, false);
        if (plot == null) { AreaNotFound(console, x, y); return true; }
        if (plot.Placed == null) { OutputWarning(console, Bullet("Area", at), Bullet("Validation", "No card is placed on this area")); return true; }
        // Only the existence of a living entity matters, so the entity itself is discarded.
        if (!plot.TryGetFirstAlive(out _)) { OutputWarning(console, Bullet("Area", at), Bullet("Validation", "No valid entity is alive on this area")); return true; }
        var card = plot.Placed;
        // The target is measured against the level the card shows, not against CardLevel; the two
        // differ once a card has been lowered by this command.
        int shown = card.TooltipLevel;
        if (shown == level)
        {
            OutputInfo(console, Bullet("Area", at), Bullet("Tooltip Level", level), Bullet("Result", "Already at target level"));
            return true;
        }
        if (shown < level)
        {
            // Runs once per missing level: shown 2 and target 5 give three level-ups. Placed is
            // read again before each one, so the loop stops if a level-up leaves the plot without
            // a card.
            for (int i = shown; i < level && plot.Placed != null; i++) plot.ForceLevelUp(false, true);
            // Called once after the whole series, not after each level.
            plot.PostLevelUpRoutine();
        }
        else
        {
            // CardLevel itself is not lowered; only the offset hides the difference. CardLevel 5
            // with target 2 stores 3. The offset is computed from CardLevel and not added to the
            // old one, so lowering a card twice does not add up.
            card.ShownLevelOffset = card.CardLevel - level;
            if (plot.IsPlacedOfType<WallMaker>())
            {
                // Walls have a representation of their own, which is rebuilt from its present
                // layer levels. ToList hands Rebuild a copy, so it does not read from the
                // collection it may be replacing.
                var walls = KingdomWallRepresentation.Get(plot.MultiplayerEnemyArea);
                walls?.Rebuild(walls.LayerLevels.ToList(), false, false);
            }
            plot.UpdateSprites();
            plot.Blink();
        }
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Area", at), Bullet("Tooltip Level", level), Bullet("Result", "Updated"));
        return true;
    }
}

/// <summary>"SwitchPlots {X1} {Y1} {X2} {Y2}": exchanges two plots' contents, or moves one onto an empty plot.</summary>
public sealed class Command_SwitchPlots : PlotCommand
{
    public override string GetName() => "SwitchPlots {X1} {Y1} {X2} {Y2}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("SwitchPlots ", StringComparison.CurrentCultureIgnoreCase)) return false;
        // Split at every single blank: doubled blanks leave empty pieces and the count is wrong on purpose.
        var parts = input.Split(' ');
        // Five pieces are the command word and four coordinates. "SwitchPlots 1 2  3 4" splits
        // into six and gets the usage line.
        if (parts.Length != 5) { OutputUsage(console, GetName()); return true; }
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!TryInt(parts[i + 1], out n[i]))
            {
                OutputWarning(console, Bullet("Usage", GetName()), Bullet("Validation", "Coordinates must be integers"));
                return true;
            }
        // Either plot may be null here; TrySwitch checks for that and says which of the two is
        // missing.
        var a = KingdomAreaManager.GetByGridPosition(n[0], n[1], false);
        var b = KingdomAreaManager.GetByGridPosition(n[2], n[3], false);
        bool ok = TrySwitch(a, b, out var result);
        // The same three lines serve success and refusal, since the result text holds either the
        // outcome or the reason.
        var lines = new[] { Bullet("From", Position(n[0], n[1])), Bullet("To", Position(n[2], n[3])), Bullet("Result", result) };
        if (ok) { OutputSuccess(console, lines); InvalidateMultiplayerRunIfNeeded(); }
        else OutputWarning(console, lines);
        return true;
    }

    /// <summary>The plot switch; false with the reason when the two plots cannot trade.</summary>
    public static bool TrySwitch(KingdomArea area1, KingdomArea area2, out string result)
    {
        // Sets the reason, logs it and returns false, so that each check below is a single return.
        // The null checks must stay first, because the later ones read the plots.
        bool Refuse(string why, out string text) { text = why; Log.Info(why); return false; }
        if (area1 == null) return Refuse("Source area does not exist", out result);
        if (area2 == null) return Refuse("Target area does not exist", out result);
        // A plot takes part only if it is unlocked and not force-locked as well.
        if (!area1.Unlocked || area1.ForceLocked) return Refuse("Source area is locked", out result);
        if (!area2.Unlocked || area2.ForceLocked) return Refuse("Target area is locked", out result);
        if (!area1.HasPlaced && !area2.HasPlaced) return Refuse("Both areas are empty", out result);
        // With one card between them, the occupied plot is the source whichever was typed first:
        // from an empty 1 1 to an occupied 2 2 moves the card to 1 1.
        if (area1.HasPlaced != area2.HasPlaced)
        {
            var source = area1.HasPlaced ? area1 : area2;
            var target = area1.HasPlaced ? area2 : area1;
            // The copy is made before the source is emptied, so a failed clone returns with the
            // source not yet cleared.
            if (!Command_CloneArea.Apply(source, target, true, true, false)) return Refuse("Failed to clone the plot", out result);
            result = "Plot cloned successfully";
            Log.Info(result);
            // The card now stands on the target, so the source is emptied by this call and not by
            // the plain Clear.
            source.ClearWithoutPermanentTroopLoss();
            return true;
        }
        Exchange(area1, area2);
        result = "Plots switched successfully";
        return true;
    }

    /// <summary>The checked switch; the exchange itself is the Shuffle decree's.</summary>
    public static void Switch(KingdomArea area1, KingdomArea area2) => TrySwitch(area1, area2, out _);

    // Both plots hold a card: they trade them as the Shuffle decree's pairs do (one swap rule for both).
    private static void Exchange(KingdomArea area1, KingdomArea area2)
    {
        // The sprites are redrawn only after the trade, so that each plot draws the card it now
        // holds.
        PlotActs.Switch(area1, area2);
        area1.UpdateSprites();
        area2.UpdateSprites();
    }
}

/// <summary>"UnlockArea {X} {Y}": the unlock a bought plot gets, locked or not.</summary>
public sealed class Command_UnlockArea : PlotCommand
{
    public override string GetName() => "UnlockArea {X} {Y}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "UnlockArea", out _)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInts(input, 3, out var n)) { OutputUsage(console, GetName()); return true; }
        var plot = KingdomAreaManager.GetByGridPosition(n[0], n[1], false);
        if (plot == null) { AreaNotFound(console, n[0], n[1]); return true; }
        plot.Unlock();
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Area", Position(n[0], n[1])), Bullet("Result", "Unlocked"));
        return true;
    }
}

/// <summary>
/// "UnlockAllAreas": gives each plot the same Unlock that UnlockArea gives one, without asking
/// first whether it is locked.
/// </summary>
public sealed class Command_UnlockAllAreas : PlotCommand
{
    public override string GetName() => "UnlockAllAreas";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "UnlockAllAreas")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Walks a copy of the list, so an unlock that alters Areas cannot break the loop; null
        // entries are passed over.
        foreach (var plot in KingdomAreaManager.Areas.ToList()) plot?.Unlock();
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Areas", "All unlocked"));
        return true;
    }
}
