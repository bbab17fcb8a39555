/*
 * Translates key names into the integer codes that InputDevices.GetKey takes. FromName computes
 * letters, digits, numpad digits and function keys from their consecutive codes and looks up the
 * rest in a table. InputControl.Resolve turns its -1 into an exception.
 */
namespace Velmora.Engine.Input.Actions;

/// <summary>Raylib key codes by the names control paths use.</summary>
public static class Keys
{
    public const int Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Right = 262, Left = 263, Down = 264, Up = 265,
        Home = 268, PageUp = 266, PageDown = 267, Minus = 45, Equal = 61, KpSubtract = 333, KpAdd = 334, F1 = 290, Kp0 = 320, KpEnter = 335, LeftShift = 340, LeftCtrl = 341, LeftAlt = 342, LeftMeta = 343,
        RightShift = 344, RightCtrl = 345, RightAlt = 346, RightMeta = 347;

    /// <summary>The key code of a control name ("w", "1", "numpad1", "upArrow", "f2", "rightCtrl"), or -1.</summary>
    public static int FromName(string name)
    {
        var n = name.ToLowerInvariant();
        // Letter codes are those of the capitals: "w" gives 'W', which is 87.
        if (n.Length == 1 && n[0] is >= 'a' and <= 'z') return char.ToUpperInvariant(n[0]);
        if (n.Length == 1 && n[0] is >= '0' and <= '9') return n[0];
        // The length check admits exactly one digit, so "numpad7" gives 320 + 7 = 327, while
        // "numpadplus" goes on to the table.
        if (n.StartsWith("numpad", StringComparison.Ordinal) && n.Length == 7 && char.IsDigit(n[6])) return Kp0 + (n[6] - '0');
        // "f2" gives 290 + 2 - 1 = 291. Numbers outside 1 to 12 fall through and end as -1.
        if (n.Length >= 2 && n[0] == 'f' && int.TryParse(n[1..], out int f) && f is >= 1 and <= 12) return F1 + f - 1;
        return n switch
        {
            "space" => Space, "escape" => Escape, "enter" => Enter, "numpadenter" => KpEnter, "tab" => Tab, "backspace" => Backspace,
            "rightarrow" => Right, "leftarrow" => Left, "downarrow" => Down, "uparrow" => Up, "home" => Home, "pageup" => PageUp, "pagedown" => PageDown,
            "minus" => Minus, "equals" => Equal, "numpadminus" => KpSubtract, "numpadplus" => KpAdd,
            "leftshift" => LeftShift, "rightshift" => RightShift, "leftctrl" => LeftCtrl, "rightctrl" => RightCtrl,
            "leftalt" => LeftAlt, "rightalt" => RightAlt, "leftmeta" => LeftMeta, "rightmeta" => RightMeta,
            _ => -1,
        };
    }
}
