/*
 * Opens the log twice on one data folder, first normally and then while another handle holds
 * Player.log, and checks which file each line lands in.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Tests.Support;
using Xunit;

public sealed class LogFileTests : EngineTest
{
    [Fact]
    public void The_log_is_the_users_alone_and_a_second_copy_does_not_cut_it_short()
    {
        var log = Path.Combine(DataDir, "Player.log");
        // Stands for an earlier run's log, which OpenFile must move to Player-prev.log instead of
        // overwriting it.
        File.WriteAllText(log, "last run\n");
        try
        {
            Log.OpenFile(DataDir);
            Log.Info("first copy line");
            Assert.Equal("last run\n", File.ReadAllText(Path.Combine(DataDir, "Player-prev.log")));
            // Unix file modes do not exist on Windows, so owner-only access is checked elsewhere.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataDir, "Player-prev.log")));
            }
            Log.CloseFile();

            // Another copy holds the log: this one writes its own file and says so.
            using (var other = new FileStream(log, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Log.OpenFile(DataDir);
                Log.Info("second copy line");
                Assert.Equal(Path.Combine(DataDir, "Player-2.log"), Log.FilePath);
                Log.CloseFile();
            }
            // Read only after the exclusive handle is released, since FileShare.None would refuse
            // this open too.
            var first = File.ReadAllText(log);
            Assert.Contains("first copy line", first);
            Assert.DoesNotContain("second copy line", first);
            var second = File.ReadAllText(Path.Combine(DataDir, "Player-2.log"));
            Assert.Contains("second copy line", second);
            Assert.Contains("another copy of the game is writing Player.log", second);
        }
        finally { Log.CloseFile(); }
    }
}
