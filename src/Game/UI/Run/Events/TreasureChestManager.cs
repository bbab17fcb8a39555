namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;

/// <summary>
/// Places a new run's treasure chests on locked plots and serves their treasure: an opened chest adds a treasure
/// stack to the loot shop and shows it at once, on its own, in its treasure form.
/// </summary>
public static class TreasureChestManager
{
    public const int BaseChests = 2;

    /// <summary>The loot shop of <paramref name="run"/>'s scene serves its chests: their treasure and screen.</summary>
    public static void Serve(RunSession run)
    {
        var opening = TreasureChest.OpeningOf(run);
        opening.GrantTreasure = GrantTreasure;
        opening.ShowLootScreen = ShowLootScreen;
    }

    /// <summary>Two chests, and one more per extra-chest stack, on random locked plots of <paramref name="run"/>'s board.</summary>
    public static int SpawnChestsInRandomLockedAreas(RunSession run)
    {
        var look = Resources.Load<TreasureChestSO>(TreasureChestSO.ResourcePathName);
        if (look == null || look.ChestLooks == null || look.ChestLooks.Length == 0) return 0;
        var board = KingdomBoard.Of(run);
        long count = BaseChests + (long)run.PolicyVariables.Kingdom.AdditionalTreasureChests;
        int placed = TreasureChest.SpawnChestsInRandomLockedAreas(board, (int)Math.Clamp(count, 0, int.MaxValue));
        var bag = new List<Color>();
        foreach (var plot in board.Areas)
        {
            var chest = plot?.TreasureChest;
            if (chest == null || !chest.IsChestEnabled) continue;
            if (bag.Count == 0) bag.AddRange(look.ChestLooks);
            int i = run.Draws.Range(0, bag.Count);
            chest.Look = bag[i];
            bag.RemoveAt(i);
        }
        return placed;
    }

    private static void GrantTreasure(RunSession run)
    {
        // The loot shop of the scene the run is shown in; without one the treasure waits on the run.
        var shop = EventScreens.Of(run)?.Shop?.Shop;
        if (shop != null) shop.TreasureStacks++;
        else run.PendingTreasures++;
        var sfx = Resources.Load<TreasureChestSO>(TreasureChestSO.ResourcePathName)?.OpenChestSfx;
        BuildingFeedback.Sfx(sfx ?? "", AudioPriority.HIGH_PRIORITY, false);
    }

    private static void ShowLootScreen(RunSession run)
    {
        var root = GameplayUI.Of(run);
        var view = root?.GetSubController<GameplayUI_ShopView>();
        if (root == null || view == null) return;
        root.GetSubController<GameplayUI_HandCards>()?.Hide();
        root.GetSubController<GameplayUI_PlacingView>()?.HideTimeline(false);
        root.GetSubController<GameplayUI_PolicyShowcase>()?.Hide();
        CardUI.SetBlurOpacity(view.Controller, 1f, 0.5f);
        // A second chest while the first's shop is open waits its turn behind it.
        var loot = TreasureChest.LootOf(run);
        if (loot.Active) { root.RegisterNextUI(view); return; }
        loot.Active = true;
        view.IsTreasureShopVisible = true;
        // One listener at most, whichever sequence of this interface left one behind.
        root.OnEndUITriggered -= OnEnd;
        root.OnEndUITriggered += OnEnd;
        root.ShowSingleUI(view);
    }

    private static void OnEnd(GameplayUI root)
    {
        var run = root.Run;
        root.OnEndUITriggered -= OnEnd;
        TreasureChest.LootOf(run).Active = false;
        var shop = root.Panel<GameplayUI_ShopView>();
        if (shop != null) shop.IsTreasureShopVisible = false;
        root.Panel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        root.Panel<GameplayUI_PolicyShowcase>()?.Show();
        var d = run.Data;
        var hand = root.Panel<GameplayUI_HandCards>();
        if (d != null && !d.Running && !d.WaitingToBegin && !KingdomConstructionMode.Of(run).IsOn && hand != null)
        {
            hand.Show();
            hand.Focus();
        }
        GameplayManager.Save();
        // The buy's own save point came before the card was taken: without this a continue loses the treasure. A year
        // that has begun saves at its next placing phase.
        if (d != null && !d.Running && !d.WaitingToBegin && !d.IsMultiplayer && !SnapshotRestore.Replaying(run))
            GameSnapshotLoader.SaveNow(run);
    }
}
