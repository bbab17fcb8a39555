/*
 * Wins a year by killing its enemies, checks the title of the shop that follows, then turns that
 * same shop into a treasure shop and checks the title again.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Tests.Support;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Xunit;

/// <summary>The loot shop's title: a won year's reward says so, a treasure chest's shop (opened while building) does not.</summary>
public sealed class LootShopTitleTests : InRunFixture
{
    [Fact]
    public void A_chests_shop_after_a_won_year_is_not_titled_a_victory()
    {
        StartRun();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        var view = Assert.IsType<EventShopPanel>(RunPanels.Of<GameplayUI_ShopView>()).View;
        Assert.Equal("Victory! Choose a card", view.Title.Text);

        // Raising TreasureStacks to 1 makes IsTreasureShop true, and the second Show puts the
        // other title on a view that already said Victory.
        view.Shop.TreasureStacks = 1;
        view.Show();
        Assert.True(view.Shop.IsTreasureShop);
        Assert.Equal("Choose a card", view.Title.Text);
    }
}
