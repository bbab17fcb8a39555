namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

public sealed class BrokenLoot : BrokenPolicy
{
    public override void Apply(RunSession run)
    {
        var root = GameplayUI.Of(run);
        root?.Panel<GameplayUI_PlacingView>()?.HideTimeline(false);
        root?.Panel<GameplayUI_PolicyShowcase>()?.Hide();
        // The opponents' faces too: the shops it brings cover the board in a ranked run as well.
        root?.Panel<Velmora.Game.UI.Run.Ranked.GameplayUI_MultiplayerScreen>()?.Hide();
        root?.Panel<GameplayUI_HandCards>()?.Hide();
        CardUI.SetBlurOpacity(root, 1f, 0.5f);
        var shop = root?.Panel<GameplayUI_ShopView>();
        if (root == null || shop == null) return;
        for (int i = 0; i < GetBrokenDecreeMultiplier(run); i++) root.RegisterNextUI(shop);
    }
}
