namespace Velmora.Engine.Platform;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>The drawable surface: size in pixels and the orientation that follows from it on this desktop.</summary>
public static class Screen
{
    public static Vector2 Size => EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);
    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;
    /// <summary>A window taller than wide counts as portrait.</summary>
    public static ScreenOrientation Orientation => Size.Y > Size.X ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
}
