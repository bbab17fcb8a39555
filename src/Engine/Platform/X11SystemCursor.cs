/*
 * Shows an image file as the mouse pointer over the game's window on Linux and can hold the
 * pointer inside that window. TryOpen must come first: it connects to the X server, finds the
 * window and hands over an instance that owns the connection. SetImage and ClearImage then change
 * the window's cursor, and Confine turns the barriers on or off. Refresh is meant to be called
 * repeatedly, since it reapplies the cursor and moves the barriers after the window. Dispose
 * releases everything and zeroes the display handle, which the public instance methods test before
 * they touch X.
 */
namespace Velmora.Engine.Platform;

using System.Runtime.InteropServices;
using Velmora.Engine.Core;

/// <summary>
/// The pointer through a connection of our own to the X server: the game's window is the one that carries this
/// process's id, its pointer is an Xcursor made from our image, and confinement is four pointer barriers (XFixes)
/// around the window, which leave the window library's own events alone (a pointer grab by this connection would
/// take them).
/// </summary>
public sealed class X11SystemCursor : ISystemCursor
{
    /// <summary>
    /// P/Invoke binds a library at the first call into it, so a missing one surfaces there as
    /// DllNotFoundException, not when the class loads.
    /// </summary>
    private const string X11 = "libX11.so.6", Xcursor = "libXcursor.so.1", Xfixes = "libXfixes.so.3";

    /// <summary>
    /// Zero once disposed; Xlib must not be handed a closed display.
    /// </summary>
    private IntPtr _display;
    /// <summary>
    /// X ids are C unsigned longs, hence nuint: 8 bytes in a 64-bit process.
    /// </summary>
    private readonly nuint _window, _root;
    /// <summary>
    /// The cursor now defined on the window, owned here; 0 means none.
    /// </summary>
    private nuint _cursor;
    private readonly List<nuint> _barriers = new();
    private bool _confined;
    /// <summary>
    /// The rectangle, in root window coordinates, that the barriers were last placed for; Refresh
    /// compares against it.
    /// </summary>
    private (int x, int y, int w, int h) _barrierRect;
    /// <summary>
    /// In seconds of Time.UnscaledTime; starting at 0 lets the first Refresh while confined check
    /// at once.
    /// </summary>
    private float _nextBarrierCheck;

    private X11SystemCursor(IntPtr display, nuint root, nuint window) { _display = display; _root = root; _window = window; }

    /// <summary>A cursor for this process's window, or null with the reason (no X display, no libraries, no window).</summary>
    public static X11SystemCursor? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "not an X11 desktop"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { reason = "no X11 display (Wayland or headless)"; return null; }
        try
        {
            // A null name makes Xlib use the DISPLAY variable tested above.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { reason = "the X11 display did not open"; return null; }
            var root = XDefaultRootWindow(display);
            var window = FindOwnWindow(display, root);
            // No instance exists yet to own the connection, so it is closed here.
            if (window == 0) { XCloseDisplay(display); reason = "this process's window was not found"; return null; }
            return new X11SystemCursor(display, root, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "libX11 or libXcursor is missing (" + e.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>
    /// Returns true only once the new cursor is on the window; every false return leaves the former
    /// cursor in place.
    /// </summary>
    public bool SetImage(string file)
    {
        if (_display == IntPtr.Zero || !File.Exists(file)) return false;
        var img = Raylib_cs.Raylib.LoadImage(file);
        // A file that raylib cannot decode comes back as an empty image, not as an exception.
        if (img.Width <= 0 || img.Height <= 0) { Raylib_cs.Raylib.UnloadImage(img); return false; }
        try
        {
            // Forces four bytes per pixel whatever the file held, so the w * h * 4 bytes copied
            // below match the image's buffer.
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var rgba = new byte[w * h * 4];
            unsafe { Marshal.Copy((IntPtr)img.Data, rgba, 0, rgba.Length); }
            var argb = ToPremultipliedArgb(rgba);
            var ximage = XcursorImageCreate(w, h);
            if (ximage == IntPtr.Zero) return false;
            try
            {
                // The struct is read, changed and written back whole, which keeps the pixel
                // pointer that Xcursor allocated. Hotspot 0,0 makes the image's top left pixel the
                // point that clicks.
                var header = Marshal.PtrToStructure<XcursorImage>(ximage);
                header.xhot = 0; header.yhot = 0;
                Marshal.StructureToPtr(header, ximage, false);
                // The runtime lets a uint[] be viewed as an int[] when cast through object;
                // Marshal.Copy has no uint overload, and the bits stay the same.
                Marshal.Copy((int[])(object)argb, 0, header.pixels, argb.Length);
                var cursor = XcursorImageLoadCursor(_display, ximage);
                if (cursor == 0) return false;
                XDefineCursor(_display, _window, cursor);
                // The old cursor is freed only after the window has the new one.
                if (_cursor != 0) XFreeCursor(_display, _cursor);
                _cursor = cursor;
                // Xlib buffers requests; without a flush the change could wait until some later
                // call sends it.
                XFlush(_display);
                return true;
            }
            finally { XcursorImageDestroy(ximage); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    public void ClearImage()
    {
        if (_display == IntPtr.Zero || _cursor == 0) return;
        XUndefineCursor(_display, _window);
        XFreeCursor(_display, _cursor);
        _cursor = 0;
        XFlush(_display);
    }

    public void Refresh()
    {
        if (_display == IntPtr.Zero) return;
        // A window has a single cursor attribute that other connections can set too, so ours is
        // defined again on each call.
        if (_cursor != 0) { XDefineCursor(_display, _window, _cursor); XFlush(_display); }
        // The window may have moved or changed size: barriers follow it, checked twice a second.
        if (_confined && Time.UnscaledTime >= _nextBarrierCheck)
        {
            _nextBarrierCheck = Time.UnscaledTime + 0.5f;
            if (WindowRect() is { } r && r != _barrierRect) PlaceBarriers(r);
        }
    }

    public void Confine(bool on)
    {
        // Asking for the current state does nothing, so barriers are not stacked by repeated
        // calls.
        if (_display == IntPtr.Zero || on == _confined) return;
        _confined = on;
        if (!on) { RemoveBarriers(); XFlush(_display); return; }
        if (WindowRect() is { } r) PlaceBarriers(r);
    }

    private void PlaceBarriers((int x, int y, int w, int h) r)
    {
        // A barrier cannot be moved, so following the window means destroying the old four and
        // creating new ones.
        RemoveBarriers();
        _barrierRect = r;
        // The far edges are the last pixels inside: x 100 with width 800 gives x1 = 100 and x2 =
        // 899.
        int x1 = r.x, y1 = r.y, x2 = r.x + r.w - 1, y2 = r.y + r.h - 1;
        try
        {
            // Each side stops motion out of the window: left stops moving to -x, and so on.
            _barriers.Add(XFixesCreatePointerBarrier(_display, _root, x1, y1, x1, y2, BarrierPositiveX, 0, IntPtr.Zero));
            _barriers.Add(XFixesCreatePointerBarrier(_display, _root, x2, y1, x2, y2, BarrierNegativeX, 0, IntPtr.Zero));
            _barriers.Add(XFixesCreatePointerBarrier(_display, _root, x1, y1, x2, y1, BarrierPositiveY, 0, IntPtr.Zero));
            _barriers.Add(XFixesCreatePointerBarrier(_display, _root, x1, y2, x2, y2, BarrierNegativeY, 0, IntPtr.Zero));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Cursor] libXfixes is missing: a confined cursor moves freely.");
            // Keeps Refresh from trying again, and logging again, twice a second.
            _confined = false;
        }
        XFlush(_display);
    }

    /// <summary>
    /// Sends nothing by itself: callers flush afterwards, or close the display, which also sends
    /// what is buffered.
    /// </summary>
    private void RemoveBarriers()
    {
        foreach (var b in _barriers) if (b != 0) XFixesDestroyPointerBarrier(_display, b);
        _barriers.Clear();
    }

    /// <summary>
    /// The attributes give a position relative to the parent, often a window manager's frame, so
    /// the window's own 0,0 is translated to root coordinates instead. Null when either call fails.
    /// </summary>
    private (int x, int y, int w, int h)? WindowRect()
    {
        if (XGetWindowAttributes(_display, _window, out var a) == 0) return null;
        if (XTranslateCoordinates(_display, _window, _root, 0, 0, out int x, out int y, out _) == 0) return null;
        return (x, y, a.width, a.height);
    }

    /// <summary>
    /// Barriers and cursor go while the connection is still open, since both are released through
    /// it. A second call returns at once.
    /// </summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        RemoveBarriers();
        ClearImage();
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>RGBA bytes to the premultiplied ARGB words Xcursor takes.</summary>
    public static uint[] ToPremultipliedArgb(ReadOnlySpan<byte> rgba)
    {
        var o = new uint[rgba.Length / 4];
        for (int i = 0; i < o.Length; i++)
        {
            uint r = rgba[4 * i], g = rgba[4 * i + 1], b = rgba[4 * i + 2], a = rgba[4 * i + 3];
            // Adding 127 rounds to nearest instead of down: red 201 at alpha 128 gives (25728 +
            // 127) / 255 = 101, where plain division gives 100. With green and blue 0 the word is
            // 0x80650000. The largest result is 255, so no channel spills into its neighbour.
            r = (r * a + 127) / 255; g = (g * a + 127) / 255; b = (b * a + 127) / 255;
            o[i] = (a << 24) | (r << 16) | (g << 8) | b;
        }
        return o;
    }

    /// <summary>The mapped window that carries this process's id (_NET_WM_PID), searched breadth-first from the root.</summary>
    private static nuint FindOwnWindow(IntPtr display, nuint root)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        // The atom is looked up without creating it; 0 means nobody has interned the name, so no
        // window can carry the property.
        if (pidAtom == 0) return 0;
        uint pid = (uint)Environment.ProcessId;
        var queue = new Queue<nuint>();
        queue.Enqueue(root);
        nuint best = 0;
        long bestArea = -1;
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            if (w != root && ReadCardinal(display, w, pidAtom) == pid && XGetWindowAttributes(display, w, out var a) != 0)
            {
                long area = (long)a.width * a.height;
                // Map state 0 is unmapped. Among several matches the largest area wins, and the
                // first found wins a tie.
                if (a.map_state != 0 && area > bestArea) { best = w; bestArea = area; }
            }
            if (XQueryTree(display, w, out _, out _, out var children, out uint n) == 0) continue;
            // Xlib returns the children as an array of unsigned longs, hence the pointer-sized
            // stride; the array is the caller's to free.
            try { for (int i = 0; i < n; i++) queue.Enqueue((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size)); }
            finally { if (children != IntPtr.Zero) XFree(children); }
        }
        return best;
    }

    /// <summary>
    /// Reads the first value of a CARDINAL property, or null if it is absent or of another type;
    /// null never equals the process id in the caller's comparison.
    /// </summary>
    private static uint? ReadCardinal(IntPtr display, nuint window, nuint atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, false, XA_CARDINAL, out _, out int format, out nuint items, out _, out var data) != 0) return null;
        // Xlib stores format 32 items as C longs, 8 bytes each on 64-bit Linux, so a pointer-sized
        // read is cut to its low 32 bits.
        try { return format == 32 && items > 0 && data != IntPtr.Zero ? (uint)Marshal.ReadIntPtr(data) : null; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    private const nuint XA_CARDINAL = 6;
    /// <summary>
    /// Each flag names the direction a barrier lets through: PositiveX on the left edge lets the
    /// pointer enter moving right but not leave moving left.
    /// </summary>
    private const int BarrierPositiveX = 1, BarrierPositiveY = 2, BarrierNegativeX = 4, BarrierNegativeY = 8;

    /// <summary>
    /// Must match the C struct field for field; in a 64-bit process the seven uints take 28 bytes
    /// and padding puts pixels at offset 32.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XcursorImage { public uint version, size, width, height, xhot, yhot, delay; public IntPtr pixels; }

    /// <summary>
    /// Xlib fills the whole C struct, so fields not read here must stay, in order and width:
    /// dropping one would shift map_state and let the native write run past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public IntPtr visual;
        public nuint root;
        public int c_class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nuint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public IntPtr screen;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    /// <summary>
    /// The bool marshals as a 4-byte integer, the size of Xlib's Bool.
    /// </summary>
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    /// <summary>
    /// Offset and length count 32-bit units, so 0 and 1 ask for just the first value.
    /// </summary>
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(X11)] private static extern int XGetWindowAttributes(IntPtr display, nuint w, out XWindowAttributes attributes);
    [DllImport(X11)] private static extern int XTranslateCoordinates(IntPtr display, nuint src, nuint dst, int x, int y, out int dx, out int dy, out nuint child);
    [DllImport(X11)] private static extern int XDefineCursor(IntPtr display, nuint w, nuint cursor);
    [DllImport(X11)] private static extern int XUndefineCursor(IntPtr display, nuint w);
    [DllImport(X11)] private static extern int XFreeCursor(IntPtr display, nuint cursor);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xcursor)] private static extern IntPtr XcursorImageCreate(int width, int height);
    [DllImport(Xcursor)] private static extern void XcursorImageDestroy(IntPtr image);
    [DllImport(Xcursor)] private static extern nuint XcursorImageLoadCursor(IntPtr display, IntPtr image);
    [DllImport(Xfixes)] private static extern nuint XFixesCreatePointerBarrier(IntPtr display, nuint w, int x1, int y1, int x2, int y2, int directions, int numDevices, IntPtr devices);
    [DllImport(Xfixes)] private static extern void XFixesDestroyPointerBarrier(IntPtr display, nuint barrier);
}
