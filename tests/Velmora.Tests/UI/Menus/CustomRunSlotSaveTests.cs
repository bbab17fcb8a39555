/*
 * Writes three different Joker setups through the save system, restarts it and compares what comes
 * back. The restart helper runs at the start and again after the flush, so the second half can
 * only see what reached the store. The shared static managers are reset around the test, so no
 * state leaks into the next one.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The Joker's three saved setups go through the save file and a restart as they were.</summary>
public sealed class CustomRunSlotSaveTests : SaveTest
{
    /// <summary>
    /// Order matters: both static stores are cleared first, the test clock is put in place before
    /// loading begins, and the loaded king and Joker settings are handed to KingManager last.
    /// </summary>
    private void Restart()
    {
        SaveSystem.ResetStaticState();
        KingManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        Completed(SaveSystem.Initializing(true));
        KingManager.Apply(SaveSystem.Get<KingSettingsDictionary>(KingManager.KingSettingsKey, null), null, SaveSystem.Get<JokerSettings>(JokerSettings.SAVE_KEY, null));
    }

    public override void Dispose()
    {
        KingManager.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void The_three_slots_survive_a_restart_and_a_broken_deck_is_dropped()
    {
        Restart();
        var settings = Game.Profile.Joker ?? JokerSettings.Default;
        Game.Profile.Joker = settings;
        var decks = new[]
        {
            new List<string> { "Castle_Spells", "Soldier", "Archer", "Wizard", "Static", "Farm", "Library", "Knight", "Freeze" },
            new List<string> { "Castle_Stone", "Dwarf", "Golem", "Slinger", "Quarry", "Freeze", "Haste", "Static", "Workshop" },
            new List<string> { "Castle_Blood", "Cultist", "Vampire", "NoSuchCard", "Venom", "Cemetery", "BonePile", "Demon", "Adrenaline" },
        };
        for (int i = 0; i < 3; i++)
        {
            settings.SetSelectedSaveSlotIndex(i);
            settings.ActiveSaveSlot.LastCompletedDeckCardNames = decks[i];
            // Each slot gets its own numbers, so mixed-up slots would show: slot 0 has 10 gold and
            // 2 lives, slot 2 has 30 and 4.
            settings.ActiveSaveSlot.Conditions.Gold = 10 * (i + 1);
            settings.ActiveSaveSlot.Conditions.Lives = i + 2;
            settings.ActiveSaveSlot.Conditions.SetKingCondition(CardOwnership.KingOfGreed, (KingCondition)i);
        }
        // The loop leaves slot 2 selected; choosing 1 makes the restored index differ from both
        // the default start and the last one written.
        settings.SetSelectedSaveSlotIndex(1);
        KingManager.SaveJokerSettings();
        SaveSystem.Flush();

        Restart();
        var restored = Game.Profile.Joker;
        Assert.Equal(1, restored.SelectedSaveSlotIndex);
        Assert.Equal(3, restored.SaveSlots.Count);
        for (int i = 0; i < 3; i++)
        {
            var slot = restored.SaveSlots[i];
            Assert.Equal(10 * (i + 1), slot.Conditions.Gold);
            Assert.Equal(i + 2, slot.Conditions.Lives);
            Assert.Equal((KingCondition)i, slot.Conditions.GetKingCondition(CardOwnership.KingOfGreed));
            // One unknown name, "NoSuchCard", costs the third slot its whole deck, while its
            // conditions are still restored.
            if (i < 2) Assert.Equal(decks[i], slot.LastCompletedDeckCardNames);
            else Assert.Null(slot.LastCompletedDeckCardNames);
        }
    }
}
