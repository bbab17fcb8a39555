namespace Velmora.Tests.Run.Session;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A loaded card asset is shared by every copy and keeps nothing of play; each runtime copy keeps its own.</summary>
public sealed class RuntimeCardTests : EngineTest
{
    [Fact]
    public void A_card_asset_refuses_play_state_and_each_copy_keeps_its_own()
    {
        var asset = GameEntitiesSO.Current["Archer"];
        Assert.True(asset.IsAsset);
        asset.CardLevel = 3;
        asset.ShownLevelOffset = 1;
        Assert.Equal(0, asset.CardLevel);
        Assert.Equal(0, asset.ShownLevelOffset);
        Assert.Null(asset.RuntimeState);
        Assert.True(LoggedContaining("read-only"));

        var first = CardSO.NewRuntimeCard(asset);
        var second = CardSO.NewRuntimeCard(asset, level: 1);
        first.CardLevel = 2;
        Assert.Equal(2, first.CardLevel);
        Assert.Equal(1, second.CardLevel);
        Assert.Same(asset, first.Info);
        // A copy of a runtime card points at the same asset and starts from the level the card had, on its own state.
        var third = CardSO.NewRuntimeCard(first);
        Assert.Same(asset, third.Info);
        Assert.Equal(2, third.CardLevel);
        third.CardLevel = 5;
        Assert.Equal(2, first.CardLevel);
        // Every runtime card goes by its definition's name, the name files store and the catalogue finds.
        Assert.All(new[] { first, second, third, ScriptableObject.Instantiate(third) }, c => Assert.Equal("Archer", c.Name));
        Assert.Same(asset, GameEntitiesSO.Current[third.Name]);
    }
}
