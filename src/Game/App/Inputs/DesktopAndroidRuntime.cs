namespace Velmora.Game.App.Inputs;

/// <summary>This desktop: no plug-in, no ChromeOS, the game owns its window, no caption inset.</summary>
public sealed class DesktopAndroidRuntime : IAndroidRuntime
{
    public IPointerPlugin? FindPointerPlugin(string className) => null;
    public bool HasSystemFeature(string feature) => false;
    public bool IsInMultiWindowMode() => false;
    public int SdkInt => 0;
    public int? CaptionBarInsetTop() => null;
}
