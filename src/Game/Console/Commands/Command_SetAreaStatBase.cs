/*
 * Runs the shared course of the commands that set one stat of a plot. Execute parses the
 * coordinates and the target, validates the target, finds a plot with a living entity and asks the
 * subclass for a boost, which it then adds to the plot. Subclasses supply the names, may tighten
 * the validation and decide which factor reaches the target. Stats are scaled, not assigned, so a
 * stat that is 0 can't be raised this way.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;

/// <summary>
/// Brings one stat of a plot to a wanted value by adding the boost that gets it there, so it stacks with the plot's
/// other boosts and follows the entities it raises later.
/// </summary>
public abstract class Command_SetAreaStatBase : Command
{
    public override string GetName() => CommandName + " {X} {Y} {" + ValueName + "}";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CombatAndUnits;

    public abstract string CommandName { get; }
    public abstract string ValueName { get; }

    /// <summary>
    /// Refuses NaN and the infinities, which double parsing can let through. Overrides call this
    /// first and then add their own range.
    /// </summary>
    public virtual bool ValidateTargetValue(double targetValue, [NotNullWhen(false)] out string? errorMessage)
    {
        errorMessage = double.IsFinite(targetValue) ? null : ValueName + " must be a finite number.";
        return errorMessage == null;
    }

    /// <summary>
    /// On false the message must be set, since Execute prints it and does not apply the boost.
    /// </summary>
    public abstract bool TryCreateBoost(AreaCurrentStats currentStats, double targetValue, out Boost boost, [NotNullWhen(false)] out string? errorMessage);

    /// <summary>
    /// The invariant form is tried first, so "1.5" means the same on each machine; "1,5" is read
    /// only where the current culture uses a decimal comma.
    /// </summary>
    public static bool TryParseDouble(string value, out double result)
        => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out result)
           || double.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out result);

    /// <summary>
    /// Keeps at most three decimals, for messages only: 1.23456 shows as 1.235 and 2 as 2. The
    /// boost is computed from the full value.
    /// </summary>
    public static string FormatValue(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Finds the factor that takes the current value to the target: from 4 to 6 it is 1.5. A
    /// current value of 0 needs no change for a target of 0, so the factor is 1; any other target
    /// is refused because no factor can reach it.
    /// </summary>
    public static bool TryCreateMultiplier(double currentValue, double targetValue, string statName, out double multiplier, [NotNullWhen(false)] out string? errorMessage)
    {
        errorMessage = null;
        multiplier = 1;
        if (currentValue != 0)
        {
            multiplier = targetValue / currentValue;
            // A tiny current value under a large target can overflow to infinity, so the quotient
            // is tested before it is handed on.
            if (double.IsFinite(multiplier)) return true;
            multiplier = 1;
            errorMessage = "Could not calculate a valid boost for " + statName + ".";
            return false;
        }
        if (targetValue == 0) return true;
        errorMessage = "Current " + statName + " is 0, so it cannot be set to " + FormatValue(targetValue) + " using AddBoost.";
        return false;
    }

    /// <summary>A boost from one factor, or the neutral boost with the reason.</summary>
    protected static bool Multiplied(double current, double target, string statName, Func<double, Boost> make, out Boost boost, [NotNullWhen(false)] out string? error)
    {
        // The factory runs only with a usable factor; on refusal the caller still gets a defined,
        // neutral boost.
        bool ok = TryCreateMultiplier(current, target, statName, out double m, out error);
        boost = ok ? make(m) : Boost.CreateDefault();
        return ok;
    }

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, CommandName, out _)) return false;
        // Comparing with true also covers a missing run, where the value is null.
        if (ConsoleRun?.OnGameplay != true) { OutputGameplayOnly(console, GetName()); return true; }
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The command word and its three values make exactly four parts; repeated spaces don't
        // count.
        if (parts.Length != 4) { OutputUsage(console, GetName()); return true; }
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out int x)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.CurrentCulture, out int y))
        {
            OutputWarning(console, Bullet("Usage", GetName()), Bullet("Validation", "Coordinates must be integers"));
            return true;
        }
        if (!TryParseDouble(parts[3], out double target))
        {
            OutputWarning(console, Bullet("Stat", ValueName), Bullet("Validation", ValueName + " must be a valid number"));
            return true;
        }
        if (!ValidateTargetValue(target, out var invalid)) { OutputWarning(console, Bullet("Stat", ValueName), Bullet("Validation", invalid)); return true; }
        string at = PlotCommand.Position(x, y);
        var plot = KingdomBoard.Of(ConsoleRun).GetByGridPosition(x, y, false);
        if (plot == null) { OutputNotFound(console, "Area", at, null); return true; }
        if (plot.Placed == null || !plot.TryGetFirstAlive(out _))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Area {1} {2} has no entity placed.", CommandName, x, y));
            return true;
        }
        // The factor is relative to the stats read here, so the boost has to be added before
        // anything else changes them.
        if (!TryCreateBoost(new AreaCurrentStats(plot), target, out var boost, out var refused))
        {
            OutputWarning(console, Bullet("Area", at), Bullet("Stat", ValueName), Bullet("Validation", refused));
            return true;
        }
        plot.AddBoost(boost, true, 1, false);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", at), Bullet(ValueName, FormatValue(target)), Bullet("Result", "Applied"));
        return true;
    }
}
