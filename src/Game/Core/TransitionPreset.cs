namespace Velmora.Game.Core;

/// <summary>Gives the overlay for a progress from 0 to 1, covering (<see cref="In"/>) or uncovering (<see cref="Out"/>).</summary>
public abstract class TransitionPreset
{
    protected static TransitionProperties _startProperties;

    public static void Init() => _startProperties = default;

    public abstract TransitionProperties In(float progress);
    public abstract TransitionProperties Out(float progress);

    public virtual void Begin(TransitionProperties start) => _startProperties = start;
}
