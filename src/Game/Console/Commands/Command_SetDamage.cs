/*
 * Gives the area stat base its damage rules: no negative target, and a boost made by Multiplied
 * from the current damage, the target and a factory for the damage boost.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetDamage : Command_SetAreaStatBase
{
    public override string CommandName => "SetDamage";
    public override string ValueName => "Damage";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero passes; NaN would fail the comparison and get this error.
        error = v >= 0 ? null : "Damage must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
        => Multiplied(c.Damage, v, "damage", m => new Boost(damage: m), out boost, out error);
}
