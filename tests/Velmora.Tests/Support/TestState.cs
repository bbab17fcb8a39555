namespace Velmora.Tests.Support;

using System.Runtime.CompilerServices;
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

/// <summary>The game's reset entries (and their snapshots of the state as loaded) are taken before any test runs.</summary>
internal static class TestAssemblySetup
{
    [ModuleInitializer]
    internal static void RegisterStaticState() => GameStaticState.Register();
}
