/*
 * Writes Message to the engine log on Awake if OnAwake is set, or on request.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>Logs its message when created, or when asked.</summary>
public sealed class ComponentLogger : Component
{
    public bool OnAwake = true;
    public string Message = "";

    protected override void Awake() { if (OnAwake) Log(); }
    /// <summary>
    /// The full name is needed, as Log alone means this class's method.
    /// </summary>
    public void Log() => Velmora.Engine.Core.Log.Info(Message ?? "");
    public void Log(object? message) => Velmora.Engine.Core.Log.Info(message?.ToString() ?? "");
}
