/*
 * Arms a component that kills the living enemies inside its own Update and records that frame's
 * number, while a listener records the first frame in which the pre-end event reaches it. The test
 * requires the two numbers to match, so the battle-end check has to run after the component
 * updates of the same frame.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The frame order: the end of a battle is seen in the frame its last enemy dies.</summary>
public sealed class FrameOrderTests : InRunFixture
{
    private sealed class Killer : Component
    {
        public bool Armed;
        public int KilledFrame = -1;
        protected override void Update()
        {
            if (!Armed) return;
            Armed = false;
            KilledFrame = Time.FrameCount;
            // The loop walks a copy, so a death that changes the enemy list cannot break it.
            foreach (var t in RunSession.Current.Enemies.ToArray())
                if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        }
    }

    private sealed class PreEndProbe : IWavePreEndEventListener
    {
        /// <summary>
        /// -1 means not called yet.
        /// </summary>
        public int Frame = -1;
        public void Wave_PreEnd() { if (Frame < 0) Frame = Time.FrameCount; }
    }

    [Fact]
    public void The_battle_end_check_sees_the_deaths_of_the_same_frame()
    {
        StartRun();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn && Run.EnemiesAlive > 0, 900), "combat");
        var killer = new GameObject("Killer").AddComponent<Killer>();
        var probe = new PreEndProbe();
        Run.PreEnd.Add(probe);
        try
        {
            killer.Armed = true;
            Assert.True(Host.StepUntil(() => probe.Frame >= 0, 120), "the year's end");
            Assert.Equal(killer.KilledFrame, probe.Frame);
        }
        finally { Run.PreEnd.Remove(probe); }
    }
}
