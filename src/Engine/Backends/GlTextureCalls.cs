namespace Velmora.Engine.Backends;

using System.Runtime.InteropServices;

/// <summary>
/// The three OpenGL 1.1 calls that replace a rectangle of one mipmap level, which Raylib does not offer (its update
/// writes the base level only). Taken from the system's GL library, which dispatches to the current context.
/// </summary>
internal static unsafe class GlTextureCalls
{
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, UnpackRowLength = 0x0CF2, UnpackAlignment = 0x0CF5;

    private static bool _tried;
    private static delegate* unmanaged<uint, uint, void> _bind;
    private static delegate* unmanaged<uint, int, void> _store;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _subImage;

    public static bool Available
    {
        get
        {
            if (!_tried) { _tried = true; Load(); }
            return _subImage != null;
        }
    }

    private static void Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                || !NativeLibrary.TryGetExport(lib, "glPixelStorei", out var store)
                || !NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var sub)) continue;
            _bind = (delegate* unmanaged<uint, uint, void>)bind;
            _store = (delegate* unmanaged<uint, int, void>)store;
            _subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
            return;
        }
    }

    /// <summary>Writes a rectangle of one level from RGBA pixels whose rows are <paramref name="rowPixels"/> long.</summary>
    public static void SubImage(uint texture, int level, int x, int y, int width, int height, byte* pixels, int rowPixels)
    {
        _bind(Texture2D, texture);
        _store(UnpackAlignment, 4);
        _store(UnpackRowLength, rowPixels);
        _subImage(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, pixels);
        _store(UnpackRowLength, 0);
        _bind(Texture2D, 0);
    }
}
