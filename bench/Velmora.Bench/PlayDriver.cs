namespace Velmora.Bench;

using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Challenges;
using Velmora.Game.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Cataclysms;

/// <summary>
/// Plays a whole seeded run headless through the game's own operations: the run starts as the king selection
/// starts it; in each placing phase a scripted player places the hand's cards on free or matching plots, throws
/// into the pit what fits nowhere, and the placement gate starts the year; battles are fought at the fastest speed.
/// One line per year, then the outcome line.
/// </summary>
public static class PlayDriver
{
    /// <summary>Simulated time after which a run that has not ended counts as stuck.</summary>
    public const float MaxSimulatedMinutes = 600;
    /// <summary>Simulated time one year may take (the stalemate ends any battle within a few minutes).</summary>
    public const float MaxYearMinutes = 20;
    public const float FrameSeconds = 1f / 60f;
    /// <summary>How long one seed of --play-seeds may take on the wall clock before it is stopped and counted as not ended.</summary>
    public const int SeedWallSeconds = 600;

    public static int Run(int seed, TextWriter output, PlayOptions options = null)
    {
        var inv = CultureInfo.InvariantCulture;
        string dir = Path.Combine(Path.GetTempPath(), "velmora-play-" + Environment.ProcessId + "-" + seed.ToString(inv));
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        DataFolder.Override(dir);
        CloudSave.Backend = new SignedOutCloudBackend();
        var host = EngineHost.CreateHeadless(FrameSeconds);
        try
        {
            GameBootstrap.Install();
            int code = Play(host, seed, output, options);
            DeliverTelemetry(host);
            return code;
        }
        finally
        {
            host.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// With a telemetry server configured, the run's last events (the session closed as at a pause) are sent before
    /// the driver's folder goes; at most 20 seconds are given to it.
    /// </summary>
    private static void DeliverTelemetry(EngineHost host)
    {
        var runner = Velmora.Game.Services.Telemetry.Beaconry.Current;
        if (runner == null) return;
        runner.SetPaused(true);
        var wall = Stopwatch.StartNew();
        while (!runner.IsSettled && wall.Elapsed.TotalSeconds < 20 && host.Step()) Thread.Sleep(1);
    }

    /// <summary>
    /// Plays the run on a host whose game is installed and not yet booted (tests bring their own). With a year limit
    /// the run stops after that year's line with "run S: stopped after year N", and the end screens are not played.
    /// </summary>
    public static int Play(EngineHost host, int seed, TextWriter output, PlayOptions options = null)
    {
        var inv = CultureInfo.InvariantCulture;
        options ??= new PlayOptions();
        var wall = Stopwatch.StartNew();
        var screens = new ScriptedScreens { Options = options };
        host.Boot(() =>
        {
            if (options.SnapshotsTo != null)
            {
                Directory.CreateDirectory(options.SnapshotsTo);
                int written = 0;
                Game.Saves.SnapshotWritten = text => File.WriteAllText(Path.Combine(options.SnapshotsTo, (written++).ToString("000", inv) + ".json"), text);
            }
            if (options.King != null) PrepareKing(options.King);
            if (options.ContinueFrom != null)
            {
                File.Copy(options.ContinueFrom, GameSnapshotFiles.DefaultSnapshotPath, true);
                SnapshotStartup.ContinueWhenLoaded();
            }
            else if (options.Challenge != null || options.Daily != null) Routine.Play("ChallengeRun", StartChallengeWhenLoaded(seed, options));
            else if (options.Ranked != null) options.Ranked.Start(seed, options.King);
            else GameplayScene.StartSeededRunWhenLoaded(seed, options.King, options.Tutorial, options.Difficulty);
        });
        if (options.Ranked != null)
        {
            if (!options.Ranked.WaitForStart(host))
            {
                output.WriteLine($"run {seed}: did not start: {options.Ranked.StartError}");
                return 1;
            }
        }
        else host.StepUntil(() => RunSession.Current.Data != null || Wave.LastStartError != null, GameplayScene.SaveWaitFrames + GameplayScene.SeededStartFrame + 10);
        if (RunSession.Current.Data == null)
        {
            output.WriteLine($"run {seed}: did not start: {Wave.LastStartError ?? "see the log"}");
            return 1;
        }
        // The run's screens between years are the scripted ones (its interface, once up, leaves them in place).
        RunSession.Current.Screens = screens;
        // A continued seeded run leaves the lessons out as the run it continues did.
        if (options.ContinueFrom != null && !options.Tutorial) RunSession.Current.LessonsLeftOut = true;
        if (!string.IsNullOrEmpty(options.Decree))
        {
            screens.Forced = Policy.FindByAssetName(options.Decree);
            if (screens.Forced == null)
            {
                output.WriteLine($"run {seed}: no decree named '{options.Decree}'");
                return 2;
            }
        }
        if (!string.IsNullOrEmpty(options.BossKing))
        {
            var boss = RunSession.Current.Data.Kings?.FirstOrDefault(k => k != null && (string.Equals(k.Name, options.BossKing, StringComparison.OrdinalIgnoreCase)
                || string.Equals(k.Owner.ToString(), options.BossKing, StringComparison.OrdinalIgnoreCase)
                || string.Equals(k.Scriptable?.Name, options.BossKing, StringComparison.OrdinalIgnoreCase)));
            if (boss == null)
            {
                // A king the run left out (the Joker leads no army of its own): it joins the run to lead the boss year.
                var so = Wave.Options?.Kings?.GroupArray.Select(e => e?.King).FirstOrDefault(k => k != null && (string.Equals(k.Name, options.BossKing, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(k.Owner.ToString(), options.BossKing, StringComparison.OrdinalIgnoreCase)));
                if (so != null)
                {
                    boss = new KingAffection(k => Wave.BecameFriend(RunSession.Current, k), k => Wave.BecameEnemy(RunSession.Current, k)) { Name = so.Name, Scriptable = so, IsEnabled = true, IsEnemy = true };
                    RunSession.Current.Data.SetKings(RunSession.Current.Data.Kings.Append(boss).ToArray());
                }
            }
            if (boss == null)
            {
                output.WriteLine($"run {seed}: no king named '{options.BossKing}'");
                return 2;
            }
            // The boss year's attacker is stored before the year draws one, so the draw keeps it.
            RunSession.Current.Data.GetWaveType(Math.Max((Wave.Options?.VictoryWave ?? 27) - 1, 0)).King = boss.Owner;
            output.WriteLine($"  boss year led by {boss.Owner}");
        }
        if (options.FromYear > 1)
        {
            host.StepUntil(() => RunSession.Current.PlacingPhase, 600);
            _ = Wave.SetWave(RunSession.Current, options.FromYear - 1, true, true, false);
            output.WriteLine(string.Format(inv, "  jumped to year {0}", options.FromYear));
        }
        var player = new ScriptedPlayer { Screens = screens };
        screens.Player = player;
        // Every card kind that came into the hand, in the order first seen: "--play-seeds" adds them up over its seeds.
        var dealt = new List<string>();
        RunSession.Current.PlayerHand.Changed += change =>
        {
            if (change.Change == HandChange.Added && change.Card?.Name is { Length: > 0 } name && !dealt.Contains(name)) dealt.Add(name);
        };
        // Each lesson's bubble, printed as it shows.
        Game.Services.LessonShown = step => player.Note(new[] { "  lesson " + step });
        // A razing's decree choices are taken at once, printed under the spell's line.
        RazingScreens.Of(RunSession.Current).Offer = (_, n) => player.Note(screens.PickDecrees(n));
        // An opened chest's treasure shop: its first card is taken at once. The run's scene serves its chests with
        // its loot shop when it comes up, which may be after this: the driver's serving is put back every frame.
        Action<RunSession> grant = _ => screens.Shop.TreasureStacks++;
        Action<RunSession> showLoot = _ => player.Note(new[] { screens.TakeTreasure() });
        void ServeChests()
        {
            var opening = TreasureChest.OpeningOf(RunSession.Current);
            opening.GrantTreasure = grant;
            opening.ShowLootScreen = showLoot;
        }
        ServeChests();
        double simulated = 0, yearStart = 0;
        int frames = 0, year = RunSession.Current.Data.Wave, placingYear = -1;
        while (simulated < MaxSimulatedMinutes * 60 && simulated - yearStart < MaxYearMinutes * 60)
        {
            if (!host.Step()) break;
            ServeChests();
            frames++;
            simulated += Time.DeltaTime;
            if (RunSession.Current.Data != null && RunSession.Current.Data.Wave != year) { year = RunSession.Current.Data.Wave; yearStart = simulated; }
            // Before the player acts: the board as the year's placing phase opens.
            if ((options.AtPlacingPhase != null || options.Ranked != null) && RunSession.Current.PlacingPhase && RunSession.Current.Data != null && RunSession.Current.Data.Wave != placingYear)
            {
                placingYear = RunSession.Current.Data.Wave;
                options.AtPlacingPhase?.Invoke();
                if (options.Ranked != null) output.WriteLine(RankedPlay.OpponentsLine());
            }
            player.Tick();
            foreach (var line in player.TakeYearLines()) output.WriteLine(line);
            if (RunSession.Current.Outcome != RunOutcome.None && player.OutcomeYear >= 0)
            {
                if (!(options.Endless && RunSession.Current.Outcome == RunOutcome.Victory && GoOnEndless(host))) break;
                output.WriteLine("  endless: the run goes on past the victory");
                player.WentOn();
                yearStart = simulated;
                continue;
            }
            if (options.Years > 0 && player.YearsDone >= options.Years && RunSession.Current.Outcome == RunOutcome.None)
            {
                output.WriteLine(string.Format(inv, "run {0}: stopped after year {1}, {2:0.0} simulated minutes in {3:0.0} s",
                    seed, player.YearsDone, simulated / 60, wall.Elapsed.TotalSeconds));
                return 0;
            }
        }
        var outcome = RunSession.Current.Outcome;
        if (outcome == RunOutcome.None)
        {
            output.WriteLine(string.Format(inv, "run {0}: stuck at year {1} after {2:0.0} simulated minutes: {3}", seed, (RunSession.Current.Data?.Wave ?? -1) + 1, simulated / 60, StuckState()));
            return 1;
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        output.WriteLine(DealtPrefix + string.Join(", ", dealt));
        options.AtOutcome?.Invoke();
        int after = options.Ranked != null ? options.Ranked.Finish(host, output) : AfterTheRun(host, seed, output);
        // The outcome is the last line, whatever the end screens printed.
        output.WriteLine(string.Format(inv, "run {0}: {1} at year {2}, {3:0.0} simulated minutes in {4:0.0} s",
            seed, outcome == RunOutcome.Victory ? "victory" : "defeat", player.OutcomeYear, simulated / 60, wallSeconds));
        return after;
    }

    /// <summary>
    /// Plays seeds first..last, each in a child process of this program (a run's state is process-wide), at most jobs
    /// at once; prints each seed's last line as it ends (with what the child wrote to its error stream under it), then
    /// one "lives lost at LEVEL ..." line per war level played and "seeds F..L: N ended (V victories, D defeats), S did
    /// not; slowest K in T s". A king or war level of "all" plays each seed once with every playable king in turn, or
    /// once at every war level.
    /// </summary>
    public static int RunSeeds(int first, int last, int jobs, TextWriter output, PlayOptions options = null)
    {
        var inv = CultureInfo.InvariantCulture;
        options ??= new PlayOptions();
        string exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) { output.WriteLine("--play-seeds: cannot tell this program's path"); return 2; }
        string[] kings = { options.King };
        string[] levels = { options.Difficulty };
        if (string.Equals(options.King, "all", StringComparison.OrdinalIgnoreCase) || string.Equals(options.Difficulty, "all", StringComparison.OrdinalIgnoreCase))
        {
            ContentSetup.Install();
            if (string.Equals(options.King, "all", StringComparison.OrdinalIgnoreCase))
                kings = GameplayScene.PlayableKingNames(Resources.Load<KingCollectionSO>("King/GameKings")).ToArray();
            if (string.Equals(options.Difficulty, "all", StringComparison.OrdinalIgnoreCase))
                levels = Resources.Load<DifficultySO>(DifficultySO.ResourcePathName)?.Levels.Where(l => l != null).Select(l => l.Name).ToArray()
                    ?? Array.Empty<string>();
            if (kings.Length == 0 || levels.Length == 0) { output.WriteLine("--play-seeds: the content has no playable king or no war level"); return 2; }
        }
        int seeds = last - first + 1;
        string[] policies = string.Equals(options.Policy, BothPolicies, StringComparison.OrdinalIgnoreCase) ? new[] { PlainPolicy, StrongPolicy } : new[] { options.Policy ?? PlainPolicy };
        // One play per seed, war level and player policy; with every king, the seeds take the kings in turn.
        int perPolicy = seeds * levels.Length;
        var plays = new (int seed, string king, string level, string policy)[perPolicy * policies.Length];
        for (int q = 0; q < policies.Length; q++)
            for (int l = 0; l < levels.Length; l++)
                for (int i = 0; i < seeds; i++)
                    plays[q * perPolicy + l * seeds + i] = (first + i, kings[i % kings.Length], levels[l], policies[q]);
        var results = new (string line, bool ended, bool victory, double seconds, int[] lostYears)[plays.Length];
        var dealt = new HashSet<string>[plays.Length];
        var gate = new object();
        Parallel.For(0, plays.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, p =>
        {
            var (seed, king, level, policy) = plays[p];
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (exe.EndsWith("dotnet", StringComparison.Ordinal) || exe.EndsWith("dotnet.exe", StringComparison.Ordinal))
                info.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
            info.ArgumentList.Add("--play");
            info.ArgumentList.Add(seed.ToString(inv));
            if (!string.IsNullOrEmpty(options.Decree)) { info.ArgumentList.Add("--decree"); info.ArgumentList.Add(options.Decree); }
            if (!string.IsNullOrEmpty(king)) { info.ArgumentList.Add("--king"); info.ArgumentList.Add(king); }
            if (!string.IsNullOrEmpty(level)) { info.ArgumentList.Add("--difficulty"); info.ArgumentList.Add(level); }
            if (!string.IsNullOrEmpty(options.BossKing)) { info.ArgumentList.Add("--boss-king"); info.ArgumentList.Add(options.BossKing); }
            if (options is { FromYear: > 1 }) { info.ArgumentList.Add("--from-year"); info.ArgumentList.Add(options.FromYear.ToString(inv)); }
            if (!string.Equals(policy, PlainPolicy, StringComparison.OrdinalIgnoreCase)) { info.ArgumentList.Add("--policy"); info.ArgumentList.Add(policy); }
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(info)!;
            var errors = new List<string>();
            child.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) lock (errors) errors.Add(e.Data); };
            child.BeginErrorReadLine();
            string lastLine = "";
            string l;
            // A run that spins without ending is stopped, so that one seed cannot hold up the rest.
            bool killed = false;
            using var limit = new System.Threading.Timer(_ => { killed = true; try { child.Kill(true); } catch (InvalidOperationException) { } }, null,
                TimeSpan.FromSeconds(SeedWallSeconds), System.Threading.Timeout.InfiniteTimeSpan);
            var kinds = new HashSet<string>(StringComparer.Ordinal);
            var lostYears = new List<int>();
            while ((l = child.StandardOutput.ReadLine()) != null)
            {
                if (l.StartsWith("run ", StringComparison.Ordinal)) lastLine = l;
                else if (l.StartsWith(DealtPrefix, StringComparison.Ordinal))
                    kinds.UnionWith(l[DealtPrefix.Length..].Split(", ", StringSplitOptions.RemoveEmptyEntries));
                else if (LostYear(l) is int lost) lostYears.Add(lost);
            }
            dealt[p] = kinds;
            child.WaitForExit();
            bool victory = !killed && lastLine.Contains(": victory at year ", StringComparison.Ordinal);
            bool ended = victory || (!killed && lastLine.Contains(": defeat at year ", StringComparison.Ordinal));
            if (killed) lastLine = string.Format(inv, "run {0}: did not end within {1} s (stopped)", seed, SeedWallSeconds);
            else if (lastLine.Length == 0) lastLine = $"run {seed}: exited with code {child.ExitCode} and no outcome line";
            results[p] = (lastLine, ended, victory, watch.Elapsed.TotalSeconds, lostYears.ToArray());
            lock (gate)
            {
                output.WriteLine(lastLine + (kings.Length > 1 || levels.Length > 1 || policies.Length > 1
                    ? string.Format(inv, " ({0}, {1}{2})", king, level, policies.Length > 1 ? ", " + policy + " player" : "") : ""));
                lock (errors) foreach (var e in errors) output.WriteLine("  stderr: " + e);
                output.Flush();
            }
        });
        int endedCount = 0, victories = 0, slowest = 0;
        for (int i = 0; i < results.Length; i++)
        {
            if (results[i].ended) endedCount++;
            if (results[i].victory) victories++;
            if (results[i].seconds > results[slowest].seconds) slowest = i;
        }
        output.WriteLine(DealtSummary(dealt.Where(d => d != null).SelectMany(d => d).ToHashSet(StringComparer.Ordinal), first, last));
        for (int q = 0; q < policies.Length; q++)
            for (int lv = 0; lv < levels.Length; lv++)
                output.WriteLine(LivesSummary((levels[lv] ?? "the first level") + (policies.Length > 1 || policies[q] != PlainPolicy ? " (" + policies[q] + " player)" : ""),
                    kings, first, last, results.Skip(q * perPolicy + lv * seeds).Take(seeds).Select(r => (r.lostYears, r.ended, r.victory)).ToArray()));
        output.WriteLine(string.Format(inv, "seeds {0}..{1}: {2} ended ({3} victories, {4} defeats), {5} did not; slowest {6} in {7:0.0} s",
            first, last, endedCount, victories, endedCount - victories, results.Length - endedCount, plays[slowest].seed, results[slowest].seconds));
        return endedCount == results.Length ? 0 : 1;
    }

    /// <summary>The year of a year line whose battle the enemy won (each costs a life), else null.</summary>
    public static int? LostYear(string line)
    {
        if (!line.StartsWith("year ", StringComparison.Ordinal) || !line.Contains(" winner enemy ", StringComparison.Ordinal)) return null;
        int end = line.IndexOf(' ', 5);
        return end > 5 && int.TryParse(line.AsSpan(5, end - 5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y) ? y : null;
    }

    /// <summary>The thirds of a 27-year run the summary counts lost lives in.</summary>
    private static readonly (int from, int to)[] Bands = { (1, 9), (10, 18), (19, 27) };

    /// <summary>
    /// "lives lost at LEVEL over seeds F..L (K kings): N in R runs (M a run), X runs lost one or more, D defeats;
    /// years 1-9 a, 10-18 b, 19-27 c, later d".
    /// </summary>
    public static string LivesSummary(string level, string[] kings, int first, int last, (int[] lostYears, bool ended, bool victory)[] runs)
    {
        var inv = CultureInfo.InvariantCulture;
        int lives = runs.Sum(r => r.lostYears.Length);
        int hit = runs.Count(r => r.lostYears.Length > 0);
        int defeats = runs.Count(r => r.ended && !r.victory);
        var bands = Bands.Select(b => string.Format(inv, "{0}-{1} {2}", b.from, b.to, runs.Sum(r => r.lostYears.Count(y => y >= b.from && y <= b.to))));
        int later = runs.Sum(r => r.lostYears.Count(y => y > Bands[^1].to));
        string who = kings.Length > 1 ? string.Format(inv, "{0} kings", kings.Length) : kings[0] ?? "the first king";
        return string.Format(inv, "lives lost at {0} over seeds {1}..{2} ({3}): {4} in {5} runs ({6:0.00} a run), {7} runs lost one or more, {8} defeats; years {9}{10}",
            level, first, last, who, lives, runs.Length, runs.Length == 0 ? 0 : lives / (double)runs.Length, hit, defeats, string.Join(", ", bands),
            later > 0 ? string.Format(inv, ", later {0}", later) : "");
    }

    private const string DealtPrefix = "  dealt: ";

    /// <summary>
    /// "cards dealt over seeds F..L: N kinds; troops and buildings never dealt: ..." - the troop and building cards of the
    /// catalogue that no seed brought into the hand.
    /// </summary>
    private static string DealtSummary(HashSet<string> dealt, int first, int last)
    {
        ContentSetup.Install();
        // What a run can deal: the kings' decks (their draws and starters) and the merchant's stores.
        var dealable = new List<CardSO>();
        foreach (var deck in Resources.LoadAll<DeckSO>("Decks"))
        {
            dealable.AddRange(deck.GroupArray.Where(e => e != null && e.SpawnOnDeck).Select(e => e.Card));
            dealable.AddRange(deck.StartCards_Slot01 ?? Array.Empty<CardSO>());
            dealable.AddRange(deck.StartCards_Slot02 ?? Array.Empty<CardSO>());
            dealable.AddRange(deck.StartCards_Slot03 ?? Array.Empty<CardSO>());
        }
        foreach (var store in Resources.LoadAll<MerchantStoreSO>("Merchant"))
            dealable.AddRange(store.Cards.Concat(store.SpecialCards));
        var never = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var card in dealable)
        {
            if (card == null || card.IsSpell || card.IsCastle || card.ShowAsTrashCard || dealt.Contains(card.Name)) continue;
            never.Add(card.Name);
        }
        return string.Format(CultureInfo.InvariantCulture, "cards dealt over seeds {0}..{1}: {2} kinds; troops and buildings of the decks and stores never dealt: {3}",
            first, last, dealt.Count, never.Count == 0 ? "none" : string.Join(", ", never));
    }

    /// <summary>The end screen of a won run answered toward endless mode: past the beaten king, endless, and yes.</summary>
    private static bool GoOnEndless(EngineHost host)
    {
        var screens = EventScreens.Of(RunSession.Current);
        if (screens == null) return false;
        return host.StepUntil(() =>
        {
            var end = screens.EndUI;
            if (end.IsShown)
            {
                if (end.BeatKingShown) end.BeatKingContinue_Click();
                else if (end.EndlessWarningShown) end.EndlessWarningYesBtn_Click();
                else if (end.WinContinueShown) end.EndlessBtn_Click();
                else end.ContinueFromResult();
            }
            return RunSession.Current.Outcome == RunOutcome.None && RunSession.Current.Data != null && RunSession.Current.Data.EndlessMode;
        }, 60 * 60);
    }

    /// <summary>Once the save is in, the challenge or the day's challenge starts as its screen starts it, straight into the battle scene.</summary>
    private static System.Collections.IEnumerator StartChallengeWhenLoaded(int seed, PlayOptions options)
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        while (Time.FrameCount < GameplayScene.SeededStartFrame) yield return null;
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = true;
        if (Game.Profile.Gameplay != null) Game.Profile.Gameplay.AutoAttackEnabled = true;
        if (options.Daily != null)
        {
            if (!DateTime.TryParseExact(options.Daily, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day))
            {
                Wave.LastStartError = "the daily day '" + options.Daily + "' is not yyyy-MM-dd";
                yield break;
            }
            var process = new System.Random(seed);
            DailyChallengeSnapshotGenerator.ProcessRange = (min, max) => process.Next(min, max);
            string json;
            try { json = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson(DateTime.SpecifyKind(day.Date, DateTimeKind.Utc)); }
            catch (Exception e)
            {
                Wave.LastStartError = "the daily challenge of " + options.Daily + " could not be made: " + e.Message;
                yield break;
            }
            if (!ChallengeManager.LoadDailyChallengeJson(json, true, GameScenes.Gameplay))
                Wave.LastStartError ??= "the daily challenge of " + options.Daily + " did not start";
            else LeaveOutLessons(options);
            yield break;
        }
        var pool = ChallengeManager.Challenges;
        ChallengeSO challenge = null;
        if (pool == null || !pool.TryGetChallengeByNameTerm(options.Challenge, out challenge) && !pool.TryGetChallengeByScriptableName(options.Challenge, out challenge))
        {
            Wave.LastStartError = "no challenge is named '" + options.Challenge + "'";
            yield break;
        }
        if (!ChallengeManager.LoadChallenge(challenge, options.Level, true, GameScenes.Gameplay, seed))
            Wave.LastStartError ??= "the challenge '" + options.Challenge + "' did not start";
        else LeaveOutLessons(options);
    }

    // A driven challenge on a fresh data folder plays as it always did: the first-run lessons only when asked.
    private static void LeaveOutLessons(PlayOptions options)
    {
        if (!options.Tutorial) RunSession.Current.LessonsLeftOut = true;
    }

    /// <summary>The named king is unlocked in the run's data folder and its castle aims itself, so its power plays its part.</summary>
    private static void PrepareKing(string name)
    {
        var so = GameplayScene.FindPlayableKing(Wave.Options?.Kings, name);
        if (so == null) return;
        KingManager.UnlockKing(so.Owner, true);
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = true;
        if (Game.Profile.Gameplay != null) Game.Profile.Gameplay.AutoAttackEnabled = true;
    }

    /// <summary>What a stuck run was waiting on, for the stuck line.</summary>
    private static string StuckState()
    {
        var d = RunSession.Current.Data;
        if (d == null) return "no run";
        var hand = GameplayUI.HandOf(RunSession.Current);
        return string.Format(CultureInfo.InvariantCulture,
            "running {0}, combat {1}, entities act {2}, placing {3}, spawning {4}, stalemate {5}, allies {6}, enemies {7}, boss death {8}, hand [{9}]",
            d.Running, d.CombatOn, d.EntitiesCanAct, RunSession.Current.PlacingPhase, d.SpawningEnemies, d.StalemateActive, RunSession.Current.AlliesAlive, RunSession.Current.EnemiesAlive,
            Wave.BossDeathPlaying(RunSession.Current), string.Join(" ", hand?.HeldCards.Select(c => c.Name) ?? Array.Empty<string>()));
    }

    /// <summary>
    /// The end screens as a player goes through them: the result, the end of a won run, the statistics with the
    /// king's experience, then the after-run scene. The experience the statistics showed must be the one saved.
    /// </summary>
    private static int AfterTheRun(EngineHost host, int seed, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var screens = EventScreens.Of(RunSession.Current);
        if (screens == null) return 0;
        int shownXP = -1, startXP = -1;
        bool ok = host.StepUntil(() =>
        {
            if (screens.EndUI.IsShown)
            {
                if (screens.EndUI.BeatKingShown) screens.EndUI.BeatKingContinue_Click();
                else if (screens.EndUI.WinContinueShown) screens.EndUI.NewRunBtn_Click();
                else screens.EndUI.ContinueFromResult();
            }
            else if (screens.Stats.IsShown && !screens.Stats.ShowAnimationPlaying && shownXP < 0)
            {
                shownXP = screens.Stats.ShownXP;
                startXP = screens.Stats.StartXP;
                screens.Stats.NewGameBtn_Click();
            }
            return Game.HandOver.AfterGameOnScreen;
        }, 60 * 60);
        if (!ok)
        {
            output.WriteLine($"run {seed}: the end screens did not reach the after-run scene");
            return 1;
        }
        host.Step(5);
        SaveSystem.SaveImmediate();
        var owner = RunSession.Current.PlayerKing?.Owner ?? CardOwnership.No_King;
        var saved = SaveSystem.Get<KingSettingsDictionary>(KingManager.KingSettingsKey, null);
        int savedXP = saved != null && saved.TryGetValue(owner, out var record) && record != null ? record.TotalXP : -1;
        var root = World.Current.Scenes.SelectMany(sc => sc.GetRootGameObjects()).Select(g => g.GetComponentInChildren<AfterGameUI>(true)).FirstOrDefault(r => r != null);
        output.WriteLine(string.Format(inv, "statistics: king {0} experience {1} -> {2}, saved {3}; after-run screens: {4}", owner, startXP, shownXP, savedXP,
            root == null ? "none" : string.Join(", ", root.Screens.Select(sc => sc.GetType().Name))));
        return savedXP == shownXP && shownXP >= 0 ? 0 : 1;
    }

    /// <summary>
    /// The screens between years as the player meets them: the reward row is shown, its first card taken (or the row
    /// left when it is empty); before a decree year the first decree offered is picked (three times under
    /// Longtermism); then the queue is done and the next army comes.
    /// </summary>
    private sealed class ScriptedScreens : IRunScreens
    {
        public readonly LootShop Shop = new();
        public readonly List<string> Lines = new();
        /// <summary>The decrees picked for the coming decree year, printed under that year.</summary>
        public readonly List<string> DecreeLines = new();
        /// <summary>The diplomat's pick for the coming diplomat year, printed under that year.</summary>
        public readonly List<string> DiplomatLines = new();
        public bool SkipNextUI { get; set; }
        public bool ShopPending => Shop.ShopOn;
        public PlayOptions Options = new();
        /// <summary>The decree taken at every pick in place of the first offer while it has stacks left.</summary>
        public Policy Forced;

        public void CallEndWaveUIs(bool applyConstructionPitGrant)
        {
            // A travel between years (a continue's, or a jump) shows no screens, as the game's own queue skips them.
            if (SkipNextUI)
            {
                SkipNextUI = false;
                Wave.ScreensClosed(RunSession.Current);
                return;
            }
            // The screens serve the run in play, as the game's views hand theirs when they open.
            Shop.Run = RunSession.Current;
            Shop.Show();
            string reward = "none";
            if (Shop.Cards.Count > 0)
            {
                var card = (Options.Strong ? Wanted(Shop.Cards) : null) ?? Shop.Cards[0];
                if (Shop.Take(card)) reward = card.Name;
            }
            else Shop.Skip();
            Lines.Add("  reward " + reward);
            Shop.Hide();
            var coming = RunSession.Current.Data?.GetCurrentWaveType();
            if (coming != null && coming.Type == WaveType.Merchant) Lines.Add(VisitMerchant());
            if (coming != null && coming.Type == WaveType.Policy) PickDecrees();
            if (coming != null && coming.Type is WaveType.Diplomacy or WaveType.WarDiplomacy) PickDiplomat(coming.Type);
            if (coming != null && coming.Type == WaveType.Prophet) TakeProphecy(false);
            // A decree that schedules the grace blessing queued the prophet in grace mode on the game's own queue.
            var ui = GameplayUI.Of(RunSession.Current);
            var prophetView = ui?.Panel<GameplayUI_ProphetView>();
            if (prophetView != null && ui.QueuedUIs.Contains(prophetView))
            {
                ui.UnregisterNextUI(prophetView);
                prophetView.Prophet.SelectingGraceBlessing = false;
                TakeProphecy(true);
            }
            // A decree that sends a diplomat queued him and the enemy showcase the same way: met as a diplomat year is.
            var diplomatView = ui?.Panel<GameplayUI_DiplomatView>();
            if (diplomatView != null && ui.QueuedUIs.Contains(diplomatView))
            {
                ui.UnregisterNextUI(diplomatView);
                var showcase = ui.Panel<GameplayUI_EnemyShowcase>();
                if (showcase != null) ui.UnregisterNextUI(showcase);
                PickDiplomat(diplomatView.Diplomat.Type == DiplomatType.War ? WaveType.WarDiplomacy : WaveType.Diplomacy);
            }
            // Nothing else this driver does not serve may wait on the queue: it would hold the end screens back.
            foreach (var left in ui?.QueuedUIs.ToList() ?? new())
            {
                ui.UnregisterNextUI(left);
                Lines.Add("  screen " + left.GetType().Name + " passed over");
            }
            Wave.ScreensClosed(RunSession.Current);
            // The placing view is back: the lessons that wait for it come now, as after the game's own screens.
            var tutorial = ui?.Panel<GameplayUI_Tutorial>();
            if (tutorial != null)
            {
                tutorial.OnPlacingViewShownAfterYear();
                tutorial.AfterYearSideLessons(ui.ChaosYearJustEnded());
            }
        }

        public ScriptedPlayer Player;

        public readonly Merchant Merchant = new();

        /// <summary>The merchant year: the first card the gold covers is bought (one a visit), or nothing.</summary>
        private string VisitMerchant()
        {
            if (!Merchant.LoadAsset()) return "  merchant none";
            Merchant.Run = RunSession.Current;
            Merchant.Show();
            string bought = "none";
            if (Options.Strong) bought = BuyWhileGoldLasts();
            else
                for (int slot = 0; slot < Merchant.Slots.Count; slot++)
                {
                    var card = Merchant.Slots[slot];
                    if (card == null) continue;
                    var result = Merchant.Buy(slot);
                    if (result == Merchant.BuyResult.Bought) { bought = card.Name; break; }
                    if (result == Merchant.BuyResult.HandFull) break;
                }
            string store = Merchant.CurrentStore?.Name ?? "none";
            Merchant.Continue(RunSession.Current.PlayerHand?.Count ?? 0);
            return "  merchant " + store + " bought " + bought;
        }

        // The strong player's visit: what levels its plots first, then troops, then anything, until the gold or the hand runs out.
        private string BuyWhileGoldLasts()
        {
            var names = new List<string>();
            for (int guard = 0; guard < 12; guard++)
            {
                var open = Enumerable.Range(0, Merchant.Slots.Count).Where(i => Merchant.Slots[i] != null && Merchant.IsAvailable(i)).ToList();
                if (open.Count == 0) break;
                var wanted = Wanted(open.Select(i => Merchant.Slots[i]));
                var order = wanted == null ? open : open.OrderBy(i => ReferenceEquals(Merchant.Slots[i], wanted) ? 0 : 1).ToList();
                bool any = false, stop = false;
                foreach (int slot in order)
                {
                    var card = Merchant.Slots[slot];
                    var result = Merchant.Buy(slot);
                    if (result == Merchant.BuyResult.Bought) { names.Add(card.Name); any = true; break; }
                    if (result == Merchant.BuyResult.HandFull) { stop = true; break; }
                }
                if (!any || stop) break;
            }
            return names.Count == 0 ? "none" : string.Join(", ", names);
        }

        public string TakeTreasure()
        {
            Shop.Run = RunSession.Current;
            Shop.Show();
            string taken = "none";
            if (Shop.IsTreasureShop && Shop.Cards.Count > 0 && Shop.Take(Shop.Cards[0])) taken = Shop.TakenCard?.Name ?? "none";
            else Shop.Skip();
            Shop.Hide();
            return "  treasure " + taken;
        }

        private void PickDecrees()
        {
            var registry = RunSession.Current.PolicyVariables;
            DecreeLines.AddRange(PickDecrees(PolicyChoice.TakeYearChoices(registry)));
        }

        /// <summary>Takes the first decree offered, <paramref name="choices"/> times; one line per choice.</summary>
        public List<string> PickDecrees(int choices)
        {
            var lines = new List<string>();
            for (int i = 0; i < choices; i++)
            {
                if (TakeForced()) continue;
                var choice = new PolicyChoice(RunSession.Current);
                string picked = "none";
                if (choice.Show() && choice.Offers.Count > 0)
                {
                    var decree = choice.Offers[0];
                    if (choice.Pick(decree)) picked = decree.Name;
                }
                lines.Add("  decree " + picked);
            }
            return lines;
        }

        /// <summary>The prophet's first draw is kept: the run's cataclysm or blessing, printed under the year before.</summary>
        private void TakeProphecy(bool grace)
        {
            var prophet = new Prophet(RunSession.Current) { SelectingGraceBlessing = grace };
            prophet.Open();
            var drawn = prophet.Draw();
            Lines.Add(drawn == null ? "  prophecy none" : (drawn.IsHarmful ? "  cataclysm " : "  blessing ") + prophet.AssetOf(drawn).AssetName + (grace ? " (grace)" : ""));
        }

        /// <summary>
        /// The forced decree as the choice screen would give it, but also when the screen would not offer it (its
        /// plot kind is missing, or it is never offered), so every decree can be played; none once its stacks are used.
        /// </summary>
        private bool TakeForced()
        {
            var d = RunSession.Current.Data;
            if (Forced == null || d == null) return false;
            if (Forced.RepeatableTimes >= 0 && d.Policies.StacksOf(Forced) >= Forced.RepeatableTimes) return false;
            Options.BeforeDecree?.Invoke();
            d.AddPolicy(Forced);
            Options.AfterDecree?.Invoke();
            DecreeLines.Add("  decree " + Forced.Name + " forced");
            return true;
        }

        /// <summary>The diplomat's first card is taken: that king becomes a friend (peace) or an enemy (war).</summary>
        private void PickDiplomat(WaveType coming)
        {
            var diplomat = new Diplomat { Run = RunSession.Current };
            diplomat.SetType(coming == WaveType.WarDiplomacy ? DiplomatType.War : DiplomatType.Peace);
            diplomat.Open();
            string line = "none";
            if (diplomat.Introduction() == DiplomatIntroduction.Choice && diplomat.Offers.Count > 0)
            {
                var king = diplomat.Offers[0];
                if (diplomat.Pick(king)) line = (king.Scriptable?.Name ?? king.Name) + (king.IsEnemy ? " enemy" : " friend");
            }
            diplomat.Close();
            DiplomatLines.Add("  diplomat " + line);
        }

        // The end of the run goes to the game's own end screens (the battle scene's interface).
        public void CallEndGameUIs(EndUIType type)
        {
            if (GameObject.FindObjectsByType<GameplayUI>(false).FirstOrDefault() is IRunScreens ui) ui.CallEndGameUIs(type);
        }
    }

    /// <summary>
    /// Where the scripted player casts a spell: among the plots that accept it, the one with the most troops, then the
    /// highest card level, then the first in plot order (the fewest and lowest for a spell that destroys the card it
    /// lands on); none when no plot accepts it (the spell is thrown away).
    /// </summary>
    private static KingdomArea BestPlotFor(SpellSO spell)
    {
        KingdomArea best = null;
        (int troops, int level) bestScore = (-1, -1);
        foreach (var a in KingdomBoard.Of(RunSession.Current).Areas)
        {
            if (a == null || !a.Unlocked && !a.HasPlaced) continue;
            bool accepted;
            try { accepted = spell.CanPlace(a); }
            catch (Exception) { accepted = false; }
            if (!accepted) continue;
            var score = (a.GetTroopCount(), a.Placed?.CardLevel ?? 0);
            // A spell that destroys the card it lands on goes where the least is lost.
            if (spell.GetBoost(a, a).DestroyTerrain) score = (-score.Item1, -score.Item2);
            if (score.Item1 > bestScore.troops || score.Item1 == bestScore.troops && score.Item2 > bestScore.level)
            {
                best = a;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>What a test or a command line asks of a played run besides its seed.</summary>
    public sealed class PlayOptions
    {
        /// <summary>The asset name of a decree taken at every decree pick instead of the first offer.</summary>
        public string Decree;
        /// <summary>Stop after this many years; 0 plays to the run's end.</summary>
        public int Years;
        /// <summary>The king to play (asset or owner name): unlocked for the run, its castle aiming itself; none plays the first playable king.</summary>
        public string King;
        /// <summary>The war level (asset name, with or without "Difficulty_"); none plays the first.</summary>
        public string Difficulty;
        /// <summary>Plays the first-run lessons, each answered as a player answers it.</summary>
        public bool Tutorial;
        /// <summary>A won run goes on into endless mode from the end screen, as a player may take it on.</summary>
        public bool Endless;
        /// <summary>The king (asset or owner name) that leads the boss year; none leaves the run's own draw.</summary>
        public string BossKing;
        /// <summary>A year from 2 on: the first year jumps there (through a battle without gold, as time travel does); 0 plays from year 1.</summary>
        public int FromYear;
        /// <summary>Called just before and just after the forced decree is taken (tests arrange the board and measure).</summary>
        public Action BeforeDecree, AfterDecree;
        /// <summary>A challenge's name term or asset name: that challenge is played from its starting state at <see cref="Level"/>.</summary>
        public string Challenge;
        public ChallengeDifficulty Level = ChallengeDifficulty.Normal;
        /// <summary>A UTC day ("yyyy-MM-dd"): that day's daily challenge is played.</summary>
        public string Daily;
        /// <summary>Called once as each year's placing phase begins, and once when the run has its outcome (before the end screens).</summary>
        public Action AtPlacingPhase, AtOutcome;
        /// <summary>The run is played as a ranked run, against a server or an offline fixture.</summary>
        public RankedPlay Ranked;
        /// <summary>A folder: every run snapshot the game writes is copied there, numbered in the order written.</summary>
        public string SnapshotsTo;
        /// <summary>A run snapshot file: the run continues from it as the main menu's Continue continues it.</summary>
        public string ContinueFrom;
        /// <summary>
        /// How the scripted player plays: "plain" (the first reward, one merchant card, cards in hand order) or
        /// "strong" (rewards and purchases that level what stands, gold spent at the merchant, troops before spells).
        /// </summary>
        public string Policy = PlainPolicy;
        public bool Strong => string.Equals(Policy, StrongPolicy, StringComparison.OrdinalIgnoreCase);
    }

    public const string PlainPolicy = "plain", StrongPolicy = "strong", BothPolicies = "both";

    /// <summary>A card the player would want: one that levels a plot already standing, else a troop, else none.</summary>
    private static CardSO Wanted(IEnumerable<CardSO> cards)
    {
        var board = KingdomBoard.Of(RunSession.Current).Areas.Where(a => a != null && !a.MultiplayerEnemyArea && a.HasPlaced).ToList();
        var list = cards.Where(c => c != null).ToList();
        return list.FirstOrDefault(c => board.Any(a => a.Placed.Equals(c) && a.Placed.CanEvolve))
            ?? list.FirstOrDefault(c => c is TroopSO && !c.IsCastle);
    }

    /// <summary>The player: places what fits, discards the rest, plays battles at the fastest speed.</summary>
    private sealed class ScriptedPlayer
    {
        private KingdomArea m_Hovered;

        /// <summary>
        /// Answers the lesson on screen through the control it teaches; true while a lesson holds the hand back (the
        /// player cannot place then).
        /// </summary>
        private bool AnswerLesson(GameplayData d)
        {
            var ui = GameplayUI.Of(RunSession.Current);
            var tutorial = ui?.Panel<GameplayUI_Tutorial>();
            if (tutorial == null) return false;
            var stage = GameplayUI_Tutorial.Of(RunSession.Current).Stage;
            if (m_Hovered != null && stage != GameplayUI_TutorialStage.Hover)
            {
                // The popup opened and taught its lesson: the pointer leaves the plot, the hand comes back.
                m_Hovered.Shape?.MouseNotOver();
                m_Hovered = null;
            }
            // The castle's lesson: the player holds the fire button until the castle shoots.
            var playerBase = KingdomBoard.Of(RunSession.Current).BaseOf(false);
            bool aiming = stage == GameplayUI_TutorialStage.BaseAim;
            if (playerBase != null && aiming && !playerBase.ForceAutoAttack) { playerBase.ForceAutoAttack = true; m_Firing = playerBase; }
            else if (!aiming && m_Firing != null)
            {
                if (EngineObject.IsAlive(m_Firing)) m_Firing.ForceAutoAttack = false;
                m_Firing = null;
            }
            if (!GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying) return false;
            switch (stage)
            {
                case GameplayUI_TutorialStage.Speed:
                    ui.Panel<GameplayUI_ChangeSpeedView>()?.SetSpeed(Speed.SuperFast);
                    return false;
                case GameplayUI_TutorialStage.Auto:
                    if (!GameplayUI_ChangeSpeedView.AutoAttackEnabled) ui.Panel<GameplayUI_ChangeSpeedView>()?.ToggleAutoAttack();
                    return false;
                case GameplayUI_TutorialStage.Damage:
                    return true;
                case GameplayUI_TutorialStage.Hover:
                    if (m_Hovered == null && !d.Running)
                    {
                        m_Hovered = KingdomBoard.Of(RunSession.Current).GetCastleAreas(false).FirstOrDefault(a => a.HasPlaced);
                        m_Hovered?.Shape?.MouseOver();
                    }
                    return true;
                case GameplayUI_TutorialStage.KingReroll:
                    if (GameplayUI_PlacingView.RerollAvailable(RunSession.Current)) ui.Panel<GameplayUI_PlacingView>()?.KingFaceRerollBtn_Click();
                    return true;
                case GameplayUI_TutorialStage.Pit:
                    var hand = GameplayUI.HandOf(RunSession.Current);
                    var trash = hand?.HeldCards.FirstOrDefault(c => c.Name == "Trash");
                    if (trash != null && hand.Discard(trash)) m_Lines.Add("  spell Trash into the pit");
                    return true;
            }
            // The pit rises before its lesson: the hand is away meanwhile.
            return tutorial.Pit != null && tutorial.Pit.GameObject.ActiveSelf;
        }

        private PlayerBase m_Firing;

        public ScriptedScreens Screens;
        private readonly List<string> m_Lines = new();

        public void Note(IEnumerable<string> lines) => m_Lines.AddRange(lines);
        private int m_YearIndex = int.MinValue;
        private int m_Allies, m_Enemies;
        private string m_King = "", m_Kind = "";
        private List<string> m_Bosses = new();
        private bool m_InBattle;
        private int m_BattleFrames;
        private BattleOutcome m_Outcome;

        public int OutcomeYear { get; private set; } = -1;

        /// <summary>The won run went on into endless mode: its outcome is still to come.</summary>
        public void WentOn() => OutcomeYear = -1;
        /// <summary>The number of the last year whose line is written.</summary>
        public int YearsDone { get; private set; }

        public IEnumerable<string> TakeYearLines()
        {
            if (m_Lines.Count == 0) return Array.Empty<string>();
            var lines = m_Lines.ToArray();
            m_Lines.Clear();
            return lines;
        }

        private bool m_Ended;
        private bool m_SeenPlacing;
        private int m_PlacingOpened = -1;

        public void Tick()
        {
            var d = RunSession.Current.Data;
            if (d == null) return;
            // A continue's travel to the saved year is no year of the run.
            if (SnapshotRestore.Replaying(RunSession.Current)) return;
            // A continue that opened the screens between years again: their lines follow the saved year's line.
            if (!m_SeenPlacing && RunSession.Current.PlacingPhase && !m_InBattle && !m_Ended && Screens != null)
            {
                m_Lines.AddRange(Screens.Lines);
                Screens.Lines.Clear();
            }
            if (RunSession.Current.PlacingPhase) m_SeenPlacing = true;
            // The speed lesson is answered with the speed button; the driver sets the speed itself otherwise.
            if (!(GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying && GameplayUI_Tutorial.Of(RunSession.Current).Stage == GameplayUI_TutorialStage.Speed))
                GameplayUI_ChangeSpeedView.FastingForward = Speed.SuperFast;
            if (d.Running && !m_InBattle)
            {
                m_InBattle = true;
                m_Ended = false;
                m_YearIndex = d.Wave;
                var year = d.GetCurrentWaveType();
                m_Kind = year.Type.ToString();
                m_King = RunSession.Current.WaveKing?.Name ?? "none";
                m_Allies = RunSession.Current.TotalAllies;
                m_Enemies = RunSession.Current.TotalEnemies;
                m_Bosses = RunSession.Current.Enemies.Where(t => t != null && t.CardScriptable is BossSO).Select(t => t.CardScriptable.Name).Distinct().ToList();
                m_BattleFrames = 0;
            }
            // The battle's outcome as it stood on its last running frame: survivors, their health and places.
            if (m_InBattle && d.Running) m_Outcome = BattleSimulation.OutcomeOf(RunSession.Current.Entities, null, m_BattleFrames++);
            if (m_InBattle && !d.Running)
            {
                m_InBattle = false;
                m_Ended = true;
            }
            // The year's line once its consequences are in: the lives it cost, the gold, the reward taken after it.
            if (m_Ended && (RunSession.Current.PlacingPhase || RunSession.Current.Outcome != RunOutcome.None))
            {
                m_Ended = false;
                var year = d.GetWaveType(m_YearIndex);
                string winner = year.Status == WaveStatus.Lost ? "enemy" : "player";
                int lives = RunSession.Current.PlayerLife?.HealthPoints ?? 0;
                m_Lines.Add(string.Format(CultureInfo.InvariantCulture,
                    "year {0:00} {1,-15} king {2,-14} allies {3,4} enemies {4,4} winner {5,-6} lives {6} gold {7} outcome {8:x16} frame {9}",
                    m_YearIndex + 1, m_Kind, m_King, m_Allies, m_Enemies, winner, lives, d.Currency, m_Outcome.Hash, m_Outcome.EndFrame));
                // An endless boss year names its boss (the chaos king fields his own).
                if (year.Type == WaveType.EndlessVictory)
                    foreach (var boss in m_Bosses) m_Lines.Add("  boss " + boss);
                if (Screens != null)
                {
                    if (year.Type == WaveType.Policy)
                    {
                        m_Lines.AddRange(Screens.DecreeLines);
                        Screens.DecreeLines.Clear();
                    }
                    if (year.Type is WaveType.Diplomacy or WaveType.WarDiplomacy)
                    {
                        m_Lines.AddRange(Screens.DiplomatLines);
                        Screens.DiplomatLines.Clear();
                    }
                    m_Lines.AddRange(Screens.Lines);
                    Screens.Lines.Clear();
                }
                if (RunSession.Current.Outcome != RunOutcome.None) OutcomeYear = m_YearIndex + 1;
                YearsDone = m_YearIndex + 1;
            }
            if (!RunSession.Current.PlacingPhase) m_PlacingOpened = -1;
            else if (m_PlacingOpened < 0) m_PlacingOpened = Time.FrameCount;
            if (AnswerLesson(d)) return;
            // The scripted player acts once the placing phase's save point is taken (a continued run takes its own
            // a frame after its placing opens, as the saved run did), so a continue meets the same clock at each drop.
            var settled = RunSession.Current.Parts.PlacingClock.SettledFrame;
            if (RunSession.Current.PlacingPhase && settled < m_PlacingOpened && Time.FrameCount - m_PlacingOpened < 3) return;
            // A player cannot drop a card before a continued run or a challenge has laid out its board.
            if (RunSession.Current.PlacingPhase && !d.Running && !d.WaitingToOpenUI && !SnapshotRestore.Replaying(RunSession.Current)) Place(d);
        }

        private void Place(GameplayData d)
        {
            var hand = GameplayUI.HandOf(RunSession.Current);
            if (hand == null) return;
            // One placement per frame, as a player's drops come one at a time. The strong player levels what stands
            // first, then raises troops and buildings, and casts its spells last so they land on what it raised.
            IEnumerable<CardSO> held = hand.HeldCards;
            if (Screens?.Options.Strong ?? false)
                held = held.OrderBy(c => GameplayUI_HandCards.Target(RunSession.Current, c) is { HasPlaced: true } && c is not SpellSO ? 0 : c is SpellSO ? 2 : 1).ToArray();
            foreach (var card in held)
            {
                // The castle card a tutorial hands first is no move: it goes up whatever the turns say.
                if (!d.HasTurns && !(card.IsCastle && !KingdomSeams.Of(RunSession.Current).PlacedFirstCard)) break;
                if (card is SpellSO spell)
                {
                    var target = BestPlotFor(spell);
                    if (target != null && hand.Place(card, target))
                    {
                        var (x, y) = target.GetGridPosition();
                        m_Lines.Add(string.Format(CultureInfo.InvariantCulture, "  spell {0} on ({1};{2})", spell.Name, x, y));
                        return;
                    }
                    if (hand.Discard(card))
                    {
                        m_Lines.Add("  spell " + spell.Name + " into the pit");
                        return;
                    }
                    continue;
                }
                if (hand.Place(card)) return;
                if (hand.Discard(card)) return;
            }
            // Nothing left in the hand fits a plot or the pit (a castle card past its last level): the player starts
            // the year as the start button lets them, rather than waiting on a drop that can never happen.
            bool lessonHolds = GameplayUI_Tutorial.Of(RunSession.Current).IsPlaying && GameplayUI_Tutorial.Of(RunSession.Current).Stage.IsBefore(GameplayUI_TutorialStage.WaitingForBaseAim);
            if (!lessonHolds && (!(Wave.Options?.AutoWaves ?? false) || !RunSession.Current.PendingPlacedCardResolution)) Wave.StartWave(RunSession.Current);
        }
    }
}
