namespace Velmora.Engine.Platform;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>The display the game shows on.</summary>
public static class Display
{
    /// <summary>The whole display's size in pixels; the window's size when the backend cannot tell.</summary>
    public static Vector2 SystemSize
    {
        get
        {
            if (!EngineHost.HasCurrent) return new Vector2(1280, 720);
            var b = EngineHost.Current.Backend;
            return b is IDisplayInfo d && d.DisplaySize.X > 0 && d.DisplaySize.Y > 0 ? d.DisplaySize : b.ScreenSize;
        }
    }
}
