/*
 * Opens the conditions page of the custom run in the real scene and tests both directions between
 * its controls and the save slot. Open prepares the stored conditions before the page is shown,
 * and Stored saves and then fetches them again, so most checks look at what was saved and not at
 * the page. The other tests cover the conversion functions, the restore popup and the links that
 * carry focus between rows.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Xunit;

/// <summary>The custom run's conditions page: what each control writes into the slot, what the slot shows back.</summary>
public sealed class CustomRunConditionsTests : MenuTestBase
{
    /// <summary>
    /// The conditions are arranged after the scene has loaded and before Show, because the page
    /// takes them over when it is shown. The steps let the scene and the page settle.
    /// </summary>
    private KingSelection_JokerConditions Open(Action<RunConditions> arrange = null)
    {
        SceneManager.LoadScene(GameScenes.KingSelection);
        Step(3);
        arrange?.Invoke(KingSelection_JokerConditions.Conditions);
        var page = Find<KingSelection_JokerConditions>();
        page.Show();
        Step(2);
        return page;
    }

    /// <summary>
    /// Forces the save at once, then asks the save system for the settings under their key. Call it
    /// again after each change; the test below does so for every category.
    /// </summary>
    private static RunConditions Stored()
    {
        SaveSystem.SaveImmediate();
        return SaveSystem.Get<JokerSettings>(JokerSettings.SAVE_KEY, null).ActiveSaveSlot.Conditions;
    }

    [Fact]
    public void Each_control_writes_its_condition_into_the_slot_and_saves()
    {
        var page = Open();
        Assert.True(page.RunPanel.GameObject.ActiveSelf);
        Assert.False(page.SystemsPanel.GameObject.ActiveSelf);

        // The gold and rerolls sliders hold a position in a preset table, so 3 stands for
        // GoldPresets[3]. The lives slider holds the number of lives itself.
        page.GoldSlider.Value = 3;
        page.RerollsSlider.Value = 5;
        page.LivesSlider.Value = 7;
        // The last valid choice is one less than the number of levels, which keeps the test right
        // when levels are added.
        int levels = DifficultySO.Instance.Levels.Count;
        page.DifficultyDropdown.Value = levels - 1;
        var stored = Stored();
        Assert.Equal(KingSelection_JokerConditions.GoldPresets[3], stored.Gold);
        Assert.Equal(KingSelection_JokerConditions.RerollPresets[5], stored.Rerolls);
        Assert.Equal(7, stored.Lives);
        Assert.Equal("7", page.LivesValue.Text);
        Assert.Equal(levels - 1, stored.DifficultySelected);

        page.SelectCategory(1, true);
        Assert.True(page.SystemsPanel.GameObject.ActiveSelf);
        Assert.False(page.RunPanel.GameObject.ActiveSelf);
        // One step up from Standard, the mode of a fresh slot, reaches Always.
        page.ExpansionTowerModeSelector.IncreaseButton.OnClick.Invoke();
        page.MerchantToggle.IsOn = false;
        stored = Stored();
        Assert.Equal(ExpansionTowerMode.Always, stored.ExpansionTowerMode);
        Assert.False(stored.MerchantEnabled);
        // Diplomacy was not touched, so switching the merchant off must leave it on.
        Assert.True(stored.DiplomacyEnabled);

        page.SelectCategory(2, true);
        var greed = page.KingSelectors.Single(k => k.Owner == CardOwnership.KingOfGreed);
        // From the neutral middle, one step up means war and one step down banishment. The lists
        // of enemy and banished kings must agree with the single conditions.
        greed.IncreaseButton.OnClick.Invoke();
        var blood = page.KingSelectors.Single(k => k.Owner == CardOwnership.KingOfBlood);
        blood.DecreaseButton.OnClick.Invoke();
        stored = Stored();
        Assert.Equal(KingCondition.War, stored.GetKingCondition(CardOwnership.KingOfGreed));
        Assert.Equal(KingCondition.Banished, stored.GetKingCondition(CardOwnership.KingOfBlood));
        Assert.Contains(CardOwnership.KingOfGreed, stored.EnemyKings);
        Assert.Contains(CardOwnership.KingOfBlood, stored.BanishedKings);

        page.SelectCategory(3, true);
        // One owner is switched off and another on, so both removing and adding are tested.
        page.DecreeToggles.Single(t => t.Owner == CardOwnership.JackOfChaos).IsOn = false;
        page.DecreeToggles.Single(t => t.Owner == CardOwnership.KingOfStone).IsOn = true;
        stored = Stored();
        Assert.DoesNotContain(CardOwnership.JackOfChaos, stored.EnabledDecreeOwners);
        Assert.Contains(CardOwnership.KingOfStone, stored.EnabledDecreeOwners);
    }

    /// <summary>
    /// Both directions are checked for each pair, so neither conversion can change without the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(ExpansionTowerMode.Disabled, 0)]
    [InlineData(ExpansionTowerMode.Standard, 1)]
    [InlineData(ExpansionTowerMode.Always, 2)]
    public void The_tower_selector_shows_disabled_first_and_always_last(ExpansionTowerMode mode, int option)
    {
        Assert.Equal(option, KingSelection_JokerConditions.TowerOption(mode));
        Assert.Equal(mode, KingSelection_JokerConditions.TowerMode(option));
    }

    /// <summary>
    /// 2.5 gives 2 while 3.5 gives 4, which tells rounding to even from rounding up. Values outside
    /// the range go to its nearest end, and NaN, which has no nearest end, gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(12f, 9)]
    [InlineData(float.NaN, 1)]
    public void Lives_round_half_to_even_inside_one_to_nine(float slider, int lives)
        => Assert.Equal(lives, KingSelection_JokerConditions.LivesOf(slider));

    [Fact]
    public void Stored_values_the_controls_cannot_show_snap_to_them_and_are_saved()
    {
        // 30 lies between the presets 25 and 50 (nearer 25); 4 rerolls is as near 3 as 5, and the earlier wins.
        var page = Open(c => { c.Gold = 30; c.Rerolls = 4; c.Lives = 0; });
        // No control was touched: showing the page alone has to correct the values and store them.
        // Lives of 0 rise to the minimum of 1.
        var stored = Stored();
        Assert.Equal(25, stored.Gold);
        Assert.Equal(3, stored.Rerolls);
        Assert.Equal(1, stored.Lives);
        Assert.Equal("25", page.GoldSlider.ValueText.Text);
        Assert.Equal("1", page.LivesValue.Text);
    }

    [Fact]
    public void Restore_asks_first_and_then_puts_a_fresh_slots_conditions_back()
    {
        // Each value differs from that of a fresh slot, so a restore that skipped one would show.
        var page = Open(c => { c.Gold = 100; c.Lives = 8; c.MerchantEnabled = false; c.DifficultySelected = 2; c.EnemyKings.Add(CardOwnership.KingOfSpells); });
        page.RestoreButton_Click();
        Assert.True(page.RestorePopup.GameObject.ActiveSelf);
        // Not in the frame the popup opened.
        page.OnRestoreConfirm();
        Assert.Equal(100, KingSelection_JokerConditions.Conditions.Gold);
        // After one more frame the popup accepts an answer. Cancelling must close the popup and
        // leave both the page and the values alone.
        Step();
        page.OnRestoreCancel();
        Assert.False(page.RestorePopup.GameObject.ActiveSelf);
        Assert.Equal(100, KingSelection_JokerConditions.Conditions.Gold);
        Assert.True(page.GameObject.ActiveInHierarchy);

        page.RestoreButton_Click();
        Step();
        page.OnRestoreConfirm();
        var stored = Stored();
        Assert.Equal(0, stored.DifficultySelected);
        Assert.Equal(0, stored.Gold);
        Assert.Equal(3, stored.Lives);
        Assert.True(stored.MerchantEnabled);
        Assert.Empty(stored.EnemyKings);
        Assert.Equal(ExpansionTowerMode.Standard, stored.ExpansionTowerMode);
        // The control has to follow the restored value as well, not only the slot.
        Assert.Equal(0, page.DifficultyDropdown.Value);
    }

    [Fact]
    public void Rows_chain_down_the_visible_panel_and_lead_left_to_their_category()
    {
        var page = Open();
        page.SelectCategory(3, true);
        var entries = page.PanelEntries();
        Assert.Equal(KingSelection_JokerConditions.DecreeOwners.Length, entries.Count);
        Assert.Same(entries[1], entries[0].Navigation.SelectOnDown);
        Assert.Same(entries[0], entries[1].Navigation.SelectOnUp);
        // A row further down is used to show that left leads to the category from inside the list,
        // not just from its first row.
        Assert.Same(page.DecreesCategoryButton, entries[4].Navigation.SelectOnLeft);
        Assert.Same(entries[0], page.DecreesCategoryButton.Navigation.SelectOnRight);
        // The run category's panel is hidden, so its button must not lead right into rows that
        // cannot be seen.
        Assert.Null(page.RunCategoryButton.Navigation.SelectOnRight);
        // The lives slider's left and right change lives: no left link to the categories.
        page.SelectCategory(0, true);
        Assert.Null(page.LivesSlider.Navigation.SelectOnLeft);
        Assert.Same(page.RunCategoryButton, page.DifficultyDropdown.Navigation.SelectOnLeft);
    }
}
