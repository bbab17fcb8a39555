/*
 * Gives the area stat base its critical-chance rules: a target from 0 to 1, reached by a boost
 * built from the difference to the current chance.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetCriticalChance : Command_SetAreaStatBase
{
    public override string CommandName => "SetCriticalChance";
    public override string ValueName => "CriticalChance";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        error = v is >= 0 and <= 1 ? null : "CriticalChance must be between 0 and 1.";
        return error == null;
    }

    /// <summary>
    /// Going from 0.2 to 0.5 passes 0.5 - 0.2 + 1 = 1.3. A result that is not finite returns false
    /// with a default boost and an error.
    /// </summary>
    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
    {
        // The constructor takes the chance as 1 + the change.
        double input = v - c.CriticalChance + 1;
        if (!double.IsFinite(input)) { boost = Boost.CreateDefault(); error = "Could not calculate a valid boost for critical chance."; return false; }
        error = null;
        boost = new Boost(critChance: input);
        return true;
    }
}
