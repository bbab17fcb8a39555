namespace Velmora.Engine.Input;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// A mouse whose state code writes (a gamepad-driven virtual mouse, pointer samples bridged from elsewhere).
/// Written values are seen at the next sample, with a delta and button edges like the physical mouse.
/// </summary>
public sealed class WritableMouse
{
    public string Name { get; }
    /// <summary>Driven by code rather than a pointing device the player holds.</summary>
    public bool IsVirtual { get; }
    public bool Enabled { get; set; } = true;

    /// <summary>The position to report at the next sample (screen pixels, Y down).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Scroll to report at the next sample; cleared after it.</summary>
    public Vector2 PendingScroll { get; set; }
    private readonly bool[] _write = new bool[3];

    public Vector2 SampledPosition { get; private set; }
    public Vector2 Delta { get; private set; }
    public Vector2 Scroll { get; private set; }
    private readonly bool[] _now = new bool[3], _prev = new bool[3];
    private bool _sampledOnce;
    /// <summary>Frame of the last motion, scroll or button change.</summary>
    public int LastActiveFrame { get; private set; } = -1;

    internal WritableMouse(string name, bool isVirtual) { Name = name; IsVirtual = isVirtual; }

    public void SetButton(MouseButton b, bool down) => _write[(int)b] = down;
    public bool GetButton(MouseButton b) => Enabled && _now[(int)b];
    public bool GetButtonDown(MouseButton b) => Enabled && _now[(int)b] && !_prev[(int)b];
    public bool GetButtonUp(MouseButton b) => Enabled && !_now[(int)b] && _prev[(int)b];
    public bool AnyButton => GetButton(MouseButton.Left) || GetButton(MouseButton.Right) || GetButton(MouseButton.Middle);

    internal void Sample()
    {
        Array.Copy(_now, _prev, 3);
        Array.Copy(_write, _now, 3);
        Delta = _sampledOnce ? Position - SampledPosition : Vector2.Zero;
        SampledPosition = Position;
        Scroll = PendingScroll;
        PendingScroll = Vector2.Zero;
        if (!_sampledOnce || Delta != Vector2.Zero || Scroll != Vector2.Zero || _now[0] != _prev[0] || _now[1] != _prev[1] || _now[2] != _prev[2])
            LastActiveFrame = Time.FrameCount;
        _sampledOnce = true;
    }

    /// <summary>Moves the reported position at once (a state change, not motion: no delta).</summary>
    public void Teleport(Vector2 position) { Position = position; SampledPosition = position; }
}
