namespace Velmora.Game.App.Inputs;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The publisher's pointer plug-in: "install" starts capturing, "drain" returns the samples since the last call.</summary>
public interface IPointerPlugin
{
    void Install();
    /// <summary>Four floats per sample: x (0..1 from the left), y (0..1 from the top), button bits, vertical scroll.</summary>
    float[] Drain();
}

/// <summary>The Android calls the input layer makes. Each may throw; callers catch and fall back.</summary>
public interface IAndroidRuntime
{
    /// <summary>The plug-in class by name, or null when this platform has none.</summary>
    IPointerPlugin FindPointerPlugin(string className);
    bool HasSystemFeature(string feature);
    bool IsInMultiWindowMode();
    int SdkInt { get; }
    /// <summary>Top of the caption-bar insets in pixels, or null when the window reports no insets.</summary>
    int? CaptionBarInsetTop();
}

/// <summary>This desktop: no plug-in, no ChromeOS, the game owns its window, no caption inset.</summary>
public sealed class DesktopAndroidRuntime : IAndroidRuntime
{
    public IPointerPlugin FindPointerPlugin(string className) => null;
    public bool HasSystemFeature(string feature) => false;
    public bool IsInMultiWindowMode() => false;
    public int SdkInt => 0;
    public int? CaptionBarInsetTop() => null;
}

public static class AndroidRuntime
{
    /// <summary>The runtime in use; tests put their own here.</summary>
    public static IAndroidRuntime Current { get; set; } = new DesktopAndroidRuntime();
}
