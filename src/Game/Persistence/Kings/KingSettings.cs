/*
 * Holds one king's saved progress and keeps its perk loadouts usable. The two loadout lists,
 * normal and ranked, hold the perk data, while the four flat slot lists refer to the lists of
 * whichever loadouts are selected. EnsurePerkLoadoutsInitialized repairs this shape, and the
 * loadout accessors run it first, so even a getter can change the record. Levels are worked out
 * from TotalXP on demand. Saving is left to the caller.
 */
namespace Velmora.Game.Persistence.Kings;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

/// <summary>One king's persistent progress: unlock, experience, play, perks and loadouts, difficulties won.</summary>
public class KingSettings
{
    public const int LoadoutCount = 3;

    public CardOwnership King = CardOwnership.No_King;
    public bool IsEnabled;
    public bool HasVictory;
    public bool SeenUnlockScreen;
    public bool UpgradedFromLegacyXPSystem;
    public int TotalXP;
    public int TimesPlayed;
    public int SecondsInGame;
    public int UsedPerkPoints;
    public PerkSettingsDictionary Perks = new();
    public bool NewUnlockedPerk;
    /// <summary>
    /// Counts perks granted for this king's own levels. KingManager.UpdatePerksForAllKings grants
    /// until this reaches the level, and whether it is even or odd decides which pool is tried
    /// first. Rainbow grants do not raise it.
    /// </summary>
    public int UnlockedPerksCount;
    /// <summary>
    /// This list and the next three are mirrors: after RefreshMirrors they are the same list
    /// objects as in the selected loadouts, so an edit through either shows in both.
    /// </summary>
    public List<PerkSlotSettings> PerksUsed = new();
    public List<PerkSlotSettings> PerkUnlockedSlots = new();
    public List<PerkSlotSettings> MultiplayerPerksUsed = new();
    public List<PerkSlotSettings> MultiplayerPerkUnlockedSlots = new();
    public int SelectedPerkLoadoutIndex;
    public int SelectedMultiplayerPerkLoadoutIndex;
    public List<PerkLoadoutSettings>? PerkLoadouts;
    public List<PerkLoadoutSettings>? MultiplayerPerkLoadouts;
    public List<string> DifficultiesWon = new();
    [JsonIgnore] public bool ForceEnable;

    public static KingSettings Default => new();

    public ExperienceLevelResult GetLevel() => ExperienceSO.GetLevel(TotalXP);

    /// <summary>
    /// One point comes with each level, so level 7 with 5 used leaves 2; the result is negative if
    /// more are used than the level gives.
    /// </summary>
    public int GetAvailablePerkPoints() => GetLevel().Level - UsedPerkPoints;

    /// <summary>The unlocked perks of this king or of the rainbow army, ordered by their owner flags.</summary>
    public List<Perk> GetUnlockedPerks()
        => (Game.Profile.UnlockedPerks?.GetPerks(King | CardOwnership.JackOfRainbow) ?? new List<Perk>()).OrderBy(p => (int)p.Owner).ToList();

    public bool WonInDifficulty(string name) => name != null && DifficultiesWon != null && DifficultiesWon.Contains(name);

    public bool WonInDifficulty(DifficultyLevelSO level) => level != null && WonInDifficulty(level.Name);

    /// <summary>Won at this level or at any harder one.</summary>
    public bool WonInDifficultyOrHigher(DifficultyLevelSO? level)
    {
        if (level == null) return false;
        if (WonInDifficulty(level)) return true;
        var levels = DifficultySO.Instance?.Levels;
        if (levels == null) return false;
        // The search relies on Levels running from easier to harder, since only later entries
        // count as higher. A level missing from the list gives false.
        int index = levels.IndexOf(level);
        if (index < 0) return false;
        for (int i = index + 1; i < levels.Count; i++)
            if (WonInDifficulty(levels[i])) return true;
        return false;
    }

    /// <summary>
    /// Brings the loadouts to three normal and three ranked ones. Records of the older layout keep their perks:
    /// an empty loadout list adopts the mirror lists as loadout 0. Returns whether anything changed.
    /// </summary>
    [MemberNotNull(nameof(PerkLoadouts), nameof(MultiplayerPerkLoadouts))]
    public bool EnsurePerkLoadoutsInitialized()
    {
        bool changed = false;
        // Null mirrors are replaced before RepairList runs, because it may hand these very lists
        // to loadout 0.
        if (PerksUsed == null) { PerksUsed = new(); changed = true; }
        if (PerkUnlockedSlots == null) { PerkUnlockedSlots = new(); changed = true; }
        if (MultiplayerPerksUsed == null) { MultiplayerPerksUsed = new(); changed = true; }
        if (MultiplayerPerkUnlockedSlots == null) { MultiplayerPerkUnlockedSlots = new(); changed = true; }

        changed |= RepairList(ref PerkLoadouts, PerksUsed, PerkUnlockedSlots);
        changed |= RepairList(ref MultiplayerPerkLoadouts, MultiplayerPerksUsed, MultiplayerPerkUnlockedSlots);

        // An index outside the list is pulled to the nearest end, 5 to 2 and -1 to 0, so that
        // RefreshMirrors can index safely.
        int normal = Math.Clamp(SelectedPerkLoadoutIndex, 0, LoadoutCount - 1);
        int ranked = Math.Clamp(SelectedMultiplayerPerkLoadoutIndex, 0, LoadoutCount - 1);
        changed |= normal != SelectedPerkLoadoutIndex || ranked != SelectedMultiplayerPerkLoadoutIndex;
        SelectedPerkLoadoutIndex = normal;
        SelectedMultiplayerPerkLoadoutIndex = ranked;
        // From here the loadouts win: a mirror that held something else is replaced, and that
        // alone does not count as a change.
        RefreshMirrors();
        return changed;
    }

    private static bool RepairList([NotNull] ref List<PerkLoadoutSettings>? list, List<PerkSlotSettings> used, List<PerkSlotSettings> unlocked)
    {
        bool changed = false;
        if (list == null) { list = new(); changed = true; }
        if (list.Count == 0)
        {
            // The mirror lists are adopted without copying, and only when there is no loadout at
            // all; with one or more present their content is ignored.
            list.Add(new PerkLoadoutSettings { PerksUsed = used, PerkUnlockedSlots = unlocked });
            changed = true;
        }
        while (list.Count < LoadoutCount) { list.Add(new PerkLoadoutSettings()); changed = true; }
        // Surplus loadouts are dropped from the end together with their perks, so a list of five
        // keeps indexes 0 to 2.
        while (list.Count > LoadoutCount) { list.RemoveAt(list.Count - 1); changed = true; }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null) { list[i] = new PerkLoadoutSettings(); changed = true; }
            if (list[i].PerksUsed == null) { list[i].PerksUsed = new(); changed = true; }
            if (list[i].PerkUnlockedSlots == null) { list[i].PerkUnlockedSlots = new(); changed = true; }
        }
        return changed;
    }

    /// <summary>
    /// Must run after each change of a selected index or of a loadout's lists, or the mirrors keep
    /// pointing at the previous lists.
    /// </summary>
    private void RefreshMirrors()
    {
        // After EnsurePerkLoadoutsInitialized, which every caller runs first.
        var normal = PerkLoadouts![SelectedPerkLoadoutIndex];
        PerksUsed = normal.PerksUsed;
        PerkUnlockedSlots = normal.PerkUnlockedSlots;
        var ranked = MultiplayerPerkLoadouts![SelectedMultiplayerPerkLoadoutIndex];
        MultiplayerPerksUsed = ranked.PerksUsed;
        MultiplayerPerkUnlockedSlots = ranked.PerkUnlockedSlots;
    }

    public PerkLoadoutSettings GetActivePerkLoadout(bool ranked)
    {
        EnsurePerkLoadoutsInitialized();
        return ranked ? MultiplayerPerkLoadouts[SelectedMultiplayerPerkLoadoutIndex] : PerkLoadouts[SelectedPerkLoadoutIndex];
    }

    public int GetSelectedPerkLoadoutIndex(bool ranked)
    {
        EnsurePerkLoadoutsInitialized();
        return ranked ? SelectedMultiplayerPerkLoadoutIndex : SelectedPerkLoadoutIndex;
    }

    public void SetSelectedPerkLoadoutIndex(bool ranked, int index)
    {
        EnsurePerkLoadoutsInitialized();
        index = Math.Clamp(index, 0, LoadoutCount - 1);
        if (ranked) SelectedMultiplayerPerkLoadoutIndex = index;
        else SelectedPerkLoadoutIndex = index;
        RefreshMirrors();
    }

    public void SetActivePerkLoadoutSlots(bool ranked, List<PerkSlotSettings> perksUsed, List<PerkSlotSettings> perkUnlockedSlots)
    {
        var loadout = GetActivePerkLoadout(ranked);
        // The caller's lists are stored without copying, so later edits to them reach the loadout;
        // null becomes an empty list.
        loadout.PerksUsed = perksUsed ?? new();
        loadout.PerkUnlockedSlots = perkUnlockedSlots ?? new();
        RefreshMirrors();
    }

    /// <summary>
    /// Converts experience stored by the older level table. Without a table there is nothing to convert from, so the
    /// total stays and the record waits for a build that has one.
    /// </summary>
    public bool UpgradeFromLegacyXPSystem(ExperienceSO? table = null)
    {
        table ??= ExperienceSO.Instance;
        if (TotalXP > 0)
        {
            // The flag stays unset here, so KingManager.Apply tries the conversion again the next
            // time it runs.
            if (table == null || !table.HasLegacyTable) return false;
            // Only the level carries over: the old total becomes a legacy level, then the XP for
            // that level, so progress within a level is lost.
            TotalXP = ExperienceSO.GetXpForLevel(table.GetLevelLegacy(TotalXP).Level);
        }
        // A record without XP gets here even with no table. The flag keeps KingManager.Apply from
        // converting an already converted total; this method does not check it itself.
        UpgradedFromLegacyXPSystem = true;
        return true;
    }
}
