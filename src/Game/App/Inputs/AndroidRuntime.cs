namespace Velmora.Game.App.Inputs;

using Velmora.Game.App;
public static class AndroidRuntime
{
    /// <summary>The runtime in use: the services' (tests put their own there).</summary>
    public static IAndroidRuntime Current => Game.Services.AndroidRuntime;
}
