namespace Velmora.Game.Run.Seams;

/// <summary>The stats of a plot's first living entity that cards report.</summary>
public interface IEntityStats
{
    double GetMaxHP();
    double GetAttackStrength();
    double GetAttackSpeed();
    double GetSecondaryAttackSpeed();
    double GetMoveSpeed();
    double GetCriticalChance();
    double GetCriticalMultiplier();
    long GetThunderStacks();
    long GetFrostStacks();
    long GetCombustionStacks();
    long GetProjectiles(int levelDelta);
    long GetEffectStacks(int levelDelta);
}
