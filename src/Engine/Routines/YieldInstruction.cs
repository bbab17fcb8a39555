namespace Velmora.Engine.Routines;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting. Checked once per frame.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    internal virtual void Begin() { }
}
