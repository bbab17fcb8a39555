/*
 * Sends a king's perk loadouts through the save file and back. The test fills two loadouts, saves,
 * flushes and calls Restart, which drops the static state, so what Active reads afterwards comes
 * from the save. Save and Flush must come before a Restart that is to find the changes.
 */
namespace Velmora.Tests.Perks;

using Velmora.Game.App;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Persistence;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A king's three loadouts go through the save file: saved, switched and restored after a restart.</summary>
public sealed class PerkLoadoutSaveTests : SaveTest
{
    private void Restart()
    {
        // The clock is set again after the reset and before initializing, and the king settings
        // are read once the save has loaded.
        SaveSystem.ResetStaticState();
        KingManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        Completed(SaveSystem.Initializing(true));
        KingManager.Apply(SaveSystem.Get<KingSettingsDictionary>(KingManager.KingSettingsKey, null), null, null);
    }

    public override void Dispose()
    {
        KingManager.ResetStaticState();
        base.Dispose();
    }

    private static List<string> Active() => KingManager.GetAllKingActivePerks(CardOwnership.KingOfNothing).Select(p => $"{p.PerkTerm}@{p.X},{p.Y}x{p.Level}").ToList();

    [Fact]
    public void A_loadout_is_saved_switched_and_restored_after_a_restart()
    {
        Restart();
        // With no stored record, a new one is made; it is put in the profile for Save to find.
        var record = KingManager.GetSettings(CardOwnership.KingOfNothing) ?? new KingSettings { King = CardOwnership.KingOfNothing };
        Game.Profile.KingRecords[CardOwnership.KingOfNothing] = record;
        record.SetActivePerkLoadoutSlots(false, new() { new() { X = 0, Y = 0, PerkTerm = "Perk_Heir", Level = 2 } }, new());
        // The slots call writes to the selected loadout, so switching the index first leaves
        // loadout 0 holding the Heir.
        record.SetSelectedPerkLoadoutIndex(false, 1);
        record.SetActivePerkLoadoutSlots(false, new() { new() { X = -1, Y = 1, PerkTerm = "Perk_Planner", Level = 1 } }, new());
        KingManager.Save();
        SaveSystem.Flush();

        Restart();
        Assert.Equal(new[] { "Perk_Planner@-1,1x1" }, Active());
        var restored = KingManager.GetSettings(CardOwnership.KingOfNothing);
        Assert.Equal(1, restored.GetSelectedPerkLoadoutIndex(false));
        restored.SetSelectedPerkLoadoutIndex(false, 0);
        Assert.Equal(new[] { "Perk_Heir@0,0x2" }, Active());
        KingManager.Save();
        SaveSystem.Flush();

        Restart();
        Assert.Equal(new[] { "Perk_Heir@0,0x2" }, Active());
        Assert.Empty(KingManager.GetSettings(CardOwnership.KingOfNothing).PerkLoadouts[2].PerksUsed);
    }
}
