/*
 * Checks that run recording and snapshot capture stay with the run they were given after a newer
 * run has become current. NewRun replaces RunSession.Current, so each test takes hold of the first
 * session before it starts the second. Different values in the two runs show which one was used.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The recorder and the snapshot capture work on the run they are handed, whichever run is in play.</summary>
public sealed class HandedRunTests : RunFixture
{
    [Fact]
    public void The_recorder_counts_into_its_own_run_and_the_lifetime_record_only()
    {
        Game.Profile.Statistics = new GameStatistics();
        var first = NewRun();
        // The recorder must be built before the second NewRun, since it is handed whatever session
        // is current at this point.
        var recorder = new GameplayRunRecorder(RunSession.Current);
        var second = NewRun(); // a later run is in play; the recorder's scene still plays the first

        recorder.BuildingConstructed();
        recorder.PlotLeveledUp();
        recorder.PlotLeveledUp();

        Assert.Equal((1, 2), (first.BuildingsContructed, first.LeveledUpPlots));
        Assert.Equal((0, 0), (second.BuildingsContructed, second.LeveledUpPlots));
        // The lifetime statistics are not tied to a run, so they get the same counts as the first
        // run.
        Assert.Equal((1, 2), (Game.Profile.Statistics.BuildingsPlaced, Game.Profile.Statistics.LeveledUpPlots));
    }

    [Fact]
    public void A_capture_reads_the_run_it_is_handed_not_the_run_in_play()
    {
        NewRun();
        var handed = RunSession.Current;
        handed.Data.SetCurrency(321, playSFX: false, trackTurnEarnings: false);
        handed.Data.SetWave(4);
        // This starts another run with currency 5. The handed session must still read 321.
        NewRun().SetCurrency(5, playSFX: false, trackTurnEarnings: false);

        var captured = GameSnapshotCapture.CaptureSnapshot(handed);
        Assert.Equal((321L, 4), (captured.WaveData.Currency, captured.WaveData.WaveNumber));
        Assert.Equal(5L, GameSnapshotCapture.CaptureSnapshot(RunSession.Current).WaveData.Currency);
    }
}
