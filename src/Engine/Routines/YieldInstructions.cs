namespace Velmora.Engine.Routines;

using Velmora.Engine.Core;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting. Checked once per frame.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    internal virtual void Begin() { }
}

/// <summary>Waits game seconds (scaled time).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.TimeAsDouble + _seconds;
    public override bool KeepWaiting => Time.TimeAsDouble < _until;
}

/// <summary>Waits real seconds (unscaled time).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.UnscaledTimeAsDouble + _seconds;
    public override bool KeepWaiting => Time.UnscaledTimeAsDouble < _until;
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => _condition();
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    public override bool KeepWaiting => false;
}

/// <summary>Resumes in the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    public override bool KeepWaiting => false;
}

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
