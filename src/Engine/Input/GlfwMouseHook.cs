namespace Velmora.Engine.Input;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Core;

/// <summary>
/// Counts mouse-button presses as the window system reports them. Raylib keeps only the button's state at each
/// poll, so a click whose press and release arrive between two polls (a quick tap, xdotool) leaves no trace there.
/// Its window library is linked into the Raylib library without exports: the button callback is found through the
/// library's own symbol table, checked against an exported function, and chained in front of Raylib's.
/// Where that cannot be done (another platform, a stripped library) nothing is installed and only states are read.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private static readonly int[] Presses = new int[3];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static bool _tried;

    public static bool Installed { get; private set; }

    /// <summary>Presses of a button since the last call, then forgotten.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= 3) return 0;
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    public static void TryInstall()
    {
        if (_tried) return;
        if (!OperatingSystem.IsLinux()) { _tried = true; return; }
        // Reading the library's symbol table takes 25 ms: a worker does it while the first frames are drawn with states only.
        s_lookup ??= Task.Run(FindCallbackSetter);
        if (!s_lookup.IsCompleted) return;
        _tried = true;
        var (setter, problem) = s_lookup.Result;
        if (problem != null) Log.Info("[Input] Mouse presses are read as states only: " + problem);
        if (setter == IntPtr.Zero) return;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)mine);
        Installed = true;
    }

    private static Task<(IntPtr setter, string? problem)>? s_lookup;

    /// <summary>The address of the window library's button-callback setter, or zero (with the reason when it is an error).</summary>
    private static (IntPtr, string?) FindCallbackSetter()
    {
        try
        {
            var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var poll = NativeLibrary.GetExport(handle, "PollInputEvents");
            var init = NativeLibrary.GetExport(handle, "InitWindow");
            string? path = MappedPath(poll);
            if (path == null) return (IntPtr.Zero, null);
            var symbols = ElfSymbols.Read(path, "PollInputEvents", "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count != 3) return (IntPtr.Zero, null);
            long loadBase = (long)poll - (long)symbols["PollInputEvents"];
            // Both exports must sit where the table says, or the table is not this library's.
            if (loadBase + (long)symbols["InitWindow"] != (long)init) return (IntPtr.Zero, null);
            return ((IntPtr)(loadBase + (long)symbols["glfwSetMouseButtonCallback"]), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (IntPtr.Zero, e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < 3) Presses[button]++;
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file mapped at an address of this process (from /proc/self/maps).</summary>
    private static string? MappedPath(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var lo)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var hi)) continue;
            if (a < lo || a >= hi) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }
}
