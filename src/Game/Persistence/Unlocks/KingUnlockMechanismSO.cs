namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Statistics;

/// <summary>How far the player has come towards unlocking a king: a current value against a maximum.</summary>
public abstract class KingUnlockMechanismSO : ScriptableObject
{
    public virtual float GetUnlockPercentage()
    {
        float max = GetMaxValue();
        if (max <= 0) return 0;
        return Math.Clamp(GetCurrentValue() / max, 0f, 1f);
    }

    public abstract float GetCurrentValue();
    public abstract float GetMaxValue();

    /// <summary>The end-of-run decision: the counter has reached its threshold.</summary>
    public virtual bool IsUnlocked() => GetCurrentValue() >= GetMaxValue();

    protected static GameStatistics Statistics => Game.Profile.Statistics ?? GameStatistics.Default;
}
