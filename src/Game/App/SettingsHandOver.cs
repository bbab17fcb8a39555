/*
 * Reads the saved records from a settings source and passes them to the static managers and
 * profile fields that own them. Run walks Steps in order and gives each step its own Reader,
 * through which the step fetches its records before it calls the owner. Failures are caught at two
 * levels: Reader replaces a single unreadable record by its default, while Run answers an
 * exception from the owner by applying the whole step again with defaults. Both note what went
 * wrong in the shared Outcome, which Run returns.
 */
namespace Velmora.Game.App;

using Velmora.Game.Achievements;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The fixed order in which the saved records reach their owners. Each step stands alone: a record that cannot
/// be read, or an owner that fails, gives that step its defaults and the others their saved records.
/// </summary>
public static class SettingsHandOver
{
    public sealed class Outcome
    {
        /// <summary>
        /// Set by Reader for a record that could not be read; an owner that throws adds to Failed
        /// but leaves this flag alone.
        /// </summary>
        public bool AnyUnreadable;
        /// <summary>An unreadable record held progress (kings, perks, difficulties, lifetime statistics): the player sees it lost.</summary>
        public bool ProgressUnreadable => Failed.Exists(k => Array.IndexOf(ProgressionKeys, k) >= 0);
        /// <summary>
        /// Keys that were asked of the source, noted before the read, so failed reads are listed as
        /// well. The second pass with defaults adds nothing.
        /// </summary>
        public readonly List<string> KeysRead = new();
        /// <summary>
        /// Holds two kinds of text: the key of a single unreadable record, added by Reader, and the
        /// whole Keys text of a step whose owner threw, added by Run. A step can therefore leave
        /// more than one entry.
        /// </summary>
        public readonly List<string> Failed = new();
    }

    /// <summary>The types of the records read here and of the run's snapshot: what a first start writes.</summary>
    public static readonly Type[] RecordTypes =
    {
        typeof(AchievementSettingsDictionary), typeof(AudioSettings), typeof(GraphicSettings),
        typeof(LocalizationSettings), typeof(GameplaySettings), typeof(GameStatistics), typeof(GameplayStatistics),
        typeof(DebugSettings), typeof(DifficultySettings), typeof(PerkTranslationTermList),
        typeof(KingSettingsDictionary), typeof(JokerSettings), typeof(ChallengeSettingsDictionary),
        typeof(ChallengeGlobalSettings), typeof(EnabledCheats), typeof(MultiplayerSettings),
        typeof(MultiplayerMissionSettings), typeof(TutorialSettings), typeof(GameSnapshot),
    };

    /// <summary>
    /// Compared with the entries of Failed as whole strings, so the spelling must match the keys
    /// passed to Read.
    /// </summary>
    public static readonly string[] ProgressionKeys = { "KingSettingsDictionary", "UnlockedPerks", "DifficultySettings", "GameStatistics" };

    /// <summary>
    /// Stands between a step and the source, so that steps need no error handling of their own.
    /// Once UseDefaults is set, Read no longer touches the source.
    /// </summary>
    private sealed class Reader
    {
        private readonly ISettingsSource _source;
        private readonly Outcome _outcome;
        private readonly bool _cloud;
        public bool UseDefaults;

        public Reader(ISettingsSource source, Outcome outcome, bool cloud) { _source = source; _outcome = outcome; _cloud = cloud; }

        /// <summary>
        /// Returns the stored record or a default, and never lets an exception of the source
        /// through. The default is made anew for each call, since owners may keep and change the
        /// object they receive.
        /// </summary>
        public T Read<T>(string key, Func<T> makeDefault) where T : class
        {
            if (UseDefaults) return makeDefault();
            _outcome.KeysRead.Add(key);
            var fallback = makeDefault();
            RecordRead<T> read;
            // An exception is turned into an unreadable result, so it takes the same path below as
            // a problem the source reports itself.
            try { read = _source.Read(key, fallback); }
            catch (Exception e) { read = new RecordRead<T>(fallback, true, e.Message + "\n" + e.StackTrace); }
            // A readable result with a null value also gives the default, but does not count as a
            // failure.
            if (!read.Unreadable) return read.Value ?? fallback;
            _outcome.AnyUnreadable = true;
            _outcome.Failed.Add(key);
            if (_cloud) Log.Error("Error while loading save data: " + read.Problem);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Game] The saved record '{0}' could not be read; it keeps its stored text and gets its default for now: {1}", key, FirstLine(read.Problem)));
            return fallback;
        }
    }

    /// <summary>
    /// Keys lists the records that Apply reads, separated by a comma and one space, because
    /// KeyOrder splits on exactly that. Keep the list and the reads in the same order.
    /// </summary>
    private readonly record struct Step(string Keys, Action<Reader> Apply);

    /// <summary>
    /// The order matters. The step with empty Keys reads no record: it enables difficulties from
    /// victories, so it stands after the steps that hand over difficulties and kings. KeyOrder
    /// drops its empty name, and it does nothing in a defaults pass.
    /// </summary>
    private static readonly Step[] Steps =
    {
        new("AchievementSettingsDictionary", r => AchievementsManager.Apply(r.Read("AchievementSettingsDictionary", () => AchievementSettingsDictionary.Default))),
        new("AudioSettings", r =>
        {
            var audio = r.Read("AudioSettings", () => AudioSettings.Default);
            Audio.Apply(audio);
        }),
        new("GraphicSettings", r => GraphicalManager.Apply(r.Read("GraphicSettings", () => GraphicSettings.Default))),
        new("LocalizationSettings", r => LocalizationManager.Apply(r.Read("LocalizationSettings", () => LocalizationSettings.Default))),
        new("GameplaySettings", r => GameplayManager.ApplySettings(r.Read("GameplaySettings", () => GameplaySettings.Default))),
        new("GameStatistics", r => Game.Profile.Statistics = r.Read("GameStatistics", () => GameStatistics.Default)),
        new("GameplayStatistics", r => Game.Profile.LastGameplay = r.Read("GameplayStatistics", () => GameplayStatistics.Default)),
        new("DebugSettings", r => Game.Profile.Debug = r.Read("DebugSettings", () => DebugSettings.Default)),
        new("DifficultySettings", r => DifficultySO.Apply(r.Read("DifficultySettings", () => DifficultySettings.Default))),
        new("UnlockedPerks, KingSettingsDictionary, JokerSettings", r =>
        {
            // The three records are read before the one call that needs them together. If only one
            // is unreadable, the other two still arrive as saved.
            var perks = r.Read("UnlockedPerks", () => PerkTranslationTermList.Default);
            var kings = r.Read("KingSettingsDictionary", () => KingSettingsDictionary.Default);
            var joker = r.Read("JokerSettings", () => JokerSettings.Default);
            KingManager.Apply(kings, perks, joker);
        }),
        new("", r => { if (!r.UseDefaults) DifficultySO.EnableDifficultiesAfterVictories(); }),
        new("ChallengeSettingsDictionary, ChallengeGlobalSettings", r =>
        {
            var challenges = r.Read("ChallengeSettingsDictionary", () => ChallengeSettingsDictionary.Default);
            var global = r.Read("ChallengeGlobalSettings", () => ChallengeGlobalSettings.Default);
            ChallengeManager.Apply(challenges, global);
        }),
        new("EnabledCheats", r => CheatsManager.Apply(r.Read("EnabledCheats", () => EnabledCheats.Default))),
        new("MultiplayerSettings, MultiplayerMissionSettings", r =>
        {
            var settings = r.Read("MultiplayerSettings", () => MultiplayerSettings.Default);
            var missions = r.Read("MultiplayerMissionSettings", () => MultiplayerMissionSettings.Default);
            MultiplayerManager.Apply(settings, missions);
        }),
        new("TutorialSettings", r => GameplayUI_Tutorial.Apply(r.Read("TutorialSettings", () => TutorialSettings.Default))),
    };

    /// <summary>The save keys in the order they are read.</summary>
    public static IEnumerable<string> KeyOrder => Steps.SelectMany(s => s.Keys.Split(", ", StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Applies every step, whatever happens to the ones before it; failures are reported through
    /// the logs and the returned Outcome, not by throwing.
    /// </summary>
    public static Outcome Run(ISettingsSource source, bool cloud)
    {
        var outcome = new Outcome();
        foreach (var step in Steps)
        {
            // A new Reader for each step keeps UseDefaults from carrying over to the next one.
            var reader = new Reader(source, outcome, cloud);
            try { step.Apply(reader); }
            catch (Exception e)
            {
                if (cloud) Log.Error("Error while loading save data: " + e.Message + "\n" + e.StackTrace);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Game] Handing over '{0}' failed; its owner gets the defaults: {1}", step.Keys, e.Message));
                Log.Exception(e, "Game");
                outcome.Failed.Add(step.Keys);
                // The second pass gives the owner defaults for all records of the step, even those
                // that were read well, since any of them may have caused the exception. If this
                // pass fails too, it is only logged and the next step follows.
                reader.UseDefaults = true;
                try { step.Apply(reader); }
                catch (Exception again) { Log.Exception(again, "Game"); }
            }
        }
        return outcome;
    }

    /// <summary>
    /// Keeps a log entry to one line: "Bad value\n at Load" becomes "Bad value", and null or empty
    /// text becomes "".
    /// </summary>
    private static string FirstLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int n = text.IndexOf('\n');
        return n < 0 ? text : text[..n];
    }
}
