namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Core;
using Velmora.Game.Core.Events;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>Fires its event <c>delay</c> seconds of game time after it is started.</summary>
public class TimerAction : Component
{
    public float Started = -1f;
    [JsonPropertyName("onStart")] public bool OnStart;
    [JsonPropertyName("delay")] public float Delay;
    [JsonPropertyName("onEnd")] public WiredEvent OnEnd = new();

    public void StartTimer() => Started = Time.GameTime;

    protected override void Start()
    {
        if (OnStart) Started = Time.GameTime;
    }

    protected override void Update()
    {
        if (Started <= -1f || !(Time.GameTime > Started + Delay)) return;
        // Idle before firing, so a call wired on the end may start the next countdown.
        Started = -1f;
        OnEnd?.Invoke();
        if (OnStart) Destroy(this);
    }
}
