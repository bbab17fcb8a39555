/*
 * Times three things on a generated save in a throwaway folder: a full write, the frame cost of a
 * due save point, and one load. Run redirects the process-wide save state to that folder, has
 * FillRealisticSave store the records, takes the timings in that order and returns them as one
 * line of text. KingRecord and RunRecord build the nested records, and Obj and Arr turn sequences
 * into JSON nodes. One seeded generator passes through all the builders, so the order of their
 * calls decides the values. SaveSystem is static, so other code using it during a run would
 * disturb the figures.
 */
namespace Velmora.Bench;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;

/// <summary>
/// One full write of a realistic save file: every settings record plus a run record holding the snapshot of a
/// 30-year run (a stand-in document shaped like the snapshot: plots with stats, spells and properties, hand, decrees,
/// run-wide variables, a year list with each year's army and actions). Time per write and bytes written.
/// </summary>
public static class SaveWriteBench
{
    /// <summary>
    /// The quick flag lowers only the counted rounds, from 30 to 5; the save itself is the same, so
    /// bytes and records stay comparable between the two modes.
    /// </summary>
    public static string Run(bool quick)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Redirected before the first record is set, so that the writes below go to the
            // temporary folder.
            DataFolder.Override(dir);
            SaveSystem.ResetStaticState();
            CloudSave.Backend = new SignedOutCloudBackend();
            Game.Saves.SettingsLoaded = true;
            // This span includes building the JSON trees as well as the Set calls, so "set ms" is
            // more than the cost of Set alone.
            var setWatch = Stopwatch.StartNew();
            FillRealisticSave();
            setWatch.Stop();

            int rounds = quick ? 5 : 30;
            var times = new List<double>();
            // Two rounds more than are counted, so the list ends with exactly that number of
            // times: a quick run writes 7 times and keeps r = 2 to 6.
            for (int r = 0; r < rounds + 2; r++)
            {
                var sw = Stopwatch.StartNew();
                SaveSystem.SaveImmediate();
                sw.Stop();
                if (r >= 2) times.Add(sw.Elapsed.TotalMilliseconds);   // the first two warm up
            }
            // Sorted so that index 0 is the fastest write and Count / 2 the median: index 2 of 5
            // is the middle one, index 15 of 30 the upper of the two middle ones.
            times.Sort();

            // What a due save point costs the frame: the snapshot handed to the background writer.
            var clock = new StepClock();
            // Swapped in only for the save point timings; stepping this clock lets the quiet time
            // pass without really waiting for it.
            SaveSystem.Clock = clock;
            var frameTimes = new List<double>();
            for (int r = 0; r < rounds + 2; r++)
            {
                SaveSystem.Save();
                // The step must follow Save: the request is made at the old time, and the full
                // quiet time then passes before the tick, which makes the save due.
                clock.Now += SaveSystem.QuietTime;
                var sw = Stopwatch.StartNew();
                SaveSystem.TickPendingSave();
                sw.Stop();
                // Waiting outside the stopwatch keeps the background write out of the frame
                // figure. It also stops one round's write from running into the next, and leaves
                // the file complete before its length is read.
                SaveSystem.WaitForWrites();
                if (r >= 2) frameTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            frameTimes.Sort();
            long bytes = new FileInfo(SaveSystem.SavePath).Length;
            // A single sample without warm-up, so it includes first-call costs and varies more
            // than the medians.
            var loadWatch = Stopwatch.StartNew();
            SaveSystem.LoadForceLocal();
            loadWatch.Stop();
            // The record count is read here, after the load, so it counts what the load left in
            // memory.
            return string.Create(CultureInfo.InvariantCulture,
                $"save write ms = {times[0]:0.00} (median {times[times.Count / 2]:0.00} of {rounds}) save point frame ms = {frameTimes[frameTimes.Count / 2]:0.000} (median) bytes = {bytes} records = {SaveSystem.Live.Count} set ms = {setWatch.Elapsed.TotalMilliseconds:0.0} load ms = {loadWatch.Elapsed.TotalMilliseconds:0.0}");
        }
        finally
        {
            SaveSystem.ResetStaticState();
            // A file still held open leaves the folder behind rather than losing a finished
            // result; exceptions of other types still get out.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Seconds stands still until Run adds to Now, while UtcNow keeps following the real clock.
    /// </summary>
    private sealed class StepClock : ISaveClock
    {
        public double Now;
        public double Seconds => Now;
        public DateTime UtcNow => DateTime.UtcNow;
    }

    /// <summary>
    /// The names serve as member names in several records, so they must stay distinct: Obj would
    /// let a repeat overwrite the earlier one.
    /// </summary>
    private static readonly string[] Kings = { "KingOfNothing", "KingOfSpells", "KingOfWar", "KingOfGold", "KingOfBeasts", "KingOfTime", "KingOfDeath", "KingOfStorms", "KingOfMachines" };

    private static void FillRealisticSave()
    {
        // The fixed seed repeats the same draws on each run. Adding, removing or moving a draw
        // shifts the values after it, and can change the file size and so the comparison with
        // earlier figures.
        var rng = new System.Random(1234);
        SaveSystem.Set("AchievementSettingsDictionary", Obj(Enumerable.Range(0, 60).Select(i => ($"Achievement_{i}", (JsonNode)new JsonObject { ["Unlocked"] = i % 3 == 0, ["Progress"] = i * 7, ["Reported"] = i % 2 == 0 }))));
        SaveSystem.Set(AudioSettings.SaveKey, AudioSettings.Default);
        SaveSystem.Set(GraphicSettings.SaveKey, new GraphicSettings { Framerate = 60, ResolutionIndex = 2 });
        SaveSystem.Set(LocalizationSettings.SaveKey, new LocalizationSettings { Language = "English" });
        SaveSystem.Set(GameplaySettings.SaveKey, GameplaySettings.Default);
        SaveSystem.Set("GameStatistics", new JsonObject
        {
            ["UnitsKilled"] = 183_442, ["GoldSpent"] = 92_311, ["SpellsUsed"] = 4_210, ["TroopsTrained"] = 55_120, ["YearsPlayed"] = 2_301,
            ["ChallengesUnlocked"] = true, ["MultiplayerUnlocked"] = true, ["MissedBaseAttackShots"] = 311,
            ["SeenCards"] = Arr(Enumerable.Range(0, 240).Select(i => (JsonNode)$"Card_{i:000}")),
            ["HighScores"] = Obj(Kings.Select(k => (k, (JsonNode)rng.Next(10, 99)))),
        });
        SaveSystem.Set("GameplayStatistics", RunRecord(rng));
        SaveSystem.Set(DebugSettings.SaveKey, DebugSettings.Default);
        SaveSystem.Set("DifficultySettings", new JsonObject { ["Selected"] = 3, ["Levels"] = Arr(Enumerable.Range(0, 8).Select(i => (JsonNode)new JsonObject { ["Name"] = $"Difficulty_{i}", ["Enabled"] = i < 5 })) });
        SaveSystem.Set("UnlockedPerks", Arr(Enumerable.Range(0, 70).Select(i => (JsonNode)$"Perk_{i:00}")));
        SaveSystem.Set("KingSettingsDictionary", Obj(Kings.Select(k => (k, (JsonNode)KingRecord(rng)))));
        SaveSystem.Set("JokerSettings", new JsonObject { ["Revision"] = 12, ["Slots"] = Arr(Enumerable.Range(0, 3).Select(s => (JsonNode)new JsonObject { ["Deck"] = Arr(Enumerable.Range(0, 9).Select(c => (JsonNode)$"Card_{rng.Next(240):000}")), ["Conditions"] = Arr(Enumerable.Range(0, 6).Select(c => (JsonNode)rng.Next(5))) })) });
        SaveSystem.Set("ChallengeSettingsDictionary", Obj(Enumerable.Range(0, 40).Select(i => ($"Challenge_{i}", (JsonNode)new JsonObject { ["Completed"] = i % 2 == 0, ["BestDifficulty"] = i % 4, ["Attempts"] = i * 3 }))));
        SaveSystem.Set("ChallengeGlobalSettings", new JsonObject { ["LastDaily"] = "2026-12-27", ["DailyStreak"] = 14 });
        SaveSystem.Set("EnabledCheats", new JsonObject { ["Cheats"] = new JsonArray() });
        SaveSystem.Set("MultiplayerSettings", new JsonObject { ["PlayerId"] = 88213, ["Token"] = "", ["Gold"] = 1250, ["Skins"] = Obj(Kings.Select(k => (k, (JsonNode)"Default"))) });
        SaveSystem.Set("MultiplayerMissionSettings", new JsonObject { ["Missions"] = Arr(Enumerable.Range(0, 12).Select(i => (JsonNode)new JsonObject { ["Id"] = $"Mission_{i}", ["Progress"] = i * 5, ["Done"] = i % 3 == 0 })) });
        SaveSystem.Set(TutorialSettings.SaveKey, TutorialSettings.Default);
    }

    private static JsonObject KingRecord(System.Random rng)
    {
        // Builds a new tree per call because a JsonNode can have only one parent; adding one
        // shared loadout twice would throw.
        JsonNode Loadout() => new JsonObject
        {
            ["PerksUsed"] = Arr(Enumerable.Range(0, 6).Select(s => (JsonNode)new JsonObject { ["Perk"] = $"Perk_{rng.Next(70):00}", ["Level"] = rng.Next(1, 4) })),
            ["PerkUnlockedSlots"] = Arr(Enumerable.Range(0, 6).Select(s => (JsonNode)new JsonObject { ["Slot"] = s, ["Unlocked"] = s < 4 })),
        };
        return new JsonObject
        {
            ["TotalXP"] = rng.Next(0, 600_000), ["Plays"] = rng.Next(0, 400), ["IsEnabled"] = true, ["SeenUnlockScreen"] = true,
            ["WonDifficulties"] = Arr(Enumerable.Range(0, rng.Next(0, 8)).Select(i => (JsonNode)$"Difficulty_{i}")),
            ["PerkLoadouts"] = Arr(Enumerable.Range(0, 3).Select(_ => Loadout())),
            ["MultiplayerPerkLoadouts"] = Arr(Enumerable.Range(0, 3).Select(_ => Loadout())),
            ["SelectedLoadout"] = 0, ["SelectedMultiplayerLoadout"] = 1, ["PlayTimeSeconds"] = rng.Next(0, 400_000),
        };
    }

    /// <summary>
    /// Areas and years are built before the snapshot that holds them, so their draws come first.
    /// </summary>
    private static JsonObject RunRecord(System.Random rng)
    {
        JsonNode Stats() => new JsonObject
        {
            ["MaxHP"] = rng.NextDouble() * 1e6, ["Strength"] = rng.NextDouble() * 1e5, ["WalkSpeed"] = rng.NextDouble() * 3, ["AttackSpeed"] = rng.NextDouble() * 4,
            ["StunDuration"] = rng.NextDouble(), ["StunDurationBoost"] = rng.NextDouble(), ["SecondaryAttackSpeed"] = rng.NextDouble(), ["SecondaryAttackSpeedBoost"] = rng.NextDouble(),
            ["CritMultiplier"] = 1 + rng.NextDouble(), ["CritChance"] = rng.NextDouble(), ["Projectiles"] = rng.Next(1, 6), ["EffectStacks"] = rng.Next(0, 50),
        };
        // Gives 22 factors from 1 to 2, rounded to six decimals to bound the length of their text.
        JsonNode Boost() => Obj(new[] { "HPBoost", "AttackStrengthBoost", "FirstHitAttackStrengthMultiplierBoost", "AttackDelayBoost", "WalkSpeedBoost", "CritMultiplierBoost", "FreezeRangeBoost", "CombustionRangeBoost", "SecondaryAttackSpeedBoost", "StunDurationBoost", "LifeStealBoost", "CritChanceBoost", "ReinforceBoost", "FreezeBoost", "ThunderBoost", "SmiteBoost", "CombustionBoost", "ExplosionBoost", "SteelCoatBoost", "VenomBoost", "MidasTouchBoost", "AdrenalineBoost" }
            .Select(n => (n, (JsonNode)Math.Round(1 + rng.NextDouble(), 6))));
        // A 7 by 7 grid, row by row: i = 30 lands at X 2, Y 4. It is also the first locked plot,
        // with no card but still with stats.
        var areas = Arr(Enumerable.Range(0, 49).Select(i => (JsonNode)new JsonObject
        {
            // The card draw happens only for i < 30, so locked plots take one number fewer from
            // the generator.
            ["IsUnlocked"] = i < 30, ["ForceLocked"] = false, ["PlotHoleEnabled"] = false, ["IsTreasureEnabled"] = i % 11 == 0,
            ["XCoordinate"] = i % 7, ["YCoordinate"] = i / 7, ["PlacedCardName"] = i < 30 ? $"Card_{rng.Next(240):000}" : "",
            ["PlacedEntityType"] = i < 30 ? "Troop" : "", ["CardLevel"] = rng.Next(1, 4), ["ShownLevelOffset"] = 0, ["MaxCardLevel"] = 3,
            ["TroopQuantity"] = rng.Next(0, 12), ["EntitySize"] = 1.0, ["TotalDamage"] = rng.NextDouble() * 1e7, ["Stats"] = Stats(), ["StatsAreReliable"] = true,
            ["Spells"] = Arr(Enumerable.Range(0, rng.Next(0, 4)).Select(s => (JsonNode)new JsonObject { ["SpellName"] = $"Spell_{s}", ["SpellStacks"] = rng.Next(1, 5) })),
            ["CustomProperties"] = Obj(Enumerable.Range(0, 3).Select(p => ($"prop{p}", (JsonNode)rng.Next(100).ToString(CultureInfo.InvariantCulture)))),
        }));
        // The bulk of the file: 30 years of 18 army entries with 22 boosts each come to 11,880
        // numbers.
        var years = Arr(Enumerable.Range(0, 30).Select(y => (JsonNode)new JsonObject
        {
            // Boss years are 8, 17 and 26. With nine kings, each of them falls on index 8,
            // KingOfMachines.
            ["Index"] = y, ["Type"] = y % 5, ["Status"] = 2, ["EnemyKing"] = Kings[y % Kings.Length], ["Boss"] = y % 9 == 8,
            ["Army"] = Arr(Enumerable.Range(0, 18).Select(t => (JsonNode)new JsonObject { ["Card"] = $"Card_{rng.Next(240):000}", ["Level"] = rng.Next(1, 4), ["Count"] = rng.Next(1, 20), ["Boost"] = Boost() })),
            ["Actions"] = Arr(Enumerable.Range(0, 14).Select(a => (JsonNode)new JsonObject { ["Kind"] = a % 4, ["Card"] = $"Card_{rng.Next(240):000}", ["X"] = rng.Next(7), ["Y"] = rng.Next(7) })),
            ["GoldEarned"] = rng.Next(50, 900), ["DamageDealt"] = rng.NextDouble() * 1e8, ["Seconds"] = rng.NextDouble() * 120,
        }));
        var snapshot = new JsonObject
        {
            ["WaveData"] = new JsonObject { ["CurrentWave"] = 30, ["Lives"] = 2, ["Gold"] = 1433, ["Rerolls"] = 2, ["Turns"] = 3 },
            ["Kings"] = Arr(Kings.Select(k => (JsonNode)new JsonObject { ["King"] = k, ["Affection"] = rng.Next(-50, 50) })),
            ["Areas"] = areas,
            ["Policies"] = Arr(Enumerable.Range(0, 20).Select(p => (JsonNode)new JsonObject { ["Name"] = $"Policy_{p}", ["Level"] = rng.Next(1, 4) })),
            ["HandCards"] = Arr(Enumerable.Range(0, 8).Select(c => (JsonNode)new JsonObject { ["Name"] = $"Card_{rng.Next(240):000}", ["Level"] = rng.Next(1, 4) })),
            ["PolicyVariables"] = Obj(Enumerable.Range(0, 150).Select(v => ($"VARIABLE_{v:000}", (JsonNode)Math.Round(rng.NextDouble() * 10, 6)))),
            ["BlessingAreas"] = new JsonArray(), ["Traps"] = new JsonArray(),
            ["WaveList"] = years,
            ["Difficulty"] = "Difficulty_4", ["PlayerKing"] = "KingOfWar",
            ["EnemyKings"] = Arr(Kings.Take(4).Select(k => (JsonNode)k)), ["DisabledKings"] = new JsonArray(), ["BannedCards"] = new JsonArray(),
        };
        // RunId is the one value here not drawn from the seed; its text is always 32 characters,
        // so the size does not change with it.
        return new JsonObject { ["RunId"] = Guid.NewGuid().ToString("N"), ["King"] = "KingOfWar", ["Snapshot"] = snapshot };
    }

    /// <summary>
    /// Takes ownership of the values: a node that already has a parent throws. An empty sequence
    /// gives an empty object.
    /// </summary>
    private static JsonObject Obj(IEnumerable<(string name, JsonNode value)> members)
    {
        var o = new JsonObject();
        foreach (var (n, v) in members) o[n] = v;
        return o;
    }

    /// <summary>
    /// Runs the lazy sequence at once, so random draws inside it happen in the order the calls are
    /// written.
    /// </summary>
    private static JsonArray Arr(IEnumerable<JsonNode> items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }
}
