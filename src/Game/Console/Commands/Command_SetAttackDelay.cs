/*
 * Sets the attack delay by scaling attack speed, since the boost is built from a speed factor. A
 * shorter delay needs a higher speed, so the ratio is current over wanted.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetAttackDelay : Command_SetAreaStatBase
{
    public override string CommandName => "SetAttackDelay";
    public override string ValueName => "AttackDelay";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero is excluded because the delay is the divisor when the boost is made.
        error = v > 0 ? null : "AttackDelay must be greater than 0.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
    {
        boost = Boost.CreateDefault();
        // A speed of 0 stays 0 under any factor.
        if (c.AttackSpeed == 0) { error = "Current attack speed is 0, so attack delay cannot be changed using AddBoost."; return false; }
        // From a delay of 2 to 0.5 the factor is 4, so attack speed is multiplied by 4.
        double factor = c.AttackDelay / v;
        if (!double.IsFinite(factor)) { error = "Could not calculate a valid boost for attack delay."; return false; }
        error = null;
        boost = new Boost(atkSpeed: factor);
        return true;
    }
}
