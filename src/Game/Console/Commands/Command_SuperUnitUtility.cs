/*
 * Builds one strong unit for the commands that name a card. TryCreate checks plot and card first,
 * then places, levels, boosts and adds troops in that order, and reports each outcome to the
 * console if there is one. Only the placed unit's stats after levelling can tell how large the
 * boost must be.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>A catalogue unit on the first free unlocked plot, raised to the run's stat caps, with 333 troops.</summary>
public static class Command_SuperUnitUtility
{
    public const int Troops = 333;

    /// <summary>
    /// Returns true on every path, so the result means the command was answered, not that a unit
    /// exists; the console lines tell the two apart.
    /// </summary>
    public static bool TryCreate(GameplayData run, string entityName, string outputName, GameConsole? console)
    {
        string title = CommandOutputFormatter.GetCommandTitle(outputName.Replace(" ", ""));
        void Write(string color, params string[] lines) => console?.AddOutput(CommandOutputFormatter.Build(color, title, lines));

        var plots = KingdomBoard.Of(run.Run).Areas;
        if (plots == null || plots.Count == 0) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Result", "No areas found")); return true; }
        var plot = plots.FirstOrDefault(p => p != null && !p.IsDestroyed && p.Unlocked && !p.HasPlaced);
        if (plot == null) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Result", "No available unlocked empty area was found")); return true; }
        var card = GameEntitiesSO.Current?[entityName];
        if (card == null) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Card", entityName), Command.Bullet("Result", "Not found")); return true; }

        plot.SetCard(card);
        // Levelled before the stats are read below, so the boost is measured from the raised
        // values.
        plot.LevelUp(disableLevelUpChain: false);
        plot.LevelUp(disableLevelUpChain: false);
        var placed = plot.Placed;
        if (placed == null) { Write(CommandOutputFormatter.ErrorColor, Command.Bullet("Unit", outputName), Command.Bullet("Result", "Creation failed")); return true; }

        var caps = Wave.Options;
        // Each factor is cap divided by current value: a health cap of 1000 over 250 health gives
        // 4. A missing or non-positive cap gives 1, which leaves that stat alone. A stat already
        // above its cap gets a factor below 1 and comes down to it.
        var boost = new Boost(hp: Ratio(caps?.HPCap, placed.GetHealth()), damage: Ratio(caps?.StrengthCap, placed.GetAttack()), atkSpeed: Ratio(caps?.HitsPerSecondCap, placed.GetAttackSpeed()));
        plot.AddBoost(boost, showPopup: false, decimalDigits: 0, flat: false);
        plot.AddTroops(Troops, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        Command.InvalidateMultiplayerRunIfNeeded(run);
        var (x, y) = plot.GetGridPosition();
        Write(CommandOutputFormatter.SuccessColor, Command.Bullet("Unit", outputName),
            Command.Bullet("Area", string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y)), Command.Bullet("Troops", Troops), Command.Bullet("Result", "Created"));
        return true;
    }

    // A stat the card lacks (0) is left as it is rather than multiplied by infinity.
    private static double Ratio(float? cap, double current) => cap is > 0f && current > 0 ? cap.Value / current : 1;
}
