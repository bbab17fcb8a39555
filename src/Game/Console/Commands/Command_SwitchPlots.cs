namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;

/// <summary>"SwitchPlots {X1} {Y1} {X2} {Y2}": exchanges two plots' contents, or moves one onto an empty plot.</summary>
public sealed class Command_SwitchPlots : PlotCommand
{
    public override string GetName() => "SwitchPlots {X1} {Y1} {X2} {Y2}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("SwitchPlots ", StringComparison.CurrentCultureIgnoreCase)) return false;
        // Split at every single blank: doubled blanks leave empty pieces and the count is wrong on purpose.
        var parts = input.Split(' ');
        if (parts.Length != 5) { OutputUsage(console, GetName()); return true; }
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!TryInt(parts[i + 1], out n[i]))
            {
                OutputWarning(console, Bullet("Usage", GetName()), Bullet("Validation", "Coordinates must be integers"));
                return true;
            }
        var a = KingdomBoard.Of(ConsoleRun!).GetByGridPosition(n[0], n[1], false);
        var b = KingdomBoard.Of(ConsoleRun!).GetByGridPosition(n[2], n[3], false);
        bool ok = TrySwitch(a, b, out var result);
        var lines = new[] { Bullet("From", Position(n[0], n[1])), Bullet("To", Position(n[2], n[3])), Bullet("Result", result) };
        if (ok) { OutputSuccess(console, lines); InvalidateMultiplayerRun(); }
        else OutputWarning(console, lines);
        return true;
    }

    /// <summary>The plot switch; false with the reason when the two plots cannot trade.</summary>
    public static bool TrySwitch(KingdomArea? area1, KingdomArea? area2, out string result)
    {
        bool Refuse(string why, out string text) { text = why; Log.Info(why); return false; }
        if (area1 == null) return Refuse("Source area does not exist", out result);
        if (area2 == null) return Refuse("Target area does not exist", out result);
        if (!area1.Unlocked || area1.ForceLocked) return Refuse("Source area is locked", out result);
        if (!area2.Unlocked || area2.ForceLocked) return Refuse("Target area is locked", out result);
        if (!area1.HasPlaced && !area2.HasPlaced) return Refuse("Both areas are empty", out result);
        if (area1.HasPlaced != area2.HasPlaced)
        {
            var source = area1.HasPlaced ? area1 : area2;
            var target = area1.HasPlaced ? area2 : area1;
            if (!Command_CloneArea.Apply(source, target, true, true, false)) return Refuse("Failed to clone the plot", out result);
            result = "Plot cloned successfully";
            Log.Info(result);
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
        PlotActs.Switch(area1, area2);
        area1.UpdateSprites();
        area2.UpdateSprites();
    }
}
