/*
 * Carries seven stat figures as one immutable value, compared field by field.
 */
namespace Velmora.Game.Entities.Core;

public readonly record struct HandCardPopupScalarStats(double MoveSpeed, double CriticalChance, double AttackSpeed, double StunDuration,
    double SecondaryAttackSpeed, double Health, double Strength);
