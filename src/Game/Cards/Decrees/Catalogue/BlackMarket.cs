namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

public sealed class BlackMarket : Policy
{
    [StoredName("_chaosStore")] public MerchantStoreSO? ChaosStore;

    public override void Apply(RunSession run)
    {
        var root = GameplayUI.Of(run);
        var view = root?.Panel<GameplayUI_MerchantView>();
        if (root == null || view == null) return;
        if (view is EventMerchantPanel panel && panel.View != null) panel.View.Merchant.ForceNextStore = ChaosStore;
        root.RegisterNextUI(view);
    }
}
