namespace Velmora.Game.Services.Telemetry;

using Velmora.Engine.Core;

/// <summary>The runner's hidden object, kept across scenes: it steps the runner each frame and follows the window.</summary>
public sealed class RunnerHost : Component
{
    public Runner? Runner;

    protected override void Update() => Runner?.Tick();
    protected override void OnApplicationPause(bool paused) => Runner?.SetPaused(paused);
    protected override void OnApplicationQuit() => Runner?.Quit();
    protected override void OnDestroy() => Runner?.Destroy();
}
