namespace Velmora.Engine.Routines;

using Velmora.Engine.Core;

/// <summary>Something that completes over frames (scene loads, resource loads); routines can yield it.</summary>
public class AsyncOperation : YieldInstruction
{
    private bool _done;
    private Action<AsyncOperation>? _completed;

    public bool IsDone => _done;
    public float Progress { get; protected internal set; }
    public override bool KeepWaiting => !_done;

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (_done) value?.Invoke(this); else _completed += value; }
        remove { _completed -= value; }
    }

    protected internal void Complete()
    {
        if (_done) return;
        _done = true;
        Progress = 1f;
        var c = _completed;
        _completed = null;
        try { c?.Invoke(this); } catch (Exception e) { Log.Exception(e, "AsyncOperation"); }
    }
}
