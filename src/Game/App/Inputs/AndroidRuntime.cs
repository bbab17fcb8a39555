namespace Velmora.Game.App.Inputs;

public static class AndroidRuntime
{
    /// <summary>The runtime in use; tests put their own here.</summary>
    public static IAndroidRuntime Current { get; set; } = new DesktopAndroidRuntime();
}
