namespace Velmora.SaveCrashChild;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run;

/// <summary>
/// The ranked crash test's child: starts the game headless (data folder from VELMORA_DATA_DIR), signs up at the
/// server URL, starts a seeded ranked run and waits in its first placing phase until killed. It prints "account NAME"
/// once signed up, "saved YEAR" once the run's snapshot of that year is on disk, "failed WHY" when it cannot go on.
/// </summary>
public static class RankedCrash
{
    public static int Run(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine("usage: Velmora.SaveCrashChild ranked URL SEED");
            return 2;
        }
        Log.EchoToConsole = false;
        Log.OpenFile(DataFolder.Path);
        var host = EngineHost.Create(new HeadlessBackend(), GameBootstrap.WindowOptions());
        try
        {
            GameBootstrap.Install();
            CloudSave.Backend = new SignedOutCloudBackend();
            string name = "Crash_" + Guid.NewGuid().ToString("N")[..8];
            Task<bool> start = null;
            host.Boot(() => Routine.Play("RankedCrash", Start(args[0], name, seed, t => start = t)));
            var until = DateTime.UtcNow.AddSeconds(60);
            while ((start == null || !start.IsCompleted) && DateTime.UtcNow < until && host.Step()) Thread.Sleep(1);
            if (start is not { IsCompletedSuccessfully: true, Result: true }) { Console.WriteLine("failed to start the ranked run"); return 1; }
            // The sign-up stands for an earlier session's: its stored session is on disk before the run.
            SaveSystem.SaveImmediate();
            Console.WriteLine("account " + name);
            until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && host.Step())
            {
                SaveSystem.WaitForWrites();
                var path = GameSnapshotFiles.DefaultSnapshotPath;
                if (!RunSession.Current.PlacingPhase || !File.Exists(path)) continue;
                GameSnapshot snapshot;
                try { snapshot = SaveJson.Deserialize<GameSnapshot>(File.ReadAllText(path)); }
                catch (System.Text.Json.JsonException) { continue; }
                if (snapshot?.WaveData is not { IsMultiplayer: true } w) continue;
                Console.WriteLine("saved " + w.WaveNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            }
            // Waits to be killed, the run in its placing phase.
            until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && host.Step()) Thread.Sleep(5);
            return 0;
        }
        finally
        {
            host.Shutdown();
            Log.CloseFile();
        }
    }

    private static System.Collections.IEnumerator Start(string url, string name, int seed, Action<Task<bool>> started)
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        Game.Ranked.BaseAddressOverride = url;
        Game.Profile.Ranked = MultiplayerSettings.Default;
        started(SignUpAndStart(name, seed));
    }

    private static async Task<bool> SignUpAndStart(string name, int seed)
    {
        var signUp = await Multiplayer.Register(new RegisterParams(name, MultiplayerManager.GetGameVersion()));
        if (!signUp.Success) return false;
        var king = Wave.Options?.Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable)?.King;
        return await MultiplayerManager.StartGame(king, instaLoad: true, forceScene: GameScenes.Gameplay, seed: seed);
    }
}
