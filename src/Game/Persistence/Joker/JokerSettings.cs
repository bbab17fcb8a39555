/*
 * Holds the custom-run setups as a fixed number of save slots with one selected by index, and
 * passes perk loadout calls on to that active slot. Index setters clamp, but the active-slot
 * accessors trust the stored index and list, so a loaded record needs EnsureSaveSlotsInitialized
 * before they are used. The methods that change slots leave Revision as it is.
 */
namespace Velmora.Game.Persistence.Joker;

using System.Text.Json.Serialization;
using Velmora.Game.Perks;

/// <summary>The custom-run setups: three slots and the selected one (save key "JokerSettings").</summary>
public class JokerSettings
{
    public const int DECK_SIZE = 9;
    /// <summary>
    /// Lowering this or the loadout count makes the next repair drop entries from the end of
    /// existing records.
    /// </summary>
    public const int SAVE_SLOT_COUNT = 3;
    public const int PERK_LOADOUT_COUNT = 3;
    public const int CURRENT_SCHEMA_VERSION = 2;
    /// <summary>
    /// Has the same text as JsonProgressionMerger.WholeRecordKey. If the two differed, this record
    /// would be merged member by member instead of being taken whole from one side.
    /// </summary>
    public const string SAVE_KEY = "JokerSettings";

    /// <summary>Change counter; the higher revision wins when two devices' copies meet.</summary>
    public long Revision;
    public int SchemaVersion = CURRENT_SCHEMA_VERSION;
    public int SelectedSaveSlotIndex;
    public List<JokerSaveSlotSettings> SaveSlots = CreateDefaultSaveSlots();

    public static JokerSettings Default => new();

    /// <summary>
    /// The inner Max keeps the upper bound at 0 for a count of 0, since Math.Clamp throws when the
    /// maximum is below the minimum.
    /// </summary>
    public static int ClampIndex(int index, int count) => Math.Clamp(index, 0, Math.Max(count - 1, 0));

    public static List<JokerSaveSlotSettings> CreateDefaultSaveSlots()
    {
        var list = new List<JokerSaveSlotSettings>(SAVE_SLOT_COUNT);
        for (int i = 0; i < SAVE_SLOT_COUNT; i++) list.Add(new JokerSaveSlotSettings());
        return list;
    }

    /// <summary>
    /// Left out of the JSON because it only points into SaveSlots, which is stored already.
    /// </summary>
    [JsonIgnore] public JokerSaveSlotSettings ActiveSaveSlot => SaveSlots[SelectedSaveSlotIndex];

    [JsonIgnore]
    public int SelectedPerkLoadoutIndex
    {
        get => ActiveSaveSlot.SelectedPerkLoadoutIndex;
        set => ActiveSaveSlot.SetSelectedPerkLoadoutIndex(value);
    }

    public void SetSelectedSaveSlotIndex(int index) => SelectedSaveSlotIndex = ClampIndex(index, SAVE_SLOT_COUNT);

    public PerkLoadoutSettings GetActivePerkLoadout() => ActiveSaveSlot.GetActivePerkLoadout();

    public void SetActivePerkLoadoutSlots(List<PerkSlotSettings>? perksUsed, List<PerkSlotSettings>? perkUnlockedSlots)
        => ActiveSaveSlot.SetActivePerkLoadoutSlots(perksUsed, perkUnlockedSlots);

    /// <summary>
    /// Puts a fresh setup in the selected position; the selection and the other slots stay.
    /// </summary>
    public void ResetActiveSaveSlot() => SaveSlots[SelectedSaveSlotIndex] = new JokerSaveSlotSettings();

    /// <summary>Brings the record to exactly three repaired slots and a valid selection; true when anything changed.</summary>
    public bool EnsureSaveSlotsInitialized()
    {
        bool changed = false;
        if (SaveSlots == null) { SaveSlots = new(); changed = true; }
        while (SaveSlots.Count < SAVE_SLOT_COUNT) { SaveSlots.Add(new JokerSaveSlotSettings()); changed = true; }
        while (SaveSlots.Count > SAVE_SLOT_COUNT) { SaveSlots.RemoveAt(SaveSlots.Count - 1); changed = true; }
        for (int i = 0; i < SaveSlots.Count; i++)
        {
            if (SaveSlots[i] == null) { SaveSlots[i] = new JokerSaveSlotSettings(); changed = true; }
            // The |= operator evaluates its right side even when changed is already true, so every
            // slot gets repaired.
            changed |= SaveSlots[i].EnsurePerkLoadoutsInitialized();
        }
        int clamped = ClampIndex(SelectedSaveSlotIndex, SAVE_SLOT_COUNT);
        if (clamped != SelectedSaveSlotIndex) { SelectedSaveSlotIndex = clamped; changed = true; }
        return changed;
    }

    /// <summary>
    /// Slots and their lists are copied too, so edits to the copy do not reach this record.
    /// </summary>
    public JokerSettings DeepCopy() => new()
    {
        Revision = Revision,
        SchemaVersion = SchemaVersion,
        SelectedSaveSlotIndex = SelectedSaveSlotIndex,
        SaveSlots = SaveSlots?.Select(s => s?.DeepCopy()).ToList()!, // an unrepaired record copies as it stands
    };
}
