namespace Velmora.Tests.UI.Run;

using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;

/// <summary>The decree choice between years, as the player sees it.</summary>
public sealed class PolicyViewTests : InRunFixture
{
    [Fact]
    public void The_reroll_looks_disabled_once_the_gold_no_longer_covers_it()
    {
        StartRun();
        var d = Wave.Data;
        d.GetWaveType(d.Wave + 1).Type = WaveType.Policy;
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        foreach (var t in Wave.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 900), "the shop");
        Velmora.Tests.Support.BetweenYears.TakeOfferedCard();
        var view = GameplayUI.PolicyView;
        Assert.True(Host.StepUntil(() => view.IsActive() && view.Choice.IsOpen, 900), "the decree choice");

        d.Currency = 10_000;
        view.Reroll();
        Assert.True(view.RerollButton.Interactable);

        d.Currency = view.Choice.NextRollCost;
        int rolls = d.PolicyRerollTimes;
        view.Reroll();
        Assert.Equal(rolls + 1, d.PolicyRerollTimes);
        Assert.True(view.Choice.NextRollCost > d.Currency);
        Assert.False(view.RerollButton.Interactable);
    }
}
