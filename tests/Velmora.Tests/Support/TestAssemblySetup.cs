namespace Velmora.Tests.Support;

using System.Runtime.CompilerServices;
using Velmora.Game.App;

/// <summary>The game's reset entries (and their snapshots of the state as loaded) are taken before any test runs.</summary>
internal static class TestAssemblySetup
{
    [ModuleInitializer]
    internal static void RegisterStaticState() => GameStaticState.Register();
}
