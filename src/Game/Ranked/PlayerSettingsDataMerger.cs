/*
 * Builds one progression record out of a local and a remote one. Merge is the entry point: it
 * hands each section to its own method and assembles the results, and those methods read a null
 * side as having nothing to add. Keyed sections are joined entry by entry, local first, with
 * entries copied before a remote value is folded into them. Two orders matter: the side that
 * supplies a king's selected loadout is chosen before loadouts are completed, and difficulty
 * levels are merged before the selected difficulty is checked against them. The class keeps no
 * state, but the difficulty check reads level names through Game.Ranked.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>
/// Joins two progression records so that progress made on either side is kept: counters take the larger value, flags
/// are or-ed, lists are united, and where one value must be chosen a fixed side wins. Every list and record of the
/// result is new; the inputs are only touched by completing their kings' perk loadouts.
/// </summary>
public static class PlayerSettingsDataMerger
{
    public static PlayerSettingsData Merge(PlayerSettingsData local, PlayerSettingsData remote)
    {
        local ??= new PlayerSettingsData();
        remote ??= new PlayerSettingsData();
        // Custom-run settings are taken whole from one side, never field by field. The higher
        // Revision wins and a tie stays local: local 5 against remote 5 keeps local, against
        // remote 6 takes remote. If one side has none the other is used, and if both lack them the
        // result is null.
        var joker = local.JokerSettings == null || remote.JokerSettings == null
            ? (local.JokerSettings ?? remote.JokerSettings)
            : (remote.JokerSettings.Revision > local.JokerSettings.Revision ? remote.JokerSettings : local.JokerSettings);
        // The result is stamped with the current version whatever versions came in, so it counts
        // as filled. WinAudio prefers remote and falls back to local only when remote's is blank.
        return new PlayerSettingsData
        {
            SchemaVersion = PlayerSettingsData.CurrentSchemaVersion,
            WinAudio = !string.IsNullOrWhiteSpace(remote.WinAudio) ? remote.WinAudio : local.WinAudio,
            Skins = MergeSkins(local.Skins, remote.Skins),
            KingSettings = MergeKingSettings(local.KingSettings, remote.KingSettings),
            UnlockedPerks = new PerkTranslationTermList(MergeStringList(local.UnlockedPerks, remote.UnlockedPerks)),
            GameStatistics = MergeGameStatistics(local.GameStatistics, remote.GameStatistics),
            DifficultySettings = MergeDifficultySettings(local.DifficultySettings, remote.DifficultySettings),
            ChallengeSettings = MergeChallengeSettings(local.ChallengeSettings, remote.ChallengeSettings),
            ChallengeGlobalSettings = MergeChallengeGlobalSettings(local.ChallengeGlobalSettings, remote.ChallengeGlobalSettings),
            TutorialSettings = MergeTutorialSettings(local.TutorialSettings, remote.TutorialSettings),
            JokerSettings = joker?.DeepCopy(),
        };
    }

    // ---- skins and lists ----

    public static KingSkinsData MergeSkins(KingSkinsData? local, KingSkinsData? remote)
    {
        // Local skins go in first and a remote skin is added only for a king that has none yet, so
        // local wins for a king both sides hold. The order of these two steps is what gives local
        // its priority.
        var result = CloneSkins(local);
        foreach (var skin in remote?.Skins ?? Enumerable.Empty<KingSkin>())
            if (skin != null && !result.TryGetKingSkin(skin.King, out _)) result.SetKingSkin(skin.King, skin);
        return result;
    }

    public static KingSkinsData CloneSkins(KingSkinsData? source)
    {
        // Null entries are dropped, and each skin is filed under its own King through SetKingSkin.
        var result = new KingSkinsData();
        foreach (var skin in source?.Skins ?? Enumerable.Empty<KingSkin>())
            if (skin != null) result.SetKingSkin(skin.King, skin);
        return result;
    }

    /// <summary>The non-blank entries of both sides, each once, in first-seen order (local first).</summary>
    public static List<string> MergeStringList(IEnumerable<string>? local, IEnumerable<string>? remote)
    {
        // Comparison is ordinal, so entries that differ only in case both stay. Local [a, b] with
        // remote [b, blank, c] gives [a, b, c]. With a null second list this also serves as a
        // copy, as CloneKingSettings uses it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var s in (local ?? Enumerable.Empty<string>()).Concat(remote ?? Enumerable.Empty<string>()))
            if (!string.IsNullOrWhiteSpace(s) && seen.Add(s)) result.Add(s);
        return result;
    }

    // ---- kings ----

    public static KingSettingsDictionary MergeKingSettings(KingSettingsDictionary? local, KingSettingsDictionary? remote)
    {
        var result = new KingSettingsDictionary();
        // The union of both key sets, so a king known to one side only still gets an entry in the
        // result.
        var keys = (local?.Keys ?? Enumerable.Empty<CardOwnership>()).Concat(remote?.Keys ?? Enumerable.Empty<CardOwnership>()).Distinct().ToList();
        foreach (var key in keys)
        {
            // Both start as null because the lookup is skipped when its dictionary is null; a king
            // missing from one side then reaches the merge below as a null argument.
            KingSettings? l = null, r = null;
            local?.TryGetValue(key, out l);
            remote?.TryGetValue(key, out r);
            result[key] = MergeKingSettings(key, l, r);
        }
        return result;
    }

    public static KingSettings MergeKingSettings(CardOwnership key, KingSettings? local, KingSettings? remote)
    {
        // With one side missing there is nothing to weigh, so the other is copied, and with both
        // missing the default settings are copied. The copy takes its King from the key in each
        // case.
        if (local == null || remote == null) return CloneKingSettings(local ?? remote ?? KingSettings.Default, key);

        // Which side's selected loadout the result keeps, decided before the inputs are completed.
        var normalSide = remote.PerkLoadouts is { Count: > 0 } || remote.SelectedPerkLoadoutIndex != 0 ? remote : local;
        // The ranked selection is judged apart from the normal one, so the two indexes may come
        // from different sides. Remote supplies an index if its list has entries or its index is
        // not 0. For example, remote with an empty list and index 0 leaves a local index of 2 in
        // place. Testing after the completion below could see lists that were not there when the
        // record arrived.
        var rankedSide = remote.MultiplayerPerkLoadouts is { Count: > 0 } || remote.SelectedMultiplayerPerkLoadoutIndex != 0 ? remote : local;
        // This changes the caller's objects. It runs on both sides so that the loadout merges
        // further down work on completed lists.
        local.EnsurePerkLoadoutsInitialized();
        remote.EnsurePerkLoadoutsInitialized();

        // Counters take the larger value because both sides may contain the same play, which a sum
        // would count twice: 500 and 300 TotalXP give 500, not 800. The selected indexes come from
        // the sides chosen above, while the loadouts they point into are merged position by
        // position.
        var result = new KingSettings
        {
            King = key,
            IsEnabled = local.IsEnabled || remote.IsEnabled,
            HasVictory = local.HasVictory || remote.HasVictory,
            SeenUnlockScreen = local.SeenUnlockScreen || remote.SeenUnlockScreen,
            UpgradedFromLegacyXPSystem = local.UpgradedFromLegacyXPSystem || remote.UpgradedFromLegacyXPSystem,
            NewUnlockedPerk = local.NewUnlockedPerk || remote.NewUnlockedPerk,
            TotalXP = Math.Max(local.TotalXP, remote.TotalXP),
            TimesPlayed = Math.Max(local.TimesPlayed, remote.TimesPlayed),
            SecondsInGame = Math.Max(local.SecondsInGame, remote.SecondsInGame),
            UsedPerkPoints = Math.Max(local.UsedPerkPoints, remote.UsedPerkPoints),
            UnlockedPerksCount = Math.Max(local.UnlockedPerksCount, remote.UnlockedPerksCount),
            Perks = MergeLegacyPerks(local.Perks, remote.Perks),
            PerksUsed = MergePerksUsed(local.PerksUsed, remote.PerksUsed),
            MultiplayerPerksUsed = MergePerksUsed(local.MultiplayerPerksUsed, remote.MultiplayerPerksUsed),
            PerkUnlockedSlots = MergeUnlockedPerkSlots(local.PerkUnlockedSlots, remote.PerkUnlockedSlots),
            MultiplayerPerkUnlockedSlots = MergeUnlockedPerkSlots(local.MultiplayerPerkUnlockedSlots, remote.MultiplayerPerkUnlockedSlots),
            SelectedPerkLoadoutIndex = normalSide.SelectedPerkLoadoutIndex,
            SelectedMultiplayerPerkLoadoutIndex = rankedSide.SelectedMultiplayerPerkLoadoutIndex,
            PerkLoadouts = MergePerkLoadouts(local.PerkLoadouts, remote.PerkLoadouts),
            MultiplayerPerkLoadouts = MergePerkLoadouts(local.MultiplayerPerkLoadouts, remote.MultiplayerPerkLoadouts),
            DifficultiesWon = MergeStringList(local.DifficultiesWon, remote.DifficultiesWon),
        };
        // The merged lists are new, so the completion done on the inputs does not cover the result
        // and is repeated for it.
        result.EnsurePerkLoadoutsInitialized();
        return result;
    }

    /// <summary>
    /// The source is completed before copying, so it is changed even when the other side is absent.
    /// Lists and their entries are rebuilt, which keeps later edits to the copy from reaching the
    /// source. A setting added to KingSettings has to be added here as well as in
    /// MergeKingSettings, or it is lost whenever only one side has the king.
    /// </summary>
    public static KingSettings CloneKingSettings(KingSettings source, CardOwnership key)
    {
        source.EnsurePerkLoadoutsInitialized();
        return new KingSettings
        {
            King = key,
            IsEnabled = source.IsEnabled,
            HasVictory = source.HasVictory,
            SeenUnlockScreen = source.SeenUnlockScreen,
            UpgradedFromLegacyXPSystem = source.UpgradedFromLegacyXPSystem,
            NewUnlockedPerk = source.NewUnlockedPerk,
            TotalXP = source.TotalXP,
            TimesPlayed = source.TimesPlayed,
            SecondsInGame = source.SecondsInGame,
            UsedPerkPoints = source.UsedPerkPoints,
            UnlockedPerksCount = source.UnlockedPerksCount,
            Perks = MergeLegacyPerks(source.Perks, null),
            PerksUsed = CloneSlots(source.PerksUsed),
            PerkUnlockedSlots = CloneSlots(source.PerkUnlockedSlots),
            MultiplayerPerksUsed = CloneSlots(source.MultiplayerPerksUsed),
            MultiplayerPerkUnlockedSlots = CloneSlots(source.MultiplayerPerkUnlockedSlots),
            SelectedPerkLoadoutIndex = source.SelectedPerkLoadoutIndex,
            SelectedMultiplayerPerkLoadoutIndex = source.SelectedMultiplayerPerkLoadoutIndex,
            PerkLoadouts = ClonePerkLoadouts(source.PerkLoadouts),
            MultiplayerPerkLoadouts = ClonePerkLoadouts(source.MultiplayerPerkLoadouts),
            DifficultiesWon = MergeStringList(source.DifficultiesWon, null),
        };
    }

    /// <summary>
    /// A null list stays null, but a null entry becomes a loadout with two empty lists. Dropping it
    /// instead would shift the later loadouts and make the selected index point at a different one.
    /// </summary>
    private static List<PerkLoadoutSettings>? ClonePerkLoadouts(List<PerkLoadoutSettings> source)
        => source?.Select(l => new PerkLoadoutSettings { PerksUsed = CloneSlots(l?.PerksUsed), PerkUnlockedSlots = CloneSlots(l?.PerkUnlockedSlots) }).ToList();

    /// <summary>
    /// Null slots are left out and a null list gives an empty one, so callers get a list they can
    /// add to.
    /// </summary>
    private static List<PerkSlotSettings> CloneSlots(List<PerkSlotSettings>? source)
        => source?.Where(s => s != null).Select(ClonePerkSlot).ToList() ?? new List<PerkSlotSettings>();

    /// <summary>Position, term and level; a fixed level is a calculation's, not the slot's.</summary>
    public static PerkSlotSettings ClonePerkSlot(PerkSlotSettings s) => new() { X = s.X, Y = s.Y, PerkTerm = s.PerkTerm, Level = s.Level };

    /// <summary>
    /// Levels 2 and 5 for the same key give 5, and the name stays the one seen first. Local entries
    /// are copied before remote is read, so raising a level here does not touch the local record.
    /// Passing null for remote makes this a plain copy.
    /// </summary>
    public static PerkSettingsDictionary MergeLegacyPerks(PerkSettingsDictionary? local, PerkSettingsDictionary? remote)
    {
        var result = new PerkSettingsDictionary();
        foreach (var (key, value) in local ?? new PerkSettingsDictionary())
            if (value != null) result[key] = ClonePerkSettings(key, value);
        foreach (var (key, value) in remote ?? new PerkSettingsDictionary())
        {
            if (value == null) continue;
            if (result.TryGetValue(key, out var known)) known.Level = Math.Max(known.Level, value.Level);
            else result[key] = ClonePerkSettings(key, value);
        }
        return result;
    }

    /// <summary>
    /// A blank name is filled from the dictionary key, so a copied perk does not lose the name it
    /// is filed under.
    /// </summary>
    private static PerkSettings ClonePerkSettings(string key, PerkSettings p)
        => new() { Name = string.IsNullOrWhiteSpace(p.Name) ? key : p.Name, Level = p.Level };

    /// <summary>
    /// A slot counts only when it holds a term, so a list of blank slots is treated like an empty
    /// one.
    /// </summary>
    private static bool HasPlacedPerk([NotNullWhen(true)] List<PerkSlotSettings>? slots) => slots != null && slots.Any(s => s != null && !string.IsNullOrWhiteSpace(s.PerkTerm));

    /// <summary>One side's whole placement: local when it placed anything, else remote's; never a mix.</summary>
    public static List<PerkSlotSettings> MergePerksUsed(List<PerkSlotSettings>? local, List<PerkSlotSettings>? remote)
    {
        // Local slots that are all blank do not hold back a remote placement. When neither side
        // has placed a perk the result is an empty list, even if blank slots were present.
        if (HasPlacedPerk(local)) return CloneSlots(local);
        if (HasPlacedPerk(remote)) return CloneSlots(remote);
        return new List<PerkSlotSettings>();
    }

    /// <summary>
    /// Unlike placements, unlocked slots are united by position. Local 1:2 at level 1 and remote
    /// 1:2 at level 3 give one slot at level 3, and a position known to one side only is kept. The
    /// result lists slots in first-seen order.
    /// </summary>
    public static List<PerkSlotSettings> MergeUnlockedPerkSlots(List<PerkSlotSettings>? local, List<PerkSlotSettings>? remote)
    {
        var byPosition = new Dictionary<string, PerkSlotSettings>(StringComparer.Ordinal);
        var result = new List<PerkSlotSettings>();
        foreach (var slot in (local ?? new()).Concat(remote ?? new()))
        {
            if (slot == null) continue;
            // The invariant culture makes the same position give the same text on every device.
            string key = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", slot.X, slot.Y);
            if (byPosition.TryGetValue(key, out var known))
            {
                // The known slot is this method's own copy, so raising its level leaves the input
                // alone. The same step also folds together a position repeated within one side.
                known.Level = Math.Max(known.Level, slot.Level);
                // The first non-blank term is kept; a later one only fills a gap.
                if (string.IsNullOrWhiteSpace(known.PerkTerm)) known.PerkTerm = slot.PerkTerm;
                continue;
            }
            var copy = ClonePerkSlot(slot);
            byPosition[key] = copy;
            result.Add(copy);
        }
        return result;
    }

    public static List<PerkLoadoutSettings> MergePerkLoadouts(List<PerkLoadoutSettings> local, List<PerkLoadoutSettings> remote)
    {
        // The result has exactly LoadoutCount entries. A position beyond the end of one side is
        // read as null there and comes from the other side; if both are too short it becomes an
        // empty loadout. Entries past LoadoutCount are not carried over.
        var result = new List<PerkLoadoutSettings>(KingSettings.LoadoutCount);
        for (int i = 0; i < KingSettings.LoadoutCount; i++)
        {
            var l = local != null && i < local.Count ? local[i] : null;
            var r = remote != null && i < remote.Count ? remote[i] : null;
            // Placement and unlocked slots follow different rules, so a loadout can carry local's
            // placement together with slots that only remote had unlocked.
            result.Add(new PerkLoadoutSettings
            {
                PerksUsed = MergePerksUsed(l?.PerksUsed, r?.PerksUsed),
                PerkUnlockedSlots = MergeUnlockedPerkSlots(l?.PerkUnlockedSlots, r?.PerkUnlockedSlots),
            });
        }
        return result;
    }

    // ---- statistics ----

    /// <summary>Every king flag but the ones that name no single king.</summary>
    public static bool IsValidKing(CardOwnership king)
        => king is not (0 or CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos);

    public static GameStatistics MergeGameStatistics(GameStatistics? local, GameStatistics? remote)
    {
        local ??= GameStatistics.Default;
        remote ??= GameStatistics.Default;
        // A record without high scores is compared through a new, unfilled one, so the other
        // side's scores can still be read field by field.
        var lh = local.HighScores ?? new GameStatistics_HighScores();
        var rh = remote.HighScores ?? new GameStatistics_HighScores();
        // Each counter is compared by itself, so the result may combine numbers from both sides:
        // 10 games and 4 wins with 8 games and 6 wins gives 10 and 6. LastPlayedKing and GameCode
        // are picks, with local first; remote's king is taken unchecked when local's names no
        // single king.
        return new GameStatistics
        {
            LastPlayedKing = IsValidKing(local.LastPlayedKing) ? local.LastPlayedKing : remote.LastPlayedKing,
            PlayedGames = Math.Max(local.PlayedGames, remote.PlayedGames),
            LostLives = Math.Max(local.LostLives, remote.LostLives),
            WonGames = Math.Max(local.WonGames, remote.WonGames),
            PerfectWonGames = Math.Max(local.PerfectWonGames, remote.PerfectWonGames),
            UnitsKilled = Math.Max(local.UnitsKilled, remote.UnitsKilled),
            CoinsSpent = Math.Max(local.CoinsSpent, remote.CoinsSpent),
            LeveledUpPlots = Math.Max(local.LeveledUpPlots, remote.LeveledUpPlots),
            BuildingsPlaced = Math.Max(local.BuildingsPlaced, remote.BuildingsPlaced),
            TroopCardsUsed = Math.Max(local.TroopCardsUsed, remote.TroopCardsUsed),
            TroopsTrained = Math.Max(local.TroopsTrained, remote.TroopsTrained),
            SpellCardsUsed = Math.Max(local.SpellCardsUsed, remote.SpellCardsUsed),
            ChaosCardsUsed = Math.Max(local.ChaosCardsUsed, remote.ChaosCardsUsed),
            MissedBaseAttackShots = Math.Max(local.MissedBaseAttackShots, remote.MissedBaseAttackShots),
            YearsPlayed = Math.Max(local.YearsPlayed, remote.YearsPlayed),
            ChallengesUnlocked = local.ChallengesUnlocked || remote.ChallengesUnlocked,
            MultiplayerUnlocked = local.MultiplayerUnlocked || remote.MultiplayerUnlocked,
            GameCode = !string.IsNullOrWhiteSpace(local.GameCode) ? local.GameCode : remote.GameCode,
            SeenCardNameLocalizationKeys = MergeStringList(local.SeenCardNameLocalizationKeys, remote.SeenCardNameLocalizationKeys),
            HighScores = new GameStatistics_HighScores
            {
                YearsSurvived = Math.Max(lh.YearsSurvived, rh.YearsSurvived),
                TimePlayedSeconds = Math.Max(lh.TimePlayedSeconds, rh.TimePlayedSeconds),
                UnitsKilled = Math.Max(lh.UnitsKilled, rh.UnitsKilled),
                UnitsTrained = Math.Max(lh.UnitsTrained, rh.UnitsTrained),
                GoldCollected = Math.Max(lh.GoldCollected, rh.GoldCollected),
                SpellsUsed = Math.Max(lh.SpellsUsed, rh.SpellsUsed),
                BuildingsConstructed = Math.Max(lh.BuildingsConstructed, rh.BuildingsConstructed),
                LeveledUpPlots = Math.Max(lh.LeveledUpPlots, rh.LeveledUpPlots),
                PlotsDeleted = Math.Max(lh.PlotsDeleted, rh.PlotsDeleted),
            },
        };
    }

    // ---- difficulty ----

    public static DifficultySettings MergeDifficultySettings(DifficultySettings? local, DifficultySettings? remote)
    {
        // Levels are merged first because the selection is tested against the merged set. A
        // difficulty selected locally but enabled only on remote therefore stays selected.
        var levels = MergeDifficultyLevelSettings(local?.LevelSettings, remote?.LevelSettings);
        // Local's choice is tried first, then remote's, and 0 is the end of the line when neither
        // is unlocked.
        int selected = local != null && IsDifficultySelectedUnlocked(local.DifficultySelected, levels) ? local.DifficultySelected
            : remote != null && IsDifficultySelectedUnlocked(remote.DifficultySelected, levels) ? remote.DifficultySelected
            : 0;
        return new DifficultySettings { DifficultySelected = selected, LevelSettings = levels };
    }

    public static DifficultyLevelSettingsDictionary MergeDifficultyLevelSettings(DifficultyLevelSettingsDictionary? local, DifficultyLevelSettingsDictionary? remote)
    {
        // A level enabled on either side ends up enabled. Entries are new objects, so the or-ing
        // below changes only the result, and a blank name is filled from the key.
        var result = new DifficultyLevelSettingsDictionary();
        foreach (var (key, value) in local ?? new DifficultyLevelSettingsDictionary())
            if (value != null) result[key] = new DifficultyLevelSettings { Name = string.IsNullOrWhiteSpace(value.Name) ? key : value.Name, IsEnabled = value.IsEnabled };
        foreach (var (key, value) in remote ?? new DifficultyLevelSettingsDictionary())
        {
            if (value == null) continue;
            if (result.TryGetValue(key, out var known)) known.IsEnabled |= value.IsEnabled;
            else result[key] = new DifficultyLevelSettings { Name = string.IsNullOrWhiteSpace(value.Name) ? key : value.Name, IsEnabled = value.IsEnabled };
        }
        return result;
    }


    public static IReadOnlyList<string> DefaultLevelNames()
    {
        // A level with no name keeps its place as an empty string, so list positions still match
        // the Levels indexes. A missing instance or an exception while reading gives an empty list
        // instead of stopping the caller.
        try { return DifficultySO.Instance?.Levels?.Select(l => l?.Name ?? "").ToList() ?? new List<string>(); }
        catch (Exception) { return new List<string>(); }
    }

    /// <summary>
    /// The index is turned into a name and the name looked up in the levels: with names [A, B, C],
    /// index 1 reads the entry for B and returns its IsEnabled. If the index has no name, or the
    /// name has no entry, only index 0 is accepted.
    /// </summary>
    public static bool IsDifficultySelectedUnlocked(int selected, DifficultyLevelSettingsDictionary levels)
    {
        if (selected < 0) return false;
        var names = Game.Ranked.LevelNames?.Invoke() ?? Array.Empty<string>();
        string name = selected < names.Count ? names[selected] ?? "" : "";
        if (!string.IsNullOrWhiteSpace(name) && levels != null && levels.TryGetValue(name, out var level) && level != null) return level.IsEnabled;
        return selected == 0;
    }

    // ---- challenges ----

    public static ChallengeSettingsDictionary MergeChallengeSettings(ChallengeSettingsDictionary? local, ChallengeSettingsDictionary? remote)
    {
        // Decided once over the whole local dictionary, so that every entry takes its LastPlayed
        // flag from the same side. If local marks A and remote marks B, only A stays marked;
        // deciding per entry would keep both.
        bool localHasLastPlayed = local != null && local.Values.Any(c => c != null && c.LastPlayed);
        // An entry stored under a blank key is listed by its name term, so it meets the other
        // side's entry for the same challenge instead of forming a second one.
        static IEnumerable<string> Keys(ChallengeSettingsDictionary? d)
            => d == null ? Enumerable.Empty<string>() : d.Select(p => string.IsNullOrWhiteSpace(p.Key) && !string.IsNullOrWhiteSpace(p.Value?.NameTerm) ? p.Value.NameTerm : p.Key);
        static ChallengeSettings? Entry(ChallengeSettingsDictionary? d, string key)
        {
            // If no entry matches, FirstOrDefault gives a default pair whose Value is null, so the
            // caller sees the entry as missing.
            if (d == null) return null;
            if (d.TryGetValue(key, out var e) && e != null) return e;
            // An entry stored under a blank key is found by its name term.
            return d.FirstOrDefault(p => string.IsNullOrWhiteSpace(p.Key) && p.Value != null && string.Equals(p.Value.NameTerm, key, StringComparison.Ordinal)).Value;
        }
        var result = new ChallengeSettingsDictionary();
        // Keys are made distinct after blank ones are replaced, so each challenge is merged once,
        // and Entry finds it again on either side by key or by name term.
        foreach (var key in Keys(local).Concat(Keys(remote)).Distinct(StringComparer.Ordinal).ToList())
            result[key] = MergeChallengeSettings(key, Entry(local, key), Entry(remote, key), localHasLastPlayed);
        return result;
    }

    /// <summary>
    /// Either side may be null when only the other knows the challenge. Won difficulties are joined
    /// bit by bit, so one won on each side leaves both set. The caller supplies localHasLastPlayed
    /// because one entry cannot show whether local marked some other challenge.
    /// </summary>
    public static ChallengeSettings MergeChallengeSettings(string key, ChallengeSettings? local, ChallengeSettings? remote, bool localHasLastPlayed) => new()
    {
        NameTerm = !string.IsNullOrWhiteSpace(key) ? key : local?.NameTerm ?? remote?.NameTerm ?? "",
        LastPlayed = localHasLastPlayed ? local?.LastPlayed ?? false : remote?.LastPlayed ?? false,
        IsUnlocked = (local?.IsUnlocked ?? false) || (remote?.IsUnlocked ?? false),
        WasUnlockedLastMapCheck = (local?.WasUnlockedLastMapCheck ?? false) || (remote?.WasUnlockedLastMapCheck ?? false),
        WonDifficulties = (local?.WonDifficulties ?? ChallengeDifficultyFlags.None) | (remote?.WonDifficulties ?? ChallengeDifficultyFlags.None),
    };

    /// <summary>
    /// The selection has to be exactly one of these three values; anything else makes the merge
    /// below try the other side and then Normal.
    /// </summary>
    private static bool IsSingleDifficulty(ChallengeDifficulty d) => d is ChallengeDifficulty.Easy or ChallengeDifficulty.Normal or ChallengeDifficulty.Hardcore;

    public static ChallengeGlobalSettings MergeChallengeGlobalSettings(ChallengeGlobalSettings? local, ChallengeGlobalSettings? remote) => new()
    {
        SelectedDifficulty = local != null && IsSingleDifficulty(local.SelectedDifficulty) ? local.SelectedDifficulty
            : remote != null && IsSingleDifficulty(remote.SelectedDifficulty) ? remote.SelectedDifficulty
            : ChallengeDifficulty.Normal,
        HasLostChallenge = (local?.HasLostChallenge ?? false) || (remote?.HasLostChallenge ?? false),
        HasCompletedQuestDifficultyTutorial = (local?.HasCompletedQuestDifficultyTutorial ?? false) || (remote?.HasCompletedQuestDifficultyTutorial ?? false),
        WasDailyChallengeUnlockedLastMapCheck = (local?.WasDailyChallengeUnlockedLastMapCheck ?? false) || (remote?.WasDailyChallengeUnlockedLastMapCheck ?? false),
        CompletedDailyChallengeDaysUtc = MergeDailyChallengeDays(local?.CompletedDailyChallengeDaysUtc, remote?.CompletedDailyChallengeDaysUtc),
    };

    /// <summary>The days of both sides that read exactly as "yyyy-MM-dd", each once, in date order.</summary>
    public static List<string> MergeDailyChallengeDays(IEnumerable<string>? local, IEnumerable<string>? remote)
    {
        // The fixed-width, year-first form makes ordinal text order the same as date order, and
        // the set drops repeats.
        var days = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var day in (local ?? Enumerable.Empty<string>()).Concat(remote ?? Enumerable.Empty<string>()))
            if (day != null && DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) days.Add(day);
        return days.ToList();
    }

    // ---- tutorial ----

    /// <summary>Flags are or-ed; the medals lesson and the season-cards popup date are this device's own (local only).</summary>
    public static TutorialSettings MergeTutorialSettings(TutorialSettings? local, TutorialSettings? remote) => new()
    {
        HasPlayed = (local?.HasPlayed ?? false) || (remote?.HasPlayed ?? false),
        HasCompletedLifeLostTutorial = (local?.HasCompletedLifeLostTutorial ?? false) || (remote?.HasCompletedLifeLostTutorial ?? false),
        HasCompletedChaosTutorial = (local?.HasCompletedChaosTutorial ?? false) || (remote?.HasCompletedChaosTutorial ?? false),
        HasCompletedDifficultyTutorial = (local?.HasCompletedDifficultyTutorial ?? false) || (remote?.HasCompletedDifficultyTutorial ?? false),
        HasLostMultiplayerRankPoints = (local?.HasLostMultiplayerRankPoints ?? false) || (remote?.HasLostMultiplayerRankPoints ?? false),
        HasCompletedCasualTutorial = (local?.HasCompletedCasualTutorial ?? false) || (remote?.HasCompletedCasualTutorial ?? false),
        EnablePerksTutorial = (local?.EnablePerksTutorial ?? false) || (remote?.EnablePerksTutorial ?? false),
        HasCompletedMedalsTutorial = local?.HasCompletedMedalsTutorial ?? false,
        NextSeasonCardsPopupDateUtc = local?.NextSeasonCardsPopupDateUtc ?? default,
    };
}
