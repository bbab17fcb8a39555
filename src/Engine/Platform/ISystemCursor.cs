namespace Velmora.Engine.Platform;

/// <summary>The window system's own pointer: an image of ours shown as the pointer, and the pointer kept inside the window.</summary>
public interface ISystemCursor : IDisposable
{
    /// <summary>Shows the image file (PNG) as the pointer with its hot spot at the top-left corner; false when it cannot.</summary>
    bool SetImage(string file);
    /// <summary>Back to the system's default pointer.</summary>
    void ClearImage();
    /// <summary>Keeps the pointer inside the window, or lets it go.</summary>
    void Confine(bool on);
    /// <summary>Shows the image again after the window library put its own pointer back; keeps the confinement in step with the window.</summary>
    void Refresh();
}
