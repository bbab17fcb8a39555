namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Core;

/// <summary>
/// Calls <see cref="Input.Tick"/> in the late update until the application singleton takes that over through
/// <see cref="Input.DriveFromGame"/>.
/// </summary>
public sealed class InputTicker : Component
{
    private static InputTicker? _instance;
    private static World? _world;
    private static World? _drivenIn;

    internal static void Ensure()
    {
        if (_drivenIn == World.Current || (_instance != null && !_instance.IsDestroyed && _world == World.Current)) return;
        _world = World.Current;
        var go = new GameObject("InputTicker");
        GameObject.DontDestroyOnLoad(go);
        _instance = go.AddComponent<InputTicker>();
    }

    internal static void Release()
    {
        if (_instance != null && !_instance.IsDestroyed && _world == World.Current) GameObject.Destroy(_instance.GameObject);
        _instance = null;
    }

    /// <summary>From now on something else calls <see cref="Input.Tick"/> once per frame.</summary>
    internal static void HandOver() { _drivenIn = World.Current; Release(); }

    protected override void Update() { if (this == _instance) Input.Tick(); }
}
