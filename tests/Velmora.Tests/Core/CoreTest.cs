using Core;
using Velmora.Engine;

namespace Velmora.Tests.Core;

/// <summary>An engine test with the core framework's process-wide state cleared, as the earliest start-up phase does.</summary>
public abstract class CoreTest : EngineTest
{
    protected CoreTest()
    {
        Routine.ResetStaticState();
        Taskf.ResetStaticState();
        Scene.ResetStaticState();
        Transition.ResetStaticState();
    }

    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 2000)
        => Xunit.Assert.True(Host.StepUntil(condition, maxFrames), "condition not reached");
}
