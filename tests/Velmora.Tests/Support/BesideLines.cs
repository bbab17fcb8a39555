namespace Velmora.Tests.Support;

using Velmora.Engine.Core;

/// <summary>Which log lines are another class's: lines logged under a side-by-side host, whose classes run beside this one.</summary>
public static class BesideLines
{
    public static bool IsBeside => EngineHost.HasCurrent && !EngineHost.Current.IsProcessHost;
}
