namespace Velmora.Engine.Input;

public static class PadFamilies
{
    /// <summary>Family from the device name the platform reports (case-insensitive substrings).</summary>
    public static PadFamily FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return PadFamily.Generic;
        var n = name.ToLowerInvariant();
        if (Has(n, "xbox", "xinput", "x-box", "microsoft")) return PadFamily.XInput;
        if (Has(n, "dualshock", "dualsense", "playstation", "sony", "ps3", "ps4", "ps5", "wireless controller")) return PadFamily.DualShock;
        if (Has(n, "nintendo", "switch", "pro controller", "joy-con", "joycon")) return PadFamily.SwitchPro;
        return PadFamily.Generic;
    }

    private static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static bool Has(string n, params string[] parts)
    {
        foreach (var p in parts) if (n.Contains(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Layout names a pad of this family answers to in control paths ("&lt;Gamepad&gt;" always).
    /// A pad of unknown make is mapped by the platform onto the XInput button positions, so it answers as one.
    /// </summary>
    public static bool MatchesLayout(PadFamily family, string layout)
    {
        if (family == PadFamily.None) return false;
        if (Is(layout, "gamepad")) return true;
        if (Is(layout, "xinputcontroller")) return family is PadFamily.XInput or PadFamily.Generic;
        if (Is(layout, "dualshockgamepad")) return family == PadFamily.DualShock;
        if (Is(layout, "switchprocontrollerhid") || Is(layout, "npad")) return family == PadFamily.SwitchPro;
        return false; // mobile and web families do not occur on this desktop
    }
}
