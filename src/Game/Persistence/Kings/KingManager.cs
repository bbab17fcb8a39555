namespace Velmora.Game.Persistence.Kings;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

/// <summary>Owner of king progression: the king records, the unlocked perks and the custom-run settings.</summary>
public static class KingManager
{
    public const string KingSettingsKey = "KingSettingsDictionary";
    public const string UnlockedPerksKey = "UnlockedPerks";
    public const string ChallengePerksMessage = "Trying to get active perks on a challenge. Perks are disabled...";

    /// <summary>Whether an asset name is a card of the entity registry; custom decks are checked against it.</summary>
    public static bool IsKnownCard(string name) => GameEntitiesSO.Current?[name] != null;
    /// <summary>Whether an asset name is a castle card.</summary>
    public static bool IsCastleCard(string name) => GameEntitiesSO.Current?[name]?.IsCastle ?? false;

    public static void ResetStaticState()
    {
        Game.Profile.Kings = null;
        Game.Profile.UnlockedPerks = null;
        Game.Profile.KingRecords = null;
        Game.Profile.Joker = null;
        Game.Services.UnlockAchievementNamed = MobileAchievementsManager.UnlockAchievement;
        KingRunStatistics.ResetStaticState();
    }

    /// <summary>Installs the stored records and repairs them; saves when a repair changed anything.</summary>
    public static void Apply(KingSettingsDictionary? kingRecords, PerkTranslationTermList? perks, JokerSettings? joker)
    {
        Game.Profile.Kings = Resources.Load<KingCollectionSO>("King/GameKings") ?? WaveOptionsSO.Current?.Kings;
        Game.Profile.KingRecords = kingRecords ?? KingSettingsDictionary.Default;
        Game.Profile.UnlockedPerks = perks ?? PerkTranslationTermList.Default;

        bool changed = RepairJokerSettings(joker);

        foreach (var entry in Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (entry?.King == null || !entry.Playable || Game.Profile.KingRecords.ContainsKey(entry.King.Owner)) continue;
            var record = KingSettings.Default;
            record.King = entry.King.Owner;
            Game.Profile.KingRecords[entry.King.Owner] = record;
            changed = true;
        }

        foreach (var record in Game.Profile.KingRecords.Values)
        {
            if (record == null) continue;
            changed |= record.EnsurePerkLoadoutsInitialized();
            if (!record.UpgradedFromLegacyXPSystem) changed |= record.UpgradeFromLegacyXPSystem();
        }

        // A repair of records that came as defaults for an unreadable entry must not replace that entry.
        if (changed) Save(keepUnreadable: true);
    }

    private static bool RepairJokerSettings(JokerSettings? stored)
    {
        var record = (stored ?? JokerSettings.Default).DeepCopy();
        bool changed = record.EnsureSaveSlotsInitialized();
        if (record.SchemaVersion != JokerSettings.CURRENT_SCHEMA_VERSION)
        {
            record.SchemaVersion = JokerSettings.CURRENT_SCHEMA_VERSION;
            changed = true;
        }

        int n = DifficultySO.Instance?.Levels?.Count ?? 0;
        int d = Game.Profile.Difficulties?.DifficultySelected ?? 0;
        d = n > 0 ? Math.Clamp(d, 0, n - 1) : Math.Max(d, 0);
        bool slotsChanged = false;
        foreach (var slot in record.SaveSlots)
        {
            if (slot.Conditions == null) { slot.Conditions = RunConditions.Default; slotsChanged = true; }
            var c = slot.Conditions;
            if (c.Gold < 0) { c.Gold = 0; slotsChanged = true; }
            int lives = Math.Clamp(c.Lives, 1, 9);
            if (lives != c.Lives) { c.Lives = lives; slotsChanged = true; }
            if (c.Rerolls < 0) { c.Rerolls = 0; slotsChanged = true; }
            if (c.DifficultySelected < 0 || (n > 0 && c.DifficultySelected >= n)) { c.DifficultySelected = d; slotsChanged = true; }
            if (slot.LastCompletedDeckCardNames != null && !IsValidDeck(slot.LastCompletedDeckCardNames))
            {
                slot.LastCompletedDeckCardNames = null;
                slotsChanged = true;
            }
        }
        if (changed || slotsChanged) record.Revision++;
        Game.Profile.Joker = record;
        return changed || slotsChanged;
    }

    /// <summary>Nine known cards, a castle first and nowhere else, none twice.</summary>
    public static bool IsValidDeck(IReadOnlyList<string> names)
    {
        if (names == null || names.Count != JokerSettings.DECK_SIZE) return false;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrWhiteSpace(name) || !IsKnownCard(name) || !seen.Add(name)) return false;
            if (IsCastleCard(name) != (i == 0)) return false;
        }
        return true;
    }

    /// <summary>Stores the three records together and asks for a write.</summary>
    public static void Save() => Save(keepUnreadable: false);

    private static void Save(bool keepUnreadable)
    {
        if (Game.Profile.KingRecords != null && !(keepUnreadable && Unreadable<KingSettingsDictionary>(KingSettingsKey))) SaveSystem.Set(KingSettingsKey, Game.Profile.KingRecords);
        if (Game.Profile.UnlockedPerks != null && !(keepUnreadable && Unreadable<PerkTranslationTermList>(UnlockedPerksKey))) SaveSystem.Set(UnlockedPerksKey, Game.Profile.UnlockedPerks);
        if (!(keepUnreadable && Unreadable<JokerSettings>(JokerSettings.SAVE_KEY))) SaveSystem.Set(JokerSettings.SAVE_KEY, Game.Profile.Joker ?? JokerSettings.Default);
        SaveSystem.Save();
    }

    private static bool Unreadable<T>(string key) where T : class
        => SaveSystem.Live != null && SaveSystem.Live.TryGetClass<T?>(key, null, out _, out _) == SaveRecordStatus.Unreadable;

    public static void SaveJokerSettings()
    {
        var joker = Game.Profile.Joker ??= JokerSettings.Default;
        joker.SchemaVersion = JokerSettings.CURRENT_SCHEMA_VERSION;
        joker.Revision++;
        Save();
    }

    public static KingSettings? GetSettings(CardOwnership king)
        => Game.Profile.KingRecords != null && Game.Profile.KingRecords.TryGetValue(king, out var s) ? s : null;

    /// <summary>The perks a run of <paramref name="king"/> applies, for callers that hold no run (the run in play, if any).</summary>
    // The menus' entry (king selection, banisher) that start a run: they ask of the run in play.
    public static List<PerkSlotSettings> GetAllKingActivePerks(CardOwnership king) => ActiveSlots(king, perks: true, RunSession.Current);

    /// <summary>The perks <paramref name="run"/> (a run in play, or none in the menus) applies for <paramref name="king"/>.</summary>
    public static List<PerkSlotSettings> GetAllKingActivePerks(CardOwnership king, RunSession run) => ActiveSlots(king, perks: true, run);

    /// <summary>The unlocked perk slots <paramref name="run"/> has for <paramref name="king"/>.</summary>
    public static List<PerkSlotSettings> GetAllUnlockedPerkAreas(CardOwnership king, RunSession run) => ActiveSlots(king, perks: false, run);

    private static List<PerkSlotSettings> ActiveSlots(CardOwnership king, bool perks, RunSession run)
    {
        var record = GetSettings(king);
        if (record == null) return new List<PerkSlotSettings>();
        // Only a run being played has its own perks (its definition, a challenge's none, the ranked loadout).
        var data = run is { OnGameplay: true } ? run.Data : null;
        bool inRun = data != null;
        if (inRun && data != null && data.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge)
        {
            Log.Info(ChallengePerksMessage);
            return new List<PerkSlotSettings>();
        }
        if (inRun && data?.RunDefinition != null)
        {
            var fromDefinition = perks ? data.RunDefinition.Perks : data.RunDefinition.PerkUnlockedSlots;
            if (fromDefinition != null) return fromDefinition;
        }
        bool ranked = inRun && data != null && data.IsMultiplayer;
        PerkLoadoutSettings? loadout = king == CardOwnership.Joker && !ranked && Game.Profile.Joker != null
            ? Game.Profile.Joker.GetActivePerkLoadout()
            : record.GetActivePerkLoadout(ranked);
        var slots = perks ? loadout?.PerksUsed : loadout?.PerkUnlockedSlots;
        if (slots is not { Count: > 0 }) return new List<PerkSlotSettings>();
        return perks ? UsableSlots(king, loadout!) : slots.Where(s => s != null && PerkGrid.InGrid(s.X, s.Y)).ToList();
    }

    /// <summary>
    /// The stored perk slots a run can use: a slot naming no perk of the catalogue, off the grid, on a slot another
    /// perk holds or on a slot no perk opens is left out and logged. The stored records stay as they are.
    /// </summary>
    private static List<PerkSlotSettings> UsableSlots(CardOwnership king, PerkLoadoutSettings loadout)
    {
        var catalogue = GamePerks.Current;
        if (catalogue == null) return loadout.PerksUsed;
        var grid = new PerkGrid { King = king };
        var skipped = grid.Load(loadout.PerksUsed, catalogue);
        if (skipped.Count == 0) return loadout.PerksUsed;
        foreach (var (r, reason) in skipped)
            Log.Warning($"[KingManager] {king}: the perk slot ({r.X}, {r.Y}) \"{r.PerkTerm}\" is left out: {reason}.");
        var left = new HashSet<PerkSlotSettings>(skipped.Select(s => s.Record), ReferenceEqualityComparer.Instance);
        var closed = new HashSet<(int, int, string?)>(skipped.Where(s => s.Reason == PerkGrid.ClosedReason).Select(s => (s.Record.X, s.Record.Y, s.Record.PerkTerm)));
        return loadout.PerksUsed.Where(r => r != null && !left.Contains(r) && !closed.Contains((r.X, r.Y, r.PerkTerm))).ToList();
    }

    public static PerkSettings GetPerkSettings(CardOwnership king, string? perkName)
    {
        var record = GetSettings(king);
        if (record?.Perks != null && perkName != null && record.Perks.TryGetValue(perkName, out var s) && s != null) return s;
        var created = new PerkSettings { Name = perkName, Level = 0 };
        AddPerkSettings(king, created);
        return created;
    }

    public static void AddPerkSettings(CardOwnership king, PerkSettings perk)
    {
        var record = GetSettings(king);
        if (record == null || perk?.Name == null) return;
        record.Perks ??= new PerkSettingsDictionary();
        record.Perks[perk.Name] = perk;
        Save();
    }

    public const string BanisherPerkTerm = "Perk_Banisher";
    public const string KingDifficultyName = "Difficulty_King";
    /// <summary>The owner flags of a perk every main king may take.</summary>
    public const CardOwnership AllMainKings = (CardOwnership)511;

    /// <summary>The catalogue's perks of exactly this king, then every other perk that holds all of its bits.</summary>
    public static List<Perk> GetKingPerks(KingSO king)
    {
        var catalogue = GamePerks.Current;
        if (catalogue == null || king == null) return new List<Perk>();
        var own = catalogue.All.Where(p => p.Owner == king.Owner).ToList();
        own.AddRange(catalogue.All.Where(p => p.Owner != king.Owner && (p.Owner & king.Owner) == king.Owner));
        return own;
    }

    public static bool HasUnlockedAllPerks(CardOwnership king)
    {
        if (king is CardOwnership.No_King or CardOwnership.JackOfRainbow || Game.Profile.UnlockedPerks == null) return false;
        var available = GamePerks.Current?.GetPerksAvailableToUnlock(king);
        if (available == null || available.Count == 0) return false;
        return available.All(p => Game.Profile.UnlockedPerks.Contains(p.Name!));
    }

    /// <summary>Unlocks every locked perk; the number unlocked.</summary>
    public static int UnlockAllPerks()
    {
        Game.Profile.UnlockedPerks ??= PerkTranslationTermList.Default;
        var locked = Game.Profile.UnlockedPerks.GetLockedPerks();
        if (locked.Count == 0)
        {
            Log.Info("All perks are already unlocked!");
            return 0;
        }
        foreach (var p in locked) Game.Profile.UnlockedPerks.Add(p.Name!); // a perk is listed by its term
        foreach (var record in PlayableRecords()) record.NewUnlockedPerk = true;
        Save();
        return locked.Count;
    }

    private static IEnumerable<KingSettings> PlayableRecords()
    {
        foreach (var e in Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
            if (e?.King != null && e.Playable && e.King.Owner != CardOwnership.Joker && GetSettings(e.King.Owner) is { } r) yield return r;
    }

    /// <summary>
    /// Unlocks the perks kings have earned by their levels: rainbow perks at levels 3, 6, 9, ... over all kings, and
    /// per king one perk a level, alternating the perks of all kings and its own. The perks newly unlocked, in order.
    /// </summary>
    public static List<Perk> UpdatePerksForAllKings(RandomSource? random = null)
    {
        random ??= Random.Shared;
        var result = new List<Perk>();
        Game.Profile.UnlockedPerks ??= PerkTranslationTermList.Default;
        var locked = Game.Profile.UnlockedPerks.GetLockedPerks();
        if (locked.Count == 0) return result;
        int special = Game.Profile.UnlockedPerks.RainbowPerksCount();
        bool changed = false;

        void Unlock(Perk perk, List<Perk> pool)
        {
            changed = true;
            Game.Profile.UnlockedPerks!.Add(perk.Name!); // made above
            pool.Remove(perk);
            locked.Remove(perk);
            result.Add(perk);
        }

        foreach (var entry in Game.Profile.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (entry?.King == null || !entry.Playable || entry.King.Owner == CardOwnership.Joker) continue;
            var record = GetSettings(entry.King.Owner);
            if (record == null) continue;
            int level = record.GetLevel().Level;

            var rainbow = locked.Where(p => (p.Owner & CardOwnership.JackOfRainbow) != 0 && p.Name != BanisherPerkTerm).ToList();
            while (level >= 3 * special + 3 && rainbow.Count > 0)
            {
                Unlock(rainbow[random.Range(0, rainbow.Count)], rainbow);
                special++;
                foreach (var r in PlayableRecords()) r.NewUnlockedPerk = true;
            }

            var generic = Game.Profile.UnlockedPerks.GetLockedPerksWithAllFlags(locked, AllMainKings);
            var own = Game.Profile.UnlockedPerks.GetLockedPerksWithAllFlags(locked, entry.King.Owner).Where(p => !generic.Contains(p)).ToList();
            while (record.UnlockedPerksCount < level && (generic.Count > 0 || own.Count > 0))
            {
                bool genericTurn = record.UnlockedPerksCount % 2 == 0 ? generic.Count > 0 : own.Count == 0;
                var pool = genericTurn ? generic : own;
                Unlock(pool[random.Range(0, pool.Count)], pool);
                record.UnlockedPerksCount++;
                if (genericTurn) foreach (var r in PlayableRecords()) r.NewUnlockedPerk = true;
                else record.NewUnlockedPerk = true;
            }
        }

        if (!Game.Profile.UnlockedPerks.Contains(BanisherPerkTerm) && Game.Profile.KingRecords != null)
            foreach (var (owner, record) in Game.Profile.KingRecords)
            {
                if (owner == CardOwnership.Joker || record?.DifficultiesWon == null || !record.DifficultiesWon.Contains(KingDifficultyName)) continue;
                Game.Profile.UnlockedPerks.Add(BanisherPerkTerm);
                changed = true;
                var banisher = GamePerks.Current?.GetPerkByTranslationTerm(BanisherPerkTerm);
                if (banisher != null) result.Add(banisher);
                break;
            }

        if (changed) Save();
        return result;
    }

    private static KingCollectionSO? PlayableCollection => WaveOptionsSO.Current?.Kings;

    private static bool IsPlayable(CardOwnership king)
        => PlayableCollection?.GroupArray.Any(e => e?.King != null && e.Playable && e.King.Owner == king) ?? false;

    /// <summary>Unlocks or locks a king; true tells the caller to show the king's unlock screen.</summary>
    public static bool UnlockKing(CardOwnership king, bool enable)
    {
        Game.Profile.KingRecords ??= KingSettingsDictionary.Default;
        var record = GetSettings(king);
        if (record == null)
        {
            if (!enable || !IsPlayable(king)) return false;
            record = KingSettings.Default;
            record.King = king;
            Game.Profile.KingRecords[king] = record;
        }
        bool unseen = !record.SeenUnlockScreen;
        if (enable != record.IsEnabled)
        {
            if (enable && !IsPlayable(king)) return false;
            record.IsEnabled = enable;
            Save();
        }
        return enable && unseen;
    }

    /// <summary>Opens the collection's first king, then opens or closes every other playable king; saves.</summary>
    public static void UnlockAllKings(bool enable)
    {
        Game.Profile.KingRecords ??= KingSettingsDictionary.Default;
        var entries = PlayableCollection?.GroupArray ?? Array.Empty<KingCollectionEntry>();
        if (entries.Length > 0) entries[0]?.King?.Unlock();
        for (int i = 1; i < entries.Length; i++)
        {
            var king = entries[i] is { Playable: true } e ? e.King : null;
            if (king == null) continue;
            if (enable) king.Unlock();
            else king.Lock();
        }
        Save();
    }

    /// <summary>Every playable king at the top level (developer tools).</summary>
    public static void MaxOutAllKings()
    {
        foreach (var king in PlayableKings()) king.MaxOut();
    }

    /// <summary>Every playable king at the start of <paramref name="level"/>.</summary>
    public static void SetAllKingsLevel(int level)
    {
        foreach (var king in PlayableKings()) king.SetLevel(level);
    }

    private static IEnumerable<KingSO> PlayableKings()
    {
        foreach (var e in (Game.Profile.Kings ?? PlayableCollection)?.GroupArray ?? Array.Empty<KingCollectionEntry>())
            if (e?.King != null && e.Playable) yield return e.King;
    }

    /// <summary>Records a won run on the player's king: the victory, the difficulty won, the achievements.</summary>
    public static void RegisterVictory(CardOwnership king, string difficultyName, bool countsForDifficulty)
    {
        var record = GetSettings(king);
        if (record == null) return;
        record.HasVictory = true;
        record.DifficultiesWon ??= new List<string>();
        if (countsForDifficulty && difficultyName != null && !record.DifficultiesWon.Contains(difficultyName))
            record.DifficultiesWon.Add(difficultyName);
        Save();
        CheckAchievement_KingOfTheKings();
        CheckAchievement_MasterOfNine();
    }

    public static void CheckAchievement_KingOfTheKings()
    {
        var king = DifficultySO.Instance?.GetLevel("Difficulty_King");
        if (king != null && king.HasBeenBeatenByAllKings()) Game.Services.UnlockAchievementNamed("KingOfKings");
    }

    public static void CheckAchievement_MasterOfNine()
    {
        if (Game.Profile.KingRecords == null) return;
        for (int i = 0; i < 9; i++)
        {
            var record = GetSettings(CardOwnershipHelper.GetMainKingByIndex(i));
            if (record == null || !record.HasVictory) return;
        }
        Game.Services.UnlockAchievementNamed("MasterOfNine");
    }
}
