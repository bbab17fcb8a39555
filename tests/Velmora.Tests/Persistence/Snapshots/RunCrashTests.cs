namespace Velmora.Tests.Persistence.Snapshots;

using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Xunit.Abstractions;
using Xunit;
using Velmora.Tests.Support;

/// <summary>
/// A child playing a seeded run headless is killed (SIGKILL) at random moments; after every kill the run snapshot
/// must read, pass the loading checks and be no older than the last save point the child finished, every following
/// start must continue from it into the same run, and the main save must still read.
/// </summary>
public sealed class RunCrashTests : SaveTest
{
    /// <summary>Kills of a plain test run; VELMORA_RUN_CRASH_KILLS=50 gives the full figure (about a second and a half each).</summary>
    private const int DefaultKills = 16;
    /// <summary>A child stops at this year (short of the last one) and the next run starts in a fresh data folder.</summary>
    private const int LastYear = 24;

    private readonly ITestOutputHelper _output;

    public RunCrashTests(ITestOutputHelper output) { _output = output; }

    /// <summary>What the test knows of one data folder.</summary>
    private sealed class Folder
    {
        public string Path;
        /// <summary>The last save point a child reported finished (year, snapshot revision); -1 before the first.</summary>
        public int Saved = -1;
        public long SavedRevision = -1;
        /// <summary>The year of the snapshot on disk as checked after the last kill; -1 when there was none.</summary>
        public int OnDisk = -1;
        public bool Done;
        /// <summary>The child that played its last year quit the normal way before the kill could reach it.</summary>
        public bool QuitCleanly;
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string LogTail(Folder f)
    {
        var log = System.IO.Path.Combine(f.Path, "Player.log");
        try
        {
            if (!File.Exists(log)) return "(no log)";
            var lines = File.ReadAllLines(log);
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - 30)));
        }
        catch (IOException e) { return "(the log does not read: " + e.Message + ")"; }
    }

    [Fact]
    public async Task A_run_killed_at_random_moments_always_continues_from_its_last_save_point()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("VELMORA_RUN_CRASH_KILLS"), out int kills) || kills < 1) kills = DefaultKills;
        // VELMORA_RUN_CRASH_SEED replays the kill moments (and the run) of a logged test run.
        if (!int.TryParse(Environment.GetEnvironmentVariable("VELMORA_RUN_CRASH_SEED"), out int seed)) seed = Environment.TickCount & int.MaxValue;
        _output.WriteLine($"run crash test seed {seed}, {kills} kills");
        var random = new System.Random(seed);
        var folders = new List<Folder>();
        Folder NewFolder()
        {
            var f = new Folder { Path = System.IO.Path.Combine(DataDir, "run-" + Text(folders.Count)) };
            Directory.CreateDirectory(f.Path);
            folders.Add(f);
            return f;
        }
        var folder = NewFolder();
        int continued = 0, killedStarting = 0, savePoints = 0;

        for (int round = 0; round <= kills; round++)
        {
            bool last = round == kills;
            string context = $"(kill {round}, seed {seed}, folder {folders.Count - 1})";
            // The last start plays two more years and quits the normal way.
            int lastYear = last ? folder.OnDisk + 2 : LastYear;
            using var child = new CrashChild(new[] { "run", Text(seed), Text(lastYear) },
                new Dictionary<string, string> { ["VELMORA_DATA_DIR"] = folder.Path, ["VELMORA_CLOUD_DIR"] = null });

            bool spoke = false;
            void Fail(string why)
            {
                child.Kill();   // the child holds its log until it ends
                Assert.Fail($"{why} {context}\n{child.Process.StandardError.ReadToEnd()}\n{LogTail(folder)}");
            }

            void Track(string line)
            {
                var parts = line.Split(' ');
                switch (parts[0])
                {
                    case "started":
                        spoke = true;
                        Assert.True(folder.OnDisk < 0, $"a new run started over the snapshot of year {folder.OnDisk} {context}");
                        break;
                    case "continued":
                        Assert.True(folder.OnDisk >= 0, $"a run continued where no snapshot was on disk {context}");
                        Assert.Equal(Text(folder.OnDisk), parts[1]);
                        if (parts.Length != 2) Fail("the continued run is not the saved one: " + line);
                        continued++;
                        spoke = true;
                        break;
                    case "saved":
                        int year = Int(parts[1]);
                        long revision = long.Parse(parts[2], CultureInfo.InvariantCulture);
                        Assert.True(year > folder.Saved && revision > folder.SavedRevision,
                            $"save point {line} after year {folder.Saved} r{folder.SavedRevision} {context}");
                        folder.Saved = year;
                        folder.SavedRevision = revision;
                        savePoints++;
                        break;
                    case "done":
                        folder.Done = true;
                        break;
                    default:
                        Fail($"the child said \"{line}\"");
                        break;
                }
            }

            if (last)
            {
                string line;
                while ((line = child.NextWithin(TimeSpan.FromSeconds(60))) != null) Track(line);
                Assert.True(child.Process.WaitForExit(60_000), "the last start did not quit " + context);
                if (!folder.Done || child.Process.ExitCode != 0) Fail("the last start ended with " + Text(child.Process.ExitCode));
                folder.QuitCleanly = true;
                break;
            }

            // A quarter of the kills fall anywhere in the start (runtime, content, save, restore); the rest somewhere in a
            // year, a few save points in (the first start of a folder finishes one at least).
            var spin = Stopwatch.StartNew();
            string moment;
            if (round > 0 && random.Next(4) == 0)
            {
                double at = random.NextDouble() * 1500;
                moment = $"{at:0} ms after the start";
                while (spin.Elapsed.TotalMilliseconds < at && !child.Process.HasExited) { }
            }
            else
            {
                int saves = random.Next(folder.OnDisk < 0 ? 1 : 0, 4);
                double wait = random.NextDouble() * 120;
                moment = $"{wait:0} ms after save point {saves}";
                Track(child.Next());
                for (int i = 0; i < saves && !folder.Done; i++) Track(child.Next());
                spin.Restart();
                while (spin.Elapsed.TotalMilliseconds < wait && !child.Process.HasExited) { }
            }
            child.Kill();
            foreach (var line in child.Rest()) Track(line);
            if (!spoke) killedStarting++;
            _output.WriteLine($"kill {round}: {moment}; last save point year {folder.Saved}{(spoke ? "" : ", before the start was over")}");
            folder.QuitCleanly = folder.Done && child.Process.ExitCode == 0;

            folder.OnDisk = await CheckFolder(folder, context);
            if (folder.Done) folder = NewFolder();
        }

        foreach (var f in folders) await CheckFolder(f, $"(at the end, seed {seed})");
        var message = $"run crash test: {kills} kills ({killedStarting} before the start was over), {continued} starts continued the saved run "
                      + $"as it was, {savePoints} save points in {folders.Count} runs (seed {seed})";
        _output.WriteLine(message);
        Console.WriteLine(message);
        Assert.True(continued > 0, message);
    }

    /// <summary>
    /// A run continued at each year from its first continue on reaches every next placing phase as the saved run. Seed
    /// 6885420: troops an army raises after it fell are felled too (it lost year 5 to them with its one life left).
    /// Seed 9300708: the travel to a continued even year dealt the trashmaker's card a second time.
    /// </summary>
    [Theory]
    [InlineData(6885420, 1, 7)]
    [InlineData(9300708, 8, 10)]
    public void A_run_continued_at_every_year_reaches_every_next_placing_phase_as_saved(int seed, int firstYear, int lastYear)
    {
        var folder = System.IO.Path.Combine(DataDir, "yearly");
        Directory.CreateDirectory(folder);
        for (int year = firstYear; year <= lastYear; year++)
        {
            using var child = new CrashChild(new[] { "run", Text(seed), Text(year) },
                new Dictionary<string, string> { ["VELMORA_DATA_DIR"] = folder, ["VELMORA_CLOUD_DIR"] = null });
            var lines = new List<string>();
            string line;
            while ((line = child.NextWithin(TimeSpan.FromSeconds(60))) != null) lines.Add(line);
            Assert.True(child.Process.WaitForExit(60_000), $"the start to year {year} did not quit");
            Assert.DoesNotContain(lines, l => l.Contains(" differs at ", StringComparison.Ordinal));
            Assert.True(child.Process.ExitCode == 0 && lines.LastOrDefault() == "done",
                $"the start to year {year}: {string.Join(" | ", lines)}\n{child.Process.StandardError.ReadToEnd()}");
        }
    }

    /// <summary>
    /// The snapshot as the game reads it: present once a save point finished, readable, accepted by the loading checks,
    /// and no older than the last save point reported; the main save reads without loss; nothing was kept aside. The
    /// year on disk (-1 without a snapshot).
    /// </summary>
    private async Task<int> CheckFolder(Folder f, string context)
    {
        DataFolder.Override(f.Path);
        try
        {
            SaveSystem.ResetStaticState();
            CloudSave.Backend = new SignedOutCloudBackend();
            Assert.Empty(Directory.GetFiles(f.Path, "*.corrupt-*"));
            var main = SaveSystem.LoadForceLocal();
            Assert.False(SaveSystem.LastLoad.Lost, $"the main save was lost: {SaveSystem.LastLoad} {context}");

            var path = GameSnapshotFiles.DefaultSnapshotPath;
            if (!File.Exists(path))
            {
                Assert.True(f.Saved < 0, $"the snapshot of year {f.Saved} is gone {context}");
                return -1;
            }
            var snapshot = await GameSnapshotFiles.LoadAsync(path);
            // (A current file that does not read would be kept aside, which fails below, even when its backup stands in.)
            Assert.True(snapshot != null, $"neither {GameSnapshotFiles.DefaultFileName} nor its backup reads {context}");
            Assert.True(GameSnapshotFiles.TryValidateSnapshotForLoading(snapshot, out var error, out _), $"{error} {context}");
            long revision = SaveSystem.ReadCustomMeta(File.ReadAllText(path))?.Revision ?? -1;
            Assert.True(snapshot.WaveData.WaveNumber >= f.Saved && revision >= f.SavedRevision,
                $"the snapshot on disk is year {snapshot.WaveData.WaveNumber} r{revision}, the last save point finished year {f.Saved} r{f.SavedRevision} {context}");
            Assert.Empty(Directory.GetFiles(f.Path, "*.corrupt-*"));

            // The main save does not carry a second copy of the run: the snapshot files are what is read.
            if (f.QuitCleanly)
                Assert.DoesNotContain("\"Snapshot\"", main.GetText("GameplayStatistics") ?? "", StringComparison.Ordinal);
            return snapshot.WaveData.WaveNumber;
        }
        finally
        {
            DataFolder.Override(DataDir);
            SaveSystem.ResetStaticState();
        }
    }
}
