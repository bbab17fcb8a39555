/*
 * Maps a subclass's Counter and Threshold onto the base class's current and maximum values, which
 * drive progress and unlocking.
 */
namespace Velmora.Game.Persistence.Unlocks;

/// <summary>A lifetime counter against an authored threshold.</summary>
public abstract class CounterUnlockMechanism : KingUnlockMechanismSO
{
    protected abstract float Counter { get; }
    protected abstract float Threshold { get; }
    public override float GetCurrentValue() => Counter;
    public override float GetMaxValue() => Threshold;
}
