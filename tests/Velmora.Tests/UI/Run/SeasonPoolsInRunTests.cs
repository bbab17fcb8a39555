namespace Velmora.Tests.UI.Run;

using Velmora.Tests.Support;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Xunit;

/// <summary>The season's pools from the loot shop of a ranked run: shown over the shop, back gives the shop its place.</summary>
public sealed class SeasonPoolsInRunTests : InRunFixture
{
    public override void Dispose()
    {
        MultiplayerManager.Session = null;
        base.Dispose();
    }

    private LootShopView WinYearToShop()
    {
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        foreach (var t in Wave.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 900), "the shop");
        return Assert.IsType<EventShopPanel>(GameplayUI.ShopView).View;
    }

    [Fact]
    public void A_ranked_runs_shop_opens_the_season_pools_and_back_returns_to_it()
    {
        StartRun();
        var card = Velmora.Game.Run.Kings.GameEntitiesSO.Current.entities.First(e => e?.Entity != null).Entity;
        var shop = WinYearToShop();
        Wave.Data.IsMultiplayer = true;
        MultiplayerManager.Session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { card.ItemNameString.ToLowerInvariant(), "Nothing_Like_It" }, null, null, null);
        Host.Step();
        Assert.True(shop.SeasonCardsButton.GameObject.ActiveSelf);

        shop.SeasonCardsButton.OnClick.Invoke();
        Host.Step(2);
        var screen = shop.Transform.Parent.GameObject.GetComponentInChildren<RankedSeasonCardsScreen>(includeInactive: true);
        Assert.True(screen.IsShown);
        Assert.Same(card, Assert.Single(screen.Cards));
        Assert.Equal(0f, shop.Group.Alpha);

        Tap(256); // Escape
        Assert.False(screen.IsShown);
        Assert.True(shop.IsOpen);
        Assert.Equal(1f, shop.Group.Alpha);
        Assert.True(shop.Group.Interactable);
    }

    [Fact]
    public void Outside_a_ranked_run_the_shop_has_no_season_button()
    {
        StartRun();
        var shop = WinYearToShop();
        Host.Step();
        Assert.False(shop.SeasonCardsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_year_titles_its_shop_with_the_defeat()
    {
        StartRun();
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        int year = Wave.Data.Wave;
        foreach (var t in Wave.Allies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => GameplayUI.ShopView.IsActive(), 60 * 120), "the shop");
        Assert.Equal(Velmora.Game.Run.Schedule.WaveStatus.Lost, Wave.Data.GetWaveType(year).Status);
        var title = Assert.IsType<EventShopPanel>(GameplayUI.ShopView).View.Title.Text;
        Assert.Contains(Velmora.Engine.Localization.LocalizationManager.GetTranslation("EndUI_Defeat"), title);
        Assert.NotEqual(Velmora.Engine.Localization.LocalizationManager.GetTranslation("GameplayUI_ShopView_Title"), title);
    }
}
