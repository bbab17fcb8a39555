/*
 * Gives the area stat base its HP rules: no negative target, and a boost made by Multiplied from
 * the current HP, the target and a factory for the HP boost.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetHP : Command_SetAreaStatBase
{
    public override string CommandName => "SetHP";
    public override string ValueName => "HP";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero passes; NaN would fail the comparison and get this error.
        error = v >= 0 ? null : "HP must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
        => Multiplied(c.HP, v, "HP", m => new Boost(hp: m), out boost, out error);
}
