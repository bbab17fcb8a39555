namespace Velmora.Engine.Routines;

using System.Collections;
using Velmora.Engine.Core;

/// <summary>A running frame-stepped routine: a stack of iterators, innermost on top.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal object? Waiting;   // current yield value being waited on
    internal bool EndOfFrame, FixedStep;
    internal int ResumeFrame;
    internal int OwnerSlot = -1;   // position in the owner's routine bucket
    internal int Stepping;         // depth of steps in progress
    internal bool DisposePending;  // stopped during its own step: disposed when the step ends
    internal bool Unheld;          // started without a handle given out: the host reuses the record once it ends

    public string Name { get; private set; }
    public Component? Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Raised once when the routine ends for any reason (finished, stopped, failed).</summary>
    public event Action<Coroutine>? Finished;

    internal Coroutine(IEnumerator root, Component? owner, string? name)
    {
        Stack.Add(root);
        Owner = owner;
        Name = name ?? root.GetType().Name;
    }

    /// <summary>A reused record set up as a new routine.</summary>
    internal void Restart(IEnumerator root, Component? owner, string? name)
    {
        Stack.Add(root);
        Owner = owner;
        Name = name ?? root.GetType().Name;
        Waiting = null;
        EndOfFrame = FixedStep = DisposePending = false;
        ResumeFrame = 0;
        OwnerSlot = -1;
        IsRunning = true;
    }

    public override bool KeepWaiting => IsRunning;

    internal void RaiseFinished()
    {
        var f = Finished;
        Finished = null;
        f?.Invoke(this);
    }
}
