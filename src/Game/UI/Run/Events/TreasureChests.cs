namespace Velmora.Game.UI.Run.Events;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;

/// <summary>The chests' look: the sound of an opening and the tints a chest may take.</summary>
public sealed class TreasureChestSO : ScriptableObject
{
    public const string ResourcePathName = "Kingdom/TreasureChest";

    [AudioId] public string openChestSfx;
    /// <summary>The tints a chest may take; a run's chests take them in turn before any repeats.</summary>
    public Color[] chestLooks = Array.Empty<Color>();

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        if (chestLooks == null || chestLooks.Length == 0) problems.Add("chestLooks: no look, so no chest is ever placed");
    }
}

/// <summary>
/// Places a new run's treasure chests on locked plots and serves their treasure: an opened chest adds a treasure
/// stack to the loot shop and shows it at once, on its own, in its treasure form.
/// </summary>
public static class TreasureChestManager
{
    public const int BaseChests = 2;
    private static bool s_Subscribed;

    public static void Install()
    {
        GameplayManager.SpawnTreasureChests = _ => SpawnChestsInRandomLockedAreas();
        GameplayManager.EnableConstructionTower = owner => ConstructionPit.RaiseAtRunStart(owner);
        TreasureChest.GrantTreasure = GrantTreasure;
        TreasureChest.ShowLootScreen = ShowLootScreen;
    }

    public static void ResetStaticState() => s_Subscribed = false;

    /// <summary>Two chests, and one more per extra-chest stack, on random locked plots of the player's board.</summary>
    public static int SpawnChestsInRandomLockedAreas()
    {
        var look = Resources.Load<TreasureChestSO>(TreasureChestSO.ResourcePathName);
        if (look == null || look.chestLooks == null || look.chestLooks.Length == 0) return 0;
        long count = BaseChests + (long)RunSession.Current.PolicyVariables.ADDITIONAL_TREASURE_CHEST_SPAWNS;
        int placed = TreasureChest.SpawnChestsInRandomLockedAreas((int)Math.Clamp(count, 0, int.MaxValue));
        var bag = new List<Color>();
        foreach (var plot in KingdomAreaManager.Areas)
        {
            var chest = plot?.treasureChest;
            if (chest == null || !chest.IsChestEnabled) continue;
            if (bag.Count == 0) bag.AddRange(look.chestLooks);
            int i = Random.Range(0, bag.Count);
            chest.Look = bag[i];
            bag.RemoveAt(i);
        }
        return placed;
    }

    private static LootShop Shop => EventScreens.Instance?.Shop?.Shop;

    private static void GrantTreasure()
    {
        var shop = Shop;
        if (shop != null) shop.TreasureStacks++;
        else TreasureChest.PendingTreasures++;
        var sfx = Resources.Load<TreasureChestSO>(TreasureChestSO.ResourcePathName)?.openChestSfx;
        BuildingFeedback.Sfx(sfx, AudioPriority.HIGH_PRIORITY, false);
    }

    private static void ShowLootScreen()
    {
        var view = GameplayUI.ShopView;
        if (view == null) return;
        GameplayUI.HandCards?.Hide();
        GameplayUI.PlacingView?.HideTimeline(false);
        GameplayUI.PolicyShowcase?.Hide();
        CardUI.SetBlurOpacity(1f, 0.5f);
        // A second chest while the first's shop is open waits its turn behind it.
        if (TreasureChest.IsLootSequenceActive) { GameplayUI.RegisterNextUI(view); return; }
        TreasureChest.SetLootSequenceActive(true);
        view.IsTreasureShopVisible = true;
        if (!s_Subscribed) { GameplayUI.OnEndUITriggered += OnEnd; s_Subscribed = true; }
        GameplayUI.ShowSingleUI(view);
    }

    private static void OnEnd()
    {
        GameplayUI.OnEndUITriggered -= OnEnd;
        s_Subscribed = false;
        TreasureChest.SetLootSequenceActive(false);
        if (GameplayUI.ShopView != null) GameplayUI.ShopView.IsTreasureShopVisible = false;
        GameplayUI.PlacingView?.ShowTimeline(false);
        GameplayUI.PolicyShowcase?.Show();
        var d = Wave.Data;
        if (d != null && !d.Running && !d.WaitingToBegin && !KingdomConstructionMode.IsOn)
        {
            GameplayUI.HandCards?.Show();
            GameplayUI.HandCards?.Focus();
        }
        GameplayManager.Save();
        // The buy's own save point came before the card was taken: without this a continue loses the treasure. A year
        // that has begun saves at its next placing phase.
        if (d != null && !d.Running && !d.WaitingToBegin && !d.IsMultiplayer && !GameplayManager.RestoringSnapshot)
            GameSnapshotLoader.SaveNow();
    }
}
