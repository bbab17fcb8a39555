using System.Collections;

namespace Velmora.Engine.Routines;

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
    private int _tickDepth;

    internal RoutineHost(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(IEnumerator routine, Component owner = null, string name = null)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine '{name ?? routine.GetType().Name}' could not start: its owner '{owner.GameObject?.Name}' is inactive.");
            DisposeQuietly(routine);
            var dead = new Coroutine(routine, owner, name) { IsRunning = false };
            return dead;
        }
        var co = new Coroutine(routine, owner, name);
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co == null || !co.IsRunning) return;
        End(co);
    }

    public void StopAllOwnedBy(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (i >= _running.Count) continue;
            var co = _running[i];
            if (co.Owner == owner) End(co);
        }
    }

    internal void StopAllOwnedByObject(GameObject go)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (i >= _running.Count) continue;
            var co = _running[i];
            if (co.Owner != null && co.Owner.GameObject == go) End(co);
        }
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
            if (!co.IsRunning || co.endOfFrame || co.fixedStep || co.resumeFrame > Time.frameCount) continue;
            if (co.waiting is YieldInstruction y && y.KeepWaiting) continue;
            if (co.waiting is Task t && !t.IsCompleted) continue;
            Step(co);
        }
        _tickDepth--;
        Sweep();
    }

    internal void TickEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var co in _running) if (co.IsRunning && co.endOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame) { co.endOfFrame = false; if (co.IsRunning) Step(co); }
        Sweep();
    }

    internal void TickFixed()
    {
        _fixed.Clear();
        foreach (var co in _running) if (co.IsRunning && co.fixedStep) _fixed.Add(co);
        foreach (var co in _fixed) { co.fixedStep = false; if (co.IsRunning) Step(co); }
        Sweep();
    }

    private void Sweep()
    {
        if (_tickDepth > 0) return;
        for (int i = _running.Count - 1; i >= 0; i--) if (!_running[i].IsRunning) _running.RemoveAt(i);
    }

    private void Step(Coroutine co)
    {
        co.waiting = null;
        while (co.IsRunning)
        {
            var top = co.stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"[Routine] '{co.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                End(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                DisposeQuietly(top);
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0) { Finish(co); return; }
                continue; // the parent resumes in the same frame
            }
            var current = top.Current;
            switch (current)
            {
                case null:
                    co.resumeFrame = Time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    co.stack.Add(nested);
                    continue;
                case WaitForEndOfFrame:
                    co.endOfFrame = true;
                    return;
                case WaitForFixedUpdate:
                    co.fixedStep = true;
                    return;
                case Coroutine other when other == co:
                    co.resumeFrame = Time.frameCount + 1;
                    return;
                case YieldInstruction y:
                    y.Begin();
                    co.waiting = y;
                    co.resumeFrame = Time.frameCount + 1;
                    if (!y.KeepWaiting && y is not WaitForSeconds && y is not WaitForSecondsRealtime) return;
                    return;
                case Task task:
                    co.waiting = task;
                    co.resumeFrame = Time.frameCount + 1;
                    return;
                default:
                    co.resumeFrame = Time.frameCount + 1; // any other value waits one frame
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsRunning = false;
        co.waiting = null;
        co.RaiseFinished();
        Sweep();
    }

    private void End(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.waiting = null;
        for (int i = co.stack.Count - 1; i >= 0; i--) DisposeQuietly(co.stack[i]);
        co.stack.Clear();
        co.RaiseFinished();
        Sweep();
    }

    private static void DisposeQuietly(IEnumerator e)
    {
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Error($"[Routine] dispose failed: {ex.GetType().Name}: {ex.Message}"); }
    }
}
