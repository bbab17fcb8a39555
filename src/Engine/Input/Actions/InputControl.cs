/*
 * Turns a textual control path into an object that can be polled for its value. Resolve splits the
 * path into layout and control, picks the device family and hands over to MouseControl or
 * PadControl where needed; the result holds a delegate, and Read runs it against InputDevices.
 * Parsing and path errors therefore happen once, at resolve time, while device values, connected
 * pads and writable mice are looked up again on each read. The remembered touch position is
 * static, so all touchscreen position controls share it.
 */
namespace Velmora.Engine.Input.Actions;

using System.Numerics;

/// <summary>
/// Reads one control by its path: "&lt;Layout&gt;/control[/part]" (e.g. "&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/up",
/// "&lt;Mouse&gt;/position", "*/{Submit}"). Buttons read (1, 0) or (0, 0), single axes (v, 0), two-axis controls the vector.
/// Unknown layouts (devices this platform never has) read zero.
/// </summary>
public sealed class InputControl
{
    public string Path { get; }
    public bool IsButton { get; }
    private readonly Func<Vector2> _read;

    private InputControl(string path, bool isButton, Func<Vector2> read) { Path = path; IsButton = isButton; _read = read; }

    /// <summary>
    /// One non-finite component zeroes the whole vector, so callers never receive NaN or infinity:
    /// (NaN, 0.5) reads (0, 0).
    /// </summary>
    public Vector2 Read() { var v = _read(); return float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero; }

    private static readonly Vector2 On = new(1, 0);
    private static Vector2 B(bool b) => b ? On : Vector2.Zero;
    private static InputControl Btn(string p, Func<bool> f) => new(p, true, () => B(f()));
    private static InputControl Val(string p, Func<Vector2> f) => new(p, false, f);
    /// <summary>
    /// Lets a path for hardware that is not read here resolve without throwing. IsButton is false
    /// on such a control, even when its path names a button.
    /// </summary>
    private static InputControl None(string p) => new(p, false, () => Vector2.Zero);

    /// <summary>Resolves a control path; throws for a malformed path or an unknown control of a known device.</summary>
    public static InputControl Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new FormatException("empty control path");
        string layout, rest;
        // The wildcard form has no angle brackets, so it must be split off before the bracket
        // check below would reject it.
        if (path.StartsWith("*/", StringComparison.Ordinal)) { layout = "*"; rest = path[2..]; }
        else
        {
            int close = path.IndexOf('>');
            // Requires "<", a closing ">" and a "/" right after it. For "<Gamepad>/leftStick/up"
            // the ">" is at index 8, so layout is "Gamepad" and rest starts at index 10 as
            // "leftStick/up". An empty rest passes here and is refused by the layout's own lookup.
            if (!path.StartsWith('<') || close < 0 || close + 1 >= path.Length || path[close + 1] != '/') throw new FormatException($"malformed control path '{path}'");
            layout = path[1..close];
            rest = path[(close + 2)..];
        }
        // Matching ignores case from here on, while Path and the error messages keep the caller's
        // spelling.
        var ctl = rest.ToLowerInvariant();
        switch (layout.ToLowerInvariant())
        {
            case "*":
                if (ctl == "{submit}") return Btn(path, () => InputDevices.GetKey(Keys.Enter) || InputDevices.GetKey(Keys.KpEnter) || AnyPad("gamepad", PadButton.South));
                if (ctl == "{cancel}") return Btn(path, () => InputDevices.GetKey(Keys.Escape) || AnyPad("gamepad", PadButton.East));
                throw new FormatException($"unknown usage in '{path}'");
            case "keyboard":
                if (ctl == "anykey") return Btn(path, () => InputDevices.AnyKeyHeld);
                // The name is looked up once and the code captured by the reader, so polling does
                // no string work.
                int key = Keys.FromName(ctl);
                if (key < 0) throw new FormatException($"unknown key in '{path}'");
                return Btn(path, () => InputDevices.GetKey(key));
            case "mouse": return MouseControl(path, ctl, virtualOnly: false);
            case "virtualmouse": return MouseControl(path, ctl, virtualOnly: true);
            case "pointer":
                // Pressed by a left button on a physical or virtual mouse, or by a finger that is
                // down.
                if (ctl == "press") return Btn(path, () => MousePressed(false) || MousePressed(true) || PrimaryTouch(out _));
                if (ctl == "position") return Val(path, () => InputDevices.MousePosition);
                throw new FormatException($"unknown pointer control in '{path}'");
            case "touchscreen":
                bool any = ctl.StartsWith("touch*/", StringComparison.Ordinal);
                var tail = any ? ctl[7..] : ctl.StartsWith("primarytouch/", StringComparison.Ordinal) ? ctl[13..] : ctl;
                if (tail == "press") return Btn(path, () => PrimaryTouch(out _));
                // The position is stored as a side effect of reading. With no finger down the last
                // stored one is returned, so the pointer does not jump to (0, 0) on release.
                if (tail == "position") return Val(path, () => { if (PrimaryTouch(out var pos)) _lastTouch = pos; return _lastTouch; });
                throw new FormatException($"unknown touch control in '{path}'");
            case "gamepad": case "xinputcontroller": case "dualshockgamepad": case "switchprocontrollerhid": case "npad":
            case "androidgamepad": case "webglgamepad": case "iosgamecontroller": case "nimbusgamepadhid":
                return PadControl(path, layout, ctl);
            // These layouts are accepted with whatever control follows, which is not checked, and
            // read zero.
            case "pen": case "xrcontroller": case "joystick": case "trackeddevice":
                return None(path);
            default: throw new FormatException($"unknown device layout in '{path}'");
        }
    }

    private static InputControl MouseControl(string path, string ctl, bool virtualOnly)
    {
        switch (ctl)
        {
            case "position":
                // The virtual mouse is looked up on each read, so it may be added or removed after
                // the path was resolved; while there is none, the control reads zero.
                return Val(path, () => virtualOnly ? (InputDevices.VirtualMouse?.SampledPosition ?? Vector2.Zero) : LatestMousePosition());
            case "delta":
                return Val(path, () =>
                {
                    if (virtualOnly) return InputDevices.VirtualMouse?.Delta ?? Vector2.Zero;
                    var d = InputDevices.MouseDelta;
                    // The longest motion wins instead of a sum, so one movement reported by two
                    // mice is not doubled. With (1, 0) from the host and (0, -3) from a writable
                    // mouse, the squared lengths are 1 and 9 and the result is (0, -3).
                    foreach (var m in InputDevices.WritableMice) if (!m.IsVirtual && m.Enabled && m.Delta.LengthSquared() > d.LengthSquared()) d = m.Delta;
                    return d;
                });
            case "scroll":
                return Val(path, () =>
                {
                    if (virtualOnly) return InputDevices.VirtualMouse?.Scroll ?? Vector2.Zero;
                    var s = InputDevices.MouseWheel;
                    // The host's wheel has priority; otherwise the first enabled writable mouse
                    // with a non-zero scroll supplies the value.
                    foreach (var m in InputDevices.WritableMice) if (!m.IsVirtual && m.Enabled && s == Vector2.Zero) s = m.Scroll;
                    return s;
                });
            case "leftbutton": case "press": return Btn(path, () => MouseButtonHeld(MouseButton.Left, virtualOnly));
            case "rightbutton": return Btn(path, () => MouseButtonHeld(MouseButton.Right, virtualOnly));
            case "middlebutton": return Btn(path, () => MouseButtonHeld(MouseButton.Middle, virtualOnly));
            default: throw new FormatException($"unknown mouse control in '{path}'");
        }
    }

    /// <summary>With several real mice, the one used last tells where the pointer is.</summary>
    private static Vector2 LatestMousePosition()
    {
        var pos = InputDevices.MousePosition;
        // The host's mouse sets the frame to beat. The comparison below is strict, so on a tie the
        // host's mouse, or the earlier mouse in the list, keeps the pointer.
        int frame = InputDevices.LastMouseFrame;
        foreach (var m in InputDevices.WritableMice)
            if (!m.IsVirtual && m.Enabled && m.LastActiveFrame > frame) { frame = m.LastActiveFrame; pos = m.SampledPosition; }
        return pos;
    }

    private static bool MouseButtonHeld(MouseButton b, bool virtualOnly)
    {
        if (virtualOnly) return InputDevices.VirtualMouse?.GetButton(b) ?? false;
        if (InputDevices.GetMouse(b)) return true;
        foreach (var m in InputDevices.WritableMice) if (!m.IsVirtual && m.GetButton(b)) return true;
        return false;
    }

    private static bool MousePressed(bool virtualOnly) => MouseButtonHeld(MouseButton.Left, virtualOnly);

    private static Vector2 _lastTouch; // a lifted finger leaves the pointer where it was

    /// <summary>
    /// The remembered touch is static and would otherwise outlive the devices it was read from.
    /// </summary>
    internal static void ResetState() => _lastTouch = Vector2.Zero;

    /// <summary>
    /// Takes the first touch in list order that has not ended or been cancelled. The list is
    /// rebuilt on each sample, so when the first finger lifts, the next one still down becomes the
    /// primary touch. The result is false and zero when none is left.
    /// </summary>
    private static bool PrimaryTouch(out Vector2 position)
    {
        foreach (var t in InputDevices.Touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) { position = t.Position; return true; }
        position = Vector2.Zero;
        return false;
    }

    /// <summary>
    /// Holds if any pad slot whose family fits the layout has the button down. The family is tested
    /// on each read, so a pad plugged in later is picked up without resolving the path again.
    /// </summary>
    private static bool AnyPad(string layout, PadButton b)
    {
        for (int p = 0; p < InputDevices.MaxPadCount; p++)
            if (PadFamilies.MatchesLayout(InputDevices.PadFamilyOf(p), layout) && InputDevices.GetPad(p, b)) return true;
        return false;
    }

    private static InputControl PadControl(string path, string layout, string ctl)
    {
        // Null means the name is no button, and the checks below go on to try it as a d-pad,
        // trigger or stick.
        PadButton? button = ctl switch
        {
            "buttonsouth" => PadButton.South, "buttoneast" => PadButton.East, "buttonwest" => PadButton.West, "buttonnorth" => PadButton.North,
            "start" => PadButton.Start, "select" => PadButton.Select, "leftshoulder" => PadButton.LeftShoulder, "rightshoulder" => PadButton.RightShoulder,
            "leftstickpress" => PadButton.LeftStick, "rightstickpress" => PadButton.RightStick,
            "dpad/up" => PadButton.DpadUp, "dpad/down" => PadButton.DpadDown, "dpad/left" => PadButton.DpadLeft, "dpad/right" => PadButton.DpadRight,
            _ => null,
        };
        if (button is PadButton pb) return Btn(path, () => AnyPad(layout, pb));
        if (ctl == "touchpadbutton") return None(path); // no touchpad reading on this platform
        // each reader is built once here: the per-frame reads allocate nothing
        if (ctl == "dpad") return PadVal(path, layout, static p => new Vector2(
                (InputDevices.GetPad(p, PadButton.DpadRight) ? 1 : 0) - (InputDevices.GetPad(p, PadButton.DpadLeft) ? 1 : 0),
                (InputDevices.GetPad(p, PadButton.DpadUp) ? 1 : 0) - (InputDevices.GetPad(p, PadButton.DpadDown) ? 1 : 0)));
        if (ctl is "lefttrigger" or "righttrigger")
        {
            var axis = ctl == "lefttrigger" ? PadAxis.LeftTrigger : PadAxis.RightTrigger;
            // Negative trigger values read 0, so the control stays within 0 to 1.
            return PadVal(path, layout, p => new Vector2(Math.Clamp(InputDevices.GetPadAxis(p, axis), 0f, 1f), 0));
        }
        foreach (var (name, left) in new[] { ("leftstick", true), ("rightstick", false) })
        {
            // Stick presses were already matched as buttons above, so what follows the name here
            // is empty or an axis part such as "/up". An unknown part falls out of the switch and
            // ends at the throw below.
            if (!ctl.StartsWith(name, StringComparison.Ordinal)) continue;
            var part = ctl[name.Length..];
            var ax = left ? (PadAxis.LeftX, PadAxis.LeftY) : (PadAxis.RightX, PadAxis.RightY);
            // Axis values are passed on without a dead zone; InputState.GetStick is the reader
            // that applies one.
            Func<int, Vector2> raw = p => new Vector2(InputDevices.GetPadAxis(p, ax.Item1), InputDevices.GetPadAxis(p, ax.Item2));
            switch (part)
            {
                case "": return PadVal(path, layout, raw);
                case "/x": return PadVal(path, layout, p => new Vector2(raw(p).X, 0));
                case "/y": return PadVal(path, layout, p => new Vector2(raw(p).Y, 0));
                // Each direction is a half axis that never goes negative. With Y at -0.6, "/up"
                // reads 0 and "/down" reads 0.6.
                case "/up": return PadVal(path, layout, p => new Vector2(MathF.Max(0, raw(p).Y), 0));
                case "/down": return PadVal(path, layout, p => new Vector2(MathF.Max(0, -raw(p).Y), 0));
                case "/left": return PadVal(path, layout, p => new Vector2(MathF.Max(0, -raw(p).X), 0));
                case "/right": return PadVal(path, layout, p => new Vector2(MathF.Max(0, raw(p).X), 0));
            }
        }
        throw new FormatException($"unknown gamepad control in '{path}'");
    }

    private static InputControl PadVal(string path, string layout, Func<int, Vector2> read) => Val(path, () => MaxPad(layout, read));

    /// <summary>
    /// Pads are compared by the value of this control alone, after any axis has been picked out.
    /// With sticks at (0.9, 0.1) and (0.2, 0.8), "/x" reads 0.9 from the first pad and "/y" reads
    /// 0.8 from the second, while the whole stick reads (0.9, 0.1). On a tie the lower pad index
    /// wins, and a NaN value never does.
    /// </summary>
    private static Vector2 MaxPad(string layout, Func<int, Vector2> read)
    {
        var best = Vector2.Zero;
        for (int p = 0; p < InputDevices.MaxPadCount; p++)
        {
            if (!PadFamilies.MatchesLayout(InputDevices.PadFamilyOf(p), layout)) continue;
            var v = read(p);
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        return best;
    }
}
