namespace Velmora.SaveCrashChild;

using System.Text.Json.Nodes;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Game.UI.Run.Decrees;

/// <summary>
/// The run crash test's child: starts the game headless as the desktop does (data folder from VELMORA_DATA_DIR), continues
/// the run of "GameSnapshot.json" when there is one (as `--scene Gameplay --continue` does) or starts the seeded run, and
/// plays years with the hand of cards (every card placed) until killed or the last year is reached. It prints "started", or "continued
/// YEAR" once the restore is over; "saved YEAR REVISION" once a save point's snapshot of that year is on disk; "done"
/// at the last year; "failed WHY" when the game refuses to go on.
/// </summary>
public static class RunCrash
{
    private static EngineHost s_Host;

    public static int Run(string[] args)
    {
        if (args.Length != 2
            || !int.TryParse(args[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lastYear))
        {
            Console.Error.WriteLine("usage: Velmora.SaveCrashChild run SEED LAST_YEAR");
            return 2;
        }
        Log.EchoToConsole = false;
        Log.OpenFile(DataFolder.Path);
        s_Host = EngineHost.Create(new HeadlessBackend(), GameBootstrap.WindowOptions());
        try
        {
            GameBootstrap.Install();
            CloudSave.Backend = new SignedOutCloudBackend();
            bool continuing = File.Exists(GameSnapshotFiles.DefaultSnapshotPath);
            if (continuing) s_Host.Boot(SnapshotStartup.ContinueWhenLoaded);
            else s_Host.Boot(() => GameplayScene.StartSeededRunWhenLoaded(seed));
            return Play(continuing, lastYear);
        }
        finally
        {
            s_Host.Shutdown();
            Log.CloseFile();
        }
    }

    private static bool StepUntil(Func<bool> condition, float seconds, string what)
    {
        if (s_Host.StepUntil(condition, (int)(seconds * 60))) return true;
        // What holds the run goes to the error stream, which the test shows with the failure.
        Console.Error.WriteLine("waiting for " + what + ": " + Describe());
        Console.WriteLine("failed waiting for " + what);
        return false;
    }

    /// <summary>The state a stuck year is read from: the year, its phase flags and every screen between years.</summary>
    private static string Describe()
    {
        var d = RunSession.Current.Data;
        if (d == null) return "no run";
        var stack = GameplayUI.Of(RunSession.Current)?.Stack;
        var screens = stack == null ? "" : string.Join(",", stack.Screens.Select(x => x?.GetType().Name ?? "null"));
        var queued = string.Join(",", (GameplayUI.Of(RunSession.Current)?.QueuedUIs ?? Array.Empty<Velmora.Game.UI.Framework.UISubController<GameplayUI>>()).Select(x => x == null ? "null" : x.GetType().Name));
        var shop = EventScreens.Of(RunSession.Current)?.Shop;
        var merchant = EventScreens.Of(RunSession.Current)?.Merchant;
        var decrees = GameplayUI.Of(RunSession.Current)?.Panel<GameplayUI_PolicyView>();
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "year {0} ({1}), placing {2}, running {3}, combat {4}, spawning {5}, waiting to open screens {6}, waiting to begin {7}, "
            + "next year allowed {8}, showing screens {9}, stack [{10}], queued [{11}], shop open {12} buying {13} draws left {14}, "
            + "merchant open {15}, decree choice open {16} offers {17}, outcome {18}, lives {19}",
            d.Wave, d.GetCurrentWaveType()?.Type, RunSession.Current.PlacingPhase, d.Running, d.CombatOn, d.SpawningEnemies, d.WaitingToOpenUI,
            d.WaitingToBegin, Wave.AllowsGoToNextWave(RunSession.Current), GameplayUI.QueueOf(GameplayUI.Of(RunSession.Current)).ShowingUI, screens, queued, shop?.IsOpen, shop?.Shop.IsBuyingCard,
            shop?.Shop.GachaStacks, merchant?.IsOpen, decrees?.Choice.IsOpen, decrees?.Choice.Offers.Count, RunSession.Current.Outcome,
            RunSession.Current.PlayerLife?.HealthPoints);
    }

    private static int Play(bool continuing, int lastYear)
    {
        if (continuing)
        {
            if (!StepUntil(() => RunSession.Current.Data != null && RunSession.Current.Driver != null && RunSession.Current.PlacingPhase
                    && !SnapshotRestore.Of(RunSession.Current).InProgress, 60, "the restore")) return 1;
            // The continued run is the saved one: captured again, it gives the document on disk.
            var saved = SaveJson.Deserialize<GameSnapshot>(File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath));
            s_Host.Step(60);
            var captured = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
            var difference = FirstDifference(Comparable(saved), Comparable(captured), "");
            // Both documents stay beside the snapshot for whoever looks into the failure.
            if (difference != null) File.WriteAllText(Path.Combine(DataFolder.Path, "GameSnapshot.restored.json"), SaveJson.Serialize(captured));
            Console.WriteLine("continued " + RunSession.Current.Data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (difference == null ? "" : " differs at " + difference));
        }
        else
        {
            if (!StepUntil(() => RunSession.Current.Data != null && RunSession.Current.Driver != null, 60, "the seeded run")) return 1;
            Console.WriteLine("started");
        }
        // The restored placing phase is no new save point: the file already holds it.
        bool savePoint = !continuing;
        while (true)
        {
            if (!StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.PlacingPhase && RunSession.Current.Driver != null; }, 30, "the placing phase")) return 1;
            int year = RunSession.Current.Data.Wave;
            if (savePoint && !ReportSavePoint(year)) return 1;
            savePoint = true;
            if (year >= lastYear) { Console.WriteLine("done"); return 0; }
            // Lives below the maximum, so a continue that heals (a castle level replayed) shows in the comparison.
            if (year % 3 == 1 && RunSession.Current.PlayerLife is { HealthPoints: > 1 } lives) lives.ModifyLifeBy(-1);
            GameplayUI.HandOf(RunSession.Current)?.PlaceAll();
            Wave.StartWave(RunSession.Current);
            // A placed card can open a screen the year then waits for (a spell unlocking a treasure's plot): it is answered.
            if (!StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.Data.CombatOn; }, 30, "combat")) return 1;
            // Battles are not what is tested here: the year's army falls, and so does every troop it raises later (left to
            // fight, a late one can win the year, and with one life left the run ends before the next placing phase).
            if (!StepUntil(() => { FellArmy(); BetweenYears.TakeOfferedCard(); return RunSession.Current.Data.Wave != year; }, 60,
                    "the end of year " + year)) return 1;
        }
    }

    private static void FellArmy()
    {
        if (RunSession.Current.Data is not { Running: true }) return;
        foreach (var t in RunSession.Current.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
    }

    /// <summary>The save point runs the frame after the placing phase begins; it counts once its snapshot reads back from disk.</summary>
    private static bool ReportSavePoint(int year)
    {
        for (int frame = 0; frame < 10; frame++)
        {
            s_Host.Step();
            // The snapshot is written on the save writer; it counts once it is on the disk.
            SaveSystem.WaitForWrites();
            var text = File.Exists(GameSnapshotFiles.DefaultSnapshotPath) ? File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath) : null;
            if (text == null) continue;
            GameSnapshot snapshot;
            try { snapshot = SaveJson.Deserialize<GameSnapshot>(text); }
            catch (System.Text.Json.JsonException) { continue; }
            if (snapshot?.WaveData?.WaveNumber != year) continue;
            long revision = SaveSystem.ReadCustomMeta(text)?.Revision ?? -1;
            Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "saved {0} {1}", year, revision));
            return true;
        }
        Console.WriteLine("failed: no snapshot of year " + year.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was written");
        return false;
    }

    /// <summary>
    /// The document without the file's save metadata and what moves with the clock, and without the plots' entity stats: between years the
    /// kingdom's plot units carry no stats of their own until the battle raises them.
    /// </summary>
    private static JsonNode Comparable(GameSnapshot s)
    {
        var node = JsonNode.Parse(SaveJson.Serialize(s))!;
        node.AsObject().Remove(SaveDictionary.MetaKey);
        node["WaveData"]!.AsObject().Remove("TimeInGame");
        node["WaveData"]!.AsObject().Remove("UnscaledTimeInGame");
        // Before the victory year the endless cycle counts nothing: a fresh run's data starts it at 1, a year set anew at 0.
        if (s.WaveData.WaveNumber < (Wave.Options?.VictoryWave ?? 27)) node["WaveData"]!.AsObject().Remove("ChaosLevel");
        foreach (var a in node["Areas"]!.AsArray()) a!.AsObject().Remove("Stats");
        return node;
    }

    /// <summary>The path of the first member where the two documents differ; null when they are equal.</summary>
    private static string FirstDifference(JsonNode a, JsonNode b, string path)
    {
        if (a is JsonObject oa && b is JsonObject ob)
        {
            foreach (var (key, value) in oa)
            {
                if (!ob.ContainsKey(key)) return path + "/" + key;
                var d = FirstDifference(value, ob[key], path + "/" + key);
                if (d != null) return d;
            }
            foreach (var (key, _) in ob) if (!oa.ContainsKey(key)) return path + "/" + key;
            return null;
        }
        if (a is JsonArray la && b is JsonArray lb)
        {
            for (int i = 0; i < Math.Min(la.Count, lb.Count); i++)
            {
                var d = FirstDifference(la[i], lb[i], path + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (d != null) return d;
            }
            return la.Count == lb.Count ? null : path + "/count";
        }
        return (a?.ToJsonString() ?? "null") == (b?.ToJsonString() ?? "null") ? null : path;
    }
}
