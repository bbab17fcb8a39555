namespace Velmora.SaveCrashChild;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;

/// <summary>The record the child keeps changing; the padding makes each write take a while.</summary>
public sealed class CrashCounter
{
    public int Counter;
    public string Padding = "";
}

/// <summary>
/// Started by the crash test with a data folder (and a seed for the write sizes): loads the save, prints "loaded N SOURCE LOST", then keeps saving
/// counter N+1, N+2, ... printing "saving N" before each write, until killed (or 30 s pass). With "ranked" first, starts a
/// ranked run (<see cref="RankedCrash"/>). With "run" first, plays a
/// run instead (<see cref="RunCrash"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "run") return RunCrash.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ranked") return RankedCrash.Run(args[1..]);
        if (args.Length == 2 && args[0] == "limit") return SaveUnderLimit(args[1]);
        if (args.Length is < 1 or > 2) { Console.Error.WriteLine("usage: Velmora.SaveCrashChild DATA_FOLDER [SEED]"); return 2; }
        Log.EchoToConsole = false;
        DataFolder.Override(args[0]);
        SaveSystem.ResetStaticState();
        CloudSave.Backend = new SignedOutCloudBackend();
        var started = SaveSystem.Initializing(true);
        if (!started.IsCompleted) { Console.WriteLine("loaded pending"); return 1; }

        var record = SaveSystem.Get<CrashCounter>("Counter", null);
        var report = SaveSystem.LastLoad;
        Console.WriteLine($"loaded {record?.Counter ?? -1} {report.Source} {report.Lost}");

        int n = record?.Counter ?? 0;
        var random = args.Length == 2 ? new System.Random(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)) : new System.Random();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            n++;
            SaveSystem.Set("Counter", new CrashCounter { Counter = n, Padding = new string((char)('a' + n % 26), random.Next(20_000, 400_000)) });
            SaveSystem.Set("Other", new CrashCounter { Counter = -n });
            Console.WriteLine($"saving {n}");
            SaveSystem.SaveImmediate();
        }
        return 0;
    }

    /// <summary>
    /// Under a file-size limit (the test starts it with `ulimit -f`): a record too big for the limit, then a small one.
    /// Prints "failed TYPE" or "saved" for each and ends normally.
    /// </summary>
    private static int SaveUnderLimit(string folder)
    {
        Log.EchoToConsole = false;
        DataFolder.Override(folder);
        Log.OpenFile(DataFolder.Path);
        SaveSystem.ResetStaticState();
        CloudSave.Backend = new SignedOutCloudBackend();
        if (!SaveSystem.Initializing(true).IsCompleted) { Console.WriteLine("loaded pending"); return 1; }
        foreach (int size in new[] { 2_000_000, 1_000 })
        {
            SaveSystem.Set("Counter", new CrashCounter { Counter = size, Padding = new string('x', size) });
            try
            {
                SaveSystem.SaveImmediate();
                Console.WriteLine("saved");
            }
            catch (Exception e) { Console.WriteLine("failed " + e.GetType().Name); }
        }
        Log.CloseFile();
        return 0;
    }
}
