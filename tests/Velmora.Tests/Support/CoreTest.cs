namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;

/// <summary>An engine test for the core framework (its process-wide state is cleared by the host's reset registry).</summary>
public abstract class CoreTest : EngineTest
{
    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 2000)
        => Xunit.Assert.True(Host.StepUntil(condition, maxFrames), "condition not reached");
}
