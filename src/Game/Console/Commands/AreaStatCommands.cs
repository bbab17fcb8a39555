/*
 * Sets one stat of a plot through console commands that share a single Execute. It parses the
 * coordinates and the value, lets the subclass validate the value, finds the plot and reads the
 * stats of its first living entity. TryCreateBoost then turns the gap between current and wanted
 * value into a Boost, which is added to the plot. The subclasses supply only the name, the allowed
 * range and that conversion: a factor for most stats, an inverted factor for attack delay and a
 * difference for critical chance. Each refusal leaves before AddBoost, so the plot keeps its
 * stats.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

/// <summary>A plot's stats as its first living entity has them (all zero when none lives).</summary>
public readonly record struct AreaCurrentStats(double HP, double Damage, double AttackSpeed, double AttackDelay, double CriticalChance, double MoveSpeed)
{
    public AreaCurrentStats(KingdomArea plot) : this(0, 0, 0, double.PositiveInfinity, 0, 0)
    {
        GameSnapshotCapture.TryCaptureStats(plot, out var s);
        HP = s.MaxHP;
        Damage = s.Strength;
        AttackSpeed = s.AttackSpeed;
        // The delay is the reciprocal of the speed: speed 2 gives 0.5. Speed 0 gives infinity, so
        // the delay is the one value that is not zero for a plot without stats.
        AttackDelay = s.AttackSpeed == 0 ? double.PositiveInfinity : 1 / s.AttackSpeed;
        CriticalChance = s.CritChance;
        MoveSpeed = s.WalkSpeed;
    }
}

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
    /// The parser accepts words such as NaN and Infinity, so finiteness is tested here. Overrides
    /// call this first and add their range afterwards; on success errorMessage is null.
    /// </summary>
    public virtual bool ValidateTargetValue(double targetValue, out string errorMessage)
    {
        errorMessage = double.IsFinite(targetValue) ? null : ValueName + " must be a finite number.";
        return errorMessage == null;
    }

    /// <summary>
    /// Turns the wanted value into a boost relative to currentStats. On false, errorMessage holds
    /// the reason that Execute prints, and the boost is not applied.
    /// </summary>
    public abstract bool TryCreateBoost(AreaCurrentStats currentStats, double targetValue, out Boost boost, out string errorMessage);

    /// <summary>
    /// The invariant culture is tried first, so 1.5 means the same on every machine. The style
    /// allows no thousands separators, so 1,5 fails there and is read as one and a half only where
    /// the current culture uses a decimal comma.
    /// </summary>
    public static bool TryParseDouble(string value, out double result)
        => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out result)
           || double.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out result);

    public static string FormatValue(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Finds the factor that takes currentValue to targetValue: 50 to 200 gives 4. No factor can
    /// move a stat away from 0, so a current value of 0 is accepted only with target 0, and the
    /// factor then stays 1.
    /// </summary>
    public static bool TryCreateMultiplier(double currentValue, double targetValue, string statName, out double multiplier, out string errorMessage)
    {
        errorMessage = null;
        multiplier = 1;
        if (currentValue != 0)
        {
            multiplier = targetValue / currentValue;
            // Dividing by a tiny current value can overflow to infinity, as 1e300 / 1e-300 does;
            // the factor goes back to 1 before the refusal.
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
    protected static bool Multiplied(double current, double target, string statName, Func<double, Boost> make, out Boost boost, out string error)
    {
        // The make delegate runs only with a usable factor, so a Boost is never built from a
        // refused one.
        bool ok = TryCreateMultiplier(current, target, statName, out double m, out error);
        boost = ok ? make(m) : Boost.CreateDefault();
        return ok;
    }

    /// <summary>
    /// Returns false only when the keyword does not match; once it does, problems are reported and
    /// the result is true. The checks go from the text to the board, so a malformed value is
    /// reported before the plot is looked up.
    /// </summary>
    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, CommandName, out _)) return false;
        if (!RunSession.Current.OnGameplay) { OutputGameplayOnly(console, GetName()); return true; }
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The command word counts as a part: "SetHP 2 3 500" gives four.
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
        var plot = KingdomAreaManager.GetByGridPosition(x, y, false);
        if (plot == null) { OutputNotFound(console, "Area", at, null); return true; }
        // A boost is worked out from a living entity's stats, so an empty plot has nothing to
        // measure against.
        if (plot.Placed == null || !plot.TryGetFirstAlive(out _))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Area {1} {2} has no entity placed.", CommandName, x, y));
            return true;
        }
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

/// <summary>
/// Scales maximum health: from 100 to a target of 250 the boost carries 2.5, and a target of 0
/// carries 0.
/// </summary>
public sealed class Command_SetHP : Command_SetAreaStatBase
{
    public override string CommandName => "SetHP";
    public override string ValueName => "HP";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        error = v >= 0 ? null : "HP must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
        => Multiplied(c.HP, v, "HP", m => new Boost(hp: m), out boost, out error);
}

public sealed class Command_SetDamage : Command_SetAreaStatBase
{
    public override string CommandName => "SetDamage";
    public override string ValueName => "Damage";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        error = v >= 0 ? null : "Damage must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
        => Multiplied(c.Damage, v, "damage", m => new Boost(damage: m), out boost, out error);
}

/// <summary>
/// Scales attacks per unit of time; Command_SetAttackDelay changes the same boost field from the
/// other side.
/// </summary>
public sealed class Command_SetAttackSpeed : Command_SetAreaStatBase
{
    public override string CommandName => "SetAttackSpeed";
    public override string ValueName => "AttackSpeed";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        error = v >= 0 ? null : "AttackSpeed must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
        => Multiplied(c.AttackSpeed, v, "attack speed", m => new Boost(atkSpeed: m), out boost, out error);
}

public sealed class Command_SetAttackDelay : Command_SetAreaStatBase
{
    public override string CommandName => "SetAttackDelay";
    public override string ValueName => "AttackDelay";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero is excluded here, unlike for the other stats, because the target is the divisor in
        // TryCreateBoost.
        error = v > 0 ? null : "AttackDelay must be greater than 0.";
        return error == null;
    }

    /// <summary>
    /// A shorter delay means a higher speed, so the factor is current over wanted, the reverse of
    /// Multiplied. With speed 2 the delay is 0.5; a target of 0.25 gives 0.5 / 0.25 = 2, which
    /// makes the speed 4 and the delay 0.25.
    /// </summary>
    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
    {
        boost = Boost.CreateDefault();
        // At speed 0 the delay is infinite, and the division below would be refused with a vaguer
        // message.
        if (c.AttackSpeed == 0) { error = "Current attack speed is 0, so attack delay cannot be changed using AddBoost."; return false; }
        double factor = c.AttackDelay / v;
        if (!double.IsFinite(factor)) { error = "Could not calculate a valid boost for attack delay."; return false; }
        error = null;
        boost = new Boost(atkSpeed: factor);
        return true;
    }
}

public sealed class Command_SetCriticalChance : Command_SetAreaStatBase
{
    public override string CommandName => "SetCriticalChance";
    public override string ValueName => "CriticalChance";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // The chance is a fraction with both ends allowed: 0.25 stands for 25 percent, and 25 is
        // refused.
        error = v is >= 0 and <= 1 ? null : "CriticalChance must be between 0 and 1.";
        return error == null;
    }

    /// <summary>
    /// Works with a difference instead of a factor, so a current chance of 0 can be raised. From
    /// 0.2 to 0.5 the input is 1.3; from 0.5 down to 0.2 it is 0.7.
    /// </summary>
    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
    {
        // The constructor takes the chance as 1 + the change.
        double input = v - c.CriticalChance + 1;
        if (!double.IsFinite(input)) { boost = Boost.CreateDefault(); error = "Could not calculate a valid boost for critical chance."; return false; }
        error = null;
        boost = new Boost(critChance: input);
        return true;
    }
}

public sealed class Command_SetMoveSpeed : Command_SetAreaStatBase
{
    public override string CommandName => "SetMoveSpeed";
    public override string ValueName => "MoveSpeed";

    public override bool ValidateTargetValue(double v, out string error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        error = v >= 0 ? null : "MoveSpeed must be 0 or greater.";
        return error == null;
    }

    /// <summary>
    /// An entity with move speed 0 cannot be made to walk this way; TryCreateMultiplier refuses any
    /// target but 0.
    /// </summary>
    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, out string error)
        => Multiplied(c.MoveSpeed, v, "move speed", m => new Boost(walkSpeed: m), out boost, out error);
}
