/*
 * Covers the WaveDebugging statics: the removal of leftover files whose names begin with
 * WaveDebugging_, and a log whose entries share one data object. The log instance is static, so
 * Dispose resets it after each test, before the base class tears down; otherwise the check that no
 * instance exists could meet one made by another test.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.Persistence.Debug;
using Velmora.Tests.Support;
using Xunit;

public sealed class YearDebugLogTests : EngineTest
{
    public override void Dispose()
    {
        WaveDebugging.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Leftover_year_debug_files_go_and_nothing_else_in_the_data_folder_does()
    {
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_1.json"), "{}");
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_old"), "x");
        File.WriteAllText(Path.Combine(DataDir, "VelmoraSettings.json"), "{}");
        // The folder's name has the same beginning, so its survival, with the file inside, shows
        // that only files are removed.
        Directory.CreateDirectory(Path.Combine(DataDir, "WaveDebugging_folder"));
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_folder", "keep.txt"), "x");
        WaveDebugging.DeleteLeftovers();
        Assert.False(File.Exists(Path.Combine(DataDir, "WaveDebugging_1.json")));
        Assert.False(File.Exists(Path.Combine(DataDir, "WaveDebugging_old")));
        Assert.True(File.Exists(Path.Combine(DataDir, "VelmoraSettings.json")));
        Assert.True(File.Exists(Path.Combine(DataDir, "WaveDebugging_folder", "keep.txt")));
    }

    [Fact]
    public void Entries_of_one_log_share_the_run_summary_and_nothing_is_kept_before_a_log_exists()
    {
        // Logging without an instance neither creates one nor queues the entry: the count further
        // down is 2, not 3.
        WaveDebugging.Log("Wave [Wave 00 - Battle]", "Starting Wave...");
        Assert.Null(WaveDebugging.Instance);
        var log = WaveDebugging.Create();
        WaveDebugging.Log("Wave [Wave 00 - Battle]", "Starting Wave...");
        WaveDebugging.Log("Battle Wave [Wave 00 - Battle]", "Wave Completed.");
        Assert.Equal(2, log.DebugInformations.Count);
        Assert.Same(log.DebugInformations[0].Data, log.DebugInformations[1].Data);
    }
}
