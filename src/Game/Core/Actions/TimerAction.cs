namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Core;
using Velmora.Game.Core.Events;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Fires its event <c>delay</c> seconds of game time after it is started.</summary>
public class TimerAction : Component
{
    public float Started = -1f;
    public bool onStart;
    public float delay;
    public WiredEvent onEnd = new();

    public void StartTimer() => Started = Time.GameTime;

    protected override void Start()
    {
        if (onStart) Started = Time.GameTime;
    }

    protected override void Update()
    {
        if (Started <= -1f || !(Time.GameTime > Started + delay)) return;
        // Idle before firing, so a call wired on the end may start the next countdown.
        Started = -1f;
        onEnd?.Invoke();
        if (onStart) Destroy(this);
    }
}
