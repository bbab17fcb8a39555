namespace Velmora.Engine.Backends;

public sealed class EngineOptions
{
    public string Title = "Velmora";
    public int Width = 1280;
    public int Height = 720;
    public int TargetFrameRate = 60;
    public bool VSync = true;
    public bool Resizable = true;
    /// <summary>The smallest window the player can drag to: below it text stops being legible.</summary>
    public int MinWidth = 960, MinHeight = 540;
    /// <summary>Seconds per frame of the headless clock.</summary>
    public float FixedFrameTime = 1f / 60f;
    /// <summary>Where rasterized pictures are kept between launches; null rasterizes them at each launch.</summary>
    public string? PictureCacheFolder;
}
