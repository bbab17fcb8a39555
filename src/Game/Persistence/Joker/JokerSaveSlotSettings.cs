/*
 * Holds one custom-run setup, whose perk choices live in a fixed number of loadouts with one
 * selected by index. Reads and writes of perks go through GetActivePerkLoadout, which trusts that
 * index and the list. A record that was loaded therefore needs EnsurePerkLoadoutsInitialized
 * first, which JokerSettings.EnsureSaveSlotsInitialized calls for each slot. DeepCopy works on
 * unrepaired records as well.
 */
namespace Velmora.Game.Persistence.Joker;

using Velmora.Game.Perks;
using Velmora.Game.Run.Definitions;

/// <summary>One custom-run setup: the last completed deck, the run conditions and three perk loadouts.</summary>
public class JokerSaveSlotSettings
{
    public List<string>? LastCompletedDeckCardNames;
    public RunConditions Conditions = DefaultConditions();
    public int SelectedPerkLoadoutIndex;
    public List<PerkLoadoutSettings> PerkLoadouts = CreateDefaultLoadouts();

    private static RunConditions DefaultConditions()
    {
        var c = RunConditions.Default;
        c.DifficultySelected = 0;
        return c;
    }

    private static List<PerkLoadoutSettings> CreateDefaultLoadouts()
    {
        var list = new List<PerkLoadoutSettings>(JokerSettings.PERK_LOADOUT_COUNT);
        for (int i = 0; i < JokerSettings.PERK_LOADOUT_COUNT; i++) list.Add(new PerkLoadoutSettings());
        return list;
    }

    /// <summary>
    /// Throws if the list is missing or the index lies outside it, so the record must be repaired
    /// before this is called.
    /// </summary>
    public PerkLoadoutSettings GetActivePerkLoadout() => PerkLoadouts[SelectedPerkLoadoutIndex];

    /// <summary>
    /// Clamped to the loadout count of 3: an index of 5 becomes 2 and -1 becomes 0.
    /// </summary>
    public void SetSelectedPerkLoadoutIndex(int index) => SelectedPerkLoadoutIndex = JokerSettings.ClampIndex(index, JokerSettings.PERK_LOADOUT_COUNT);

    /// <summary>
    /// Null becomes an empty list. Lists that are passed in are kept by reference, so the caller
    /// should not go on editing them.
    /// </summary>
    public void SetActivePerkLoadoutSlots(List<PerkSlotSettings>? perksUsed, List<PerkSlotSettings>? perkUnlockedSlots)
    {
        var loadout = GetActivePerkLoadout();
        loadout.PerksUsed = perksUsed ?? new();
        loadout.PerkUnlockedSlots = perkUnlockedSlots ?? new();
    }

    /// <summary>
    /// Returns true when anything was repaired. For example, five loadouts with index 4 selected
    /// lose the last two, and the selection becomes 2.
    /// </summary>
    public bool EnsurePerkLoadoutsInitialized()
    {
        bool changed = false;
        if (PerkLoadouts == null) { PerkLoadouts = new(); changed = true; }
        while (PerkLoadouts.Count < JokerSettings.PERK_LOADOUT_COUNT) { PerkLoadouts.Add(new PerkLoadoutSettings()); changed = true; }
        while (PerkLoadouts.Count > JokerSettings.PERK_LOADOUT_COUNT) { PerkLoadouts.RemoveAt(PerkLoadouts.Count - 1); changed = true; }
        for (int i = 0; i < PerkLoadouts.Count; i++)
        {
            // The entry itself is replaced first, because the next two checks read its members.
            if (PerkLoadouts[i] == null) { PerkLoadouts[i] = new PerkLoadoutSettings(); changed = true; }
            if (PerkLoadouts[i].PerksUsed == null) { PerkLoadouts[i].PerksUsed = new(); changed = true; }
            if (PerkLoadouts[i].PerkUnlockedSlots == null) { PerkLoadouts[i].PerkUnlockedSlots = new(); changed = true; }
        }
        // Clamping comes after the list has its final length, so the index it leaves points at an
        // existing loadout.
        int clamped = JokerSettings.ClampIndex(SelectedPerkLoadoutIndex, JokerSettings.PERK_LOADOUT_COUNT);
        if (clamped != SelectedPerkLoadoutIndex) { SelectedPerkLoadoutIndex = clamped; changed = true; }
        return changed;
    }

    // A record not repaired yet (EnsurePerkLoadoutsInitialized) copies as it stands, missing parts and all.
    public JokerSaveSlotSettings DeepCopy() => new()
    {
        LastCompletedDeckCardNames = LastCompletedDeckCardNames != null ? new List<string>(LastCompletedDeckCardNames) : null,
        Conditions = Conditions?.DeepCopy()!,
        SelectedPerkLoadoutIndex = SelectedPerkLoadoutIndex,
        PerkLoadouts = PerkLoadouts?.Select(CopyPerkLoadout).ToList()!,
    };

    public static PerkLoadoutSettings? CopyPerkLoadout(PerkLoadoutSettings? source) => source == null ? null : new PerkLoadoutSettings
    {
        PerksUsed = CopyPerkSlots(source.PerksUsed)!,
        PerkUnlockedSlots = CopyPerkSlots(source.PerkUnlockedSlots)!,
    };

    /// <summary>
    /// Null entries stay null in the copy, so each slot keeps its position in the list.
    /// </summary>
    public static List<PerkSlotSettings?>? CopyPerkSlots(List<PerkSlotSettings>? source)
        => source?.Select(s => s == null ? null : new PerkSlotSettings { X = s.X, Y = s.Y, PerkTerm = s.PerkTerm, Level = s.Level }).ToList();
}
