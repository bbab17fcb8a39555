/*
 * Gives the area stat base its move-speed rules: no negative target, and a boost made by
 * Multiplied from the current speed and the target, passed to Boost as walkSpeed.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetMoveSpeed : Command_SetAreaStatBase
{
    public override string CommandName => "SetMoveSpeed";
    public override string ValueName => "MoveSpeed";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero passes; NaN would fail the comparison and get this error.
        error = v >= 0 ? null : "MoveSpeed must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
        => Multiplied(c.MoveSpeed, v, "move speed", m => new Boost(walkSpeed: m), out boost, out error);
}
