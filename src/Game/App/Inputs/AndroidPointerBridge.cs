namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Turns the pointer plug-in's samples into the state of a mouse named "PointerBridge", once per facade tick.
/// A release of a button pressed in the same flush waits for the next frame, so every click is held for a tick.
/// </summary>
public static class AndroidPointerBridge
{
    public const string PluginClass = "com.quendle.input.PointerBridge";

    /// <summary>One pointer sample: position in screen pixels with the origin at the bottom left.</summary>
    public readonly record struct Sample(Vector2 Position, int Buttons, float Scroll);

    /// <summary>A mouse state as sent to the synthetic mouse (position with the origin at the bottom left).</summary>
    public readonly record struct MouseState(Vector2 Position, Vector2 Delta, Vector2 Scroll, bool Left, bool Right, bool Middle);

    private static IPointerPlugin? _bridge;
    private static WritableMouse? _mouse;
    private static Vector2? _lastPosition;
    private static int _buttons;
    private static readonly Queue<Sample> _samples = new();
    private static readonly List<MouseState> _sentThisFlush = new();

    public static bool Installed { get; private set; }
    /// <summary>The states sent by the last flush, in order.</summary>
    public static IReadOnlyList<MouseState> SentThisFlush => _sentThisFlush;
    public static int Pending => _samples.Count;

    public static void Install()
    {
        if (Installed) return;
        try
        {
            var plugin = AndroidRuntime.Current.FindPointerPlugin(PluginClass);
            if (plugin == null) return; // no plug-in on this platform: the bridge stays idle
            plugin.Install();
            _bridge = plugin;
            Installed = true;
        }
        catch (Exception e) { Log.Warning($"[PointerBridge] could not install the pointer bridge: {e.Message}"); }
    }

    public static void Flush()
    {
        _sentThisFlush.Clear();
        if (_bridge == null) return;
        float[]? batch;
        try { batch = _bridge.Drain(); }
        catch (Exception e) { Log.Warning($"[PointerBridge] could not drain the pointer bridge: {e.Message}"); return; }
        batch ??= Array.Empty<float>();
        var size = Screen.Size;
        for (int i = 0; i + 4 <= batch.Length; i += 4)
            _samples.Enqueue(new Sample(new Vector2(batch[i] * size.X, (1f - batch[i + 1]) * size.Y), (int)batch[i + 2], batch[i + 3]));

        int pressed = 0;
        while (_samples.Count > 0)
        {
            var head = _samples.Peek();
            if ((pressed & ~head.Buttons) != 0) break; // releases a button pressed in this flush: next frame
            _samples.Dequeue();
            int previous = _buttons;
            _buttons = head.Buttons;
            Send(head);
            pressed |= head.Buttons & ~previous;
        }
    }

    private static void Send(Sample s)
    {
        _mouse ??= InputDevices.AddMouse("PointerBridge", isVirtual: false);
        var delta = _lastPosition is Vector2 last ? s.Position - last : Vector2.Zero;
        var state = new MouseState(s.Position, delta, new Vector2(0, s.Scroll), (s.Buttons & 1) != 0, (s.Buttons & 2) != 0, (s.Buttons & 4) != 0);
        _sentThisFlush.Add(state);
        // the engine's screen space has its origin at the top left
        _mouse.Position = new Vector2(s.Position.X, Screen.Size.Y - s.Position.Y);
        _mouse.PendingScroll += state.Scroll;
        _mouse.SetButton(MouseButton.Left, state.Left);
        _mouse.SetButton(MouseButton.Right, state.Right);
        _mouse.SetButton(MouseButton.Middle, state.Middle);
        _lastPosition = s.Position;
    }

    /// <summary>Forgets the plug-in and every sample; for a fresh start in tests.</summary>
    public static void ResetStaticState()
    {
        _bridge = null; _mouse = null; _lastPosition = null; _buttons = 0;
        _samples.Clear(); _sentThisFlush.Clear();
        Installed = false;
    }
}
