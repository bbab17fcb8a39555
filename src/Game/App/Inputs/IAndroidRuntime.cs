namespace Velmora.Game.App.Inputs;

/// <summary>The Android calls the input layer makes. Each may throw; callers catch and fall back.</summary>
public interface IAndroidRuntime
{
    /// <summary>The plug-in class by name, or null when this platform has none.</summary>
    IPointerPlugin? FindPointerPlugin(string className);
    bool HasSystemFeature(string feature);
    bool IsInMultiWindowMode();
    int SdkInt { get; }
    /// <summary>Top of the caption-bar insets in pixels, or null when the window reports no insets.</summary>
    int? CaptionBarInsetTop();
}
