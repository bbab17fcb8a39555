namespace Velmora.Engine.Routines;

using System.Collections;
using Velmora.Engine.Core;

/// <summary>
/// Runs frame-stepped routines. Starting one runs it to its first yield. Stopping a routine (or destroying its
/// owner) disposes its iterators, innermost first, so their finally blocks run and no further step does.
/// An exception inside a routine is logged with its name and ends that routine only.
/// </summary>
public sealed class RoutineHost
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _fixed = new();
    // Ended records of routines started without a handle, kept for the next such start.
    private readonly Stack<Coroutine> _spare = new();
    private int _tickDepth, _live;
    private bool _dirty;

    internal RoutineHost(World world) => _world = world;

    /// <summary>Routines still running.</summary>
    public int Count => _live;

    public Coroutine Start(IEnumerator routine, Component? owner = null, string? name = null)
        => Start(routine, owner, name, unheld: false)!;

    /// <summary>
    /// Starts a routine as <see cref="Start(IEnumerator, Component?, string?)"/> does, with no handle given out, so
    /// it can only end by itself or with its owner: its record is reused for a later such start (a routine started
    /// often, such as one a shot, then makes nothing but its iterator).
    /// </summary>
    public void Run(IEnumerator routine, Component? owner = null, string? name = null) => Start(routine, owner, name, unheld: true);

    private Coroutine? Start(IEnumerator routine, Component? owner, string? name, bool unheld)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine '{name ?? routine.GetType().Name}' could not start: its owner '{owner.GameObject?.Name}' is inactive.");
            var dead = new Coroutine(routine, owner, name) { IsRunning = false };
            DisposeQuietly(dead, routine);
            return unheld ? null : dead;
        }
        Coroutine co;
        if (unheld && _spare.TryPop(out var spare)) { co = spare; co.Restart(routine, owner, name); }
        else co = new Coroutine(routine, owner, name);
        co.Unheld = unheld;
        _running.Add(co);
        _live++;
        if (owner != null)
        {
            var bucket = owner.Routines ??= new List<Coroutine>(2);
            co.OwnerSlot = bucket.Count;
            bucket.Add(co);
        }
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co == null || !co.IsRunning) return;
        End(co);
    }

    /// <summary>Ends the owner's routines, the last started first (O(routines of that owner)).</summary>
    public void StopAllOwnedBy(Component owner)
    {
        var bucket = owner?.Routines;
        if (bucket == null) return;
        while (bucket.Count > 0) End(bucket[^1]);
    }

    internal void StopAllOwnedByObject(GameObject go)
    {
        var cs = go.Components;
        for (int i = cs.Count - 1; i >= 0; i--) if (i < cs.Count) StopAllOwnedBy(cs[i]);
    }

    public void StopAll()
    {
        for (int i = _running.Count - 1; i >= 0; i--) if (i < _running.Count) End(_running[i]);
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame after Update.</summary>
    internal void Tick()
    {
        _tickDepth++;
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || co.EndOfFrame || co.FixedStep || co.ResumeFrame > Time.FrameCount) continue;
            if (co.Waiting is YieldInstruction y)
            {
                bool wait;
                try { wait = y.KeepWaiting; }
                catch (Exception e) { Fail(co, "its wait condition failed", e); continue; }
                if (wait) continue;
            }
            else if (co.Waiting is Task t)
            {
                if (!t.IsCompleted) continue;
                if (t.IsFaulted) Log.Error($"[Routine] '{co.Name}' waited on a task that failed: {Describe(t.Exception?.GetBaseException())}");
            }
            Step(co);
        }
        _tickDepth--;
        Sweep();
    }

    internal void TickEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var co in _running) if (co.IsRunning && co.EndOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame) { co.EndOfFrame = false; if (co.IsRunning) Step(co); }
        _endOfFrame.Clear();
        Sweep();
    }

    internal void TickFixed()
    {
        _fixed.Clear();
        foreach (var co in _running) if (co.IsRunning && co.FixedStep) _fixed.Add(co);
        foreach (var co in _fixed) { co.FixedStep = false; if (co.IsRunning) Step(co); }
        _fixed.Clear();
        Sweep();
    }

    // Ended routines leave the list in one pass per tick, never one scan per ended routine; the records nobody
    // holds, fully disposed, are kept for reuse.
    private void Sweep()
    {
        if (_tickDepth > 0 || !_dirty) return;
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning) { _running[kept++] = co; continue; }
            if (co.Unheld && co.Stepping == 0 && co.Stack.Count == 0)
            {
                co.Unheld = false;
                co.Owner = null;
                _spare.Push(co);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Step(Coroutine co)
    {
        co.Waiting = null;
        co.Stepping++;
        try { StepInner(co); }
        finally
        {
            // A routine that stopped itself is disposed once its own step is over, not in the middle of it.
            if (--co.Stepping == 0 && co.DisposePending) DisposeStack(co);
        }
    }

    private void StepInner(Coroutine co)
    {
        while (co.IsRunning)
        {
            var top = co.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(co, "failed", e);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                DisposeQuietly(co, top);
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the parent resumes in the same frame
            }
            var current = top.Current;
            switch (current)
            {
                case null:
                    co.ResumeFrame = Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Add(nested);
                    continue;
                case WaitForEndOfFrame:
                    co.EndOfFrame = true;
                    return;
                case WaitForFixedUpdate:
                    co.FixedStep = true;
                    return;
                case Coroutine other when other == co:
                    co.ResumeFrame = Time.FrameCount + 1;
                    return;
                case YieldInstruction y:
                    try { y.Begin(); }
                    catch (Exception e) { Fail(co, "its wait could not begin", e); return; }
                    co.Waiting = y;
                    co.ResumeFrame = Time.FrameCount + 1;
                    return;
                case Task task:
                    co.Waiting = task;
                    co.ResumeFrame = Time.FrameCount + 1;
                    return;
                default:
                    co.ResumeFrame = Time.FrameCount + 1; // any other value waits one frame
                    return;
            }
        }
    }

    private void Fail(Coroutine co, string what, Exception e)
    {
        Log.Error($"[Routine] '{co.Name}' {what}: {Describe(e)}");
        End(co);
    }

    private static string Describe(Exception? e) => e == null ? "(no exception)" : $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";

    private void Finish(Coroutine co)
    {
        MarkEnded(co);
        co.RaiseFinished();
    }

    private void End(Coroutine co)
    {
        if (!co.IsRunning) return;
        MarkEnded(co);
        if (co.Stepping > 0) co.DisposePending = true;
        else DisposeStack(co);
        co.RaiseFinished();
    }

    private void MarkEnded(Coroutine co)
    {
        co.IsRunning = false;
        co.Waiting = null;
        _live--;
        _dirty = true;
        var bucket = co.Owner?.Routines;
        int slot = co.OwnerSlot;
        if (bucket != null && slot >= 0 && slot < bucket.Count && bucket[slot] == co)
        {
            var last = bucket[^1];
            bucket[slot] = last;
            last.OwnerSlot = slot;
            bucket.RemoveAt(bucket.Count - 1);
        }
        co.OwnerSlot = -1;
    }

    private static void DisposeStack(Coroutine co)
    {
        co.DisposePending = false;
        for (int i = co.Stack.Count - 1; i >= 0; i--) DisposeQuietly(co, co.Stack[i]);
        co.Stack.Clear();
    }

    private static void DisposeQuietly(Coroutine co, IEnumerator e)
    {
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Error($"[Routine] '{co.Name}' failed while being disposed: {Describe(ex)}"); }
    }
}
