using Velmora.Engine;

namespace Velmora.Tests;

/// <summary>For fixtures without an engine host: puts every registered process-wide state back (the same registry a new host runs).</summary>
public static class TestState
{
    public static void Reset()
    {
        Velmora.Game.GameStaticState.Register();
        StaticState.ResetAll();
    }
}
