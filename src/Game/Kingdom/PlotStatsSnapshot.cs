namespace Velmora.Game.Kingdom;

using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Seams;

/// <summary>The first entity's stats as a plot froze them at a year's begin.</summary>
public sealed class PlotStatsSnapshot
{
    public double MaxHP, Strength, WalkSpeed, AttackSpeed, SecondaryAttackSpeed, CritChance, CritMultiplier = 1;
    // What the plot popup shows once the plot's troops have fallen; never saved.
    public double StunDuration;
    public long Projectiles, EffectStacks;
    public PopupVisibility? Visibility;

    public static PlotStatsSnapshot Capture(IEntityStats? stats) => stats == null ? new PlotStatsSnapshot() : new PlotStatsSnapshot
    {
        StunDuration = stats is Entity e ? e.GetStunDuration(0) : 0,
        Projectiles = stats.GetProjectiles(0),
        EffectStacks = stats.GetEffectStacks(0),
        MaxHP = stats.GetMaxHP(),
        Strength = stats.GetAttackStrength(),
        WalkSpeed = stats.GetMoveSpeed(),
        AttackSpeed = stats.GetAttackSpeed(),
        SecondaryAttackSpeed = stats.GetSecondaryAttackSpeed(),
        CritChance = stats.GetCriticalChance(),
        CritMultiplier = stats.GetCriticalMultiplier(),
    };
}
