namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.App;

/// <summary>For fixtures without an engine host: puts every registered process-wide state back (the same registry a new host runs).</summary>
public static class TestState
{
    public static void Reset()
    {
        GameStaticState.Register();
        StaticState.ResetAll();
    }
}
