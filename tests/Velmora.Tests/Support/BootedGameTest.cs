namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.App;

/// <summary>An engine test with the whole game installed, as the program installs it; no start-up hook outlives it.</summary>
public abstract class BootedGameTest : EngineTest
{
    protected BootedGameTest()
    {
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }
}
