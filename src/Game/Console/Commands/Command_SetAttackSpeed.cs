/*
 * Scales a plot's attack speed to the wanted value with the base class's plain ratio of target to
 * current.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Stats;

public sealed class Command_SetAttackSpeed : Command_SetAreaStatBase
{
    public override string CommandName => "SetAttackSpeed";
    public override string ValueName => "AttackSpeed";

    public override bool ValidateTargetValue(double v, [NotNullWhen(false)] out string? error)
    {
        if (!base.ValidateTargetValue(v, out error)) return false;
        // Zero is allowed, unlike for the delay: it gives a factor of 0 when the current speed
        // isn't 0 already.
        error = v >= 0 ? null : "AttackSpeed must be 0 or greater.";
        return error == null;
    }

    public override bool TryCreateBoost(AreaCurrentStats c, double v, out Boost boost, [NotNullWhen(false)] out string? error)
        => Multiplied(c.AttackSpeed, v, "attack speed", m => new Boost(atkSpeed: m), out boost, out error);
}
