namespace Velmora.Engine.Routines;

using System.Collections;
using Velmora.Engine.Core;

/// <summary>A running frame-stepped routine: a stack of iterators, innermost on top.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> stack = new(2);
    internal object? waiting;   // current yield value being waited on
    internal bool endOfFrame, fixedStep;
    internal int resumeFrame;
    internal int ownerSlot = -1;   // position in the owner's routine bucket
    internal int stepping;         // depth of steps in progress
    internal bool disposePending;  // stopped during its own step: disposed when the step ends

    public string Name { get; }
    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Raised once when the routine ends for any reason (finished, stopped, failed).</summary>
    public event Action<Coroutine>? Finished;

    internal Coroutine(IEnumerator root, Component? owner, string? name)
    {
        stack.Add(root);
        Owner = owner;
        Name = name ?? root.GetType().Name;
    }

    public override bool KeepWaiting => IsRunning;

    internal void RaiseFinished()
    {
        var f = Finished;
        Finished = null;
        f?.Invoke(this);
    }
}
