/*
 * Puts a detached second run next to the started one and checks, through hand counts and the
 * snapshot file on disk, that building, destroying or advancing the second leaves the first as it
 * was.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A run beside the one in play (a ranked opponent's): what it does never acts on the player's run.</summary>
public sealed class RunBesideTests : InRunFixture
{
    [Fact]
    public void The_hand_counts_the_run_sees_are_its_own_interfaces_while_another_comes_and_goes()
    {
        var hand = StartRun();
        var inPlay = Run;
        int cards = hand.CardsCount;
        Assert.True(cards > 0);
        var beside = RunSession.Detached(2);
        var other = GameplayUIBuilder.Build(beside);
        Host.Step(2);
        Assert.Equal(cards, inPlay.HandCardCount());
        // The detached run has an interface of its own by now and reads 0 from it, not the count
        // of the player's hand.
        Assert.Equal(0, beside.HandCardCount());
        GameObject.Destroy(other.GameObject);
        Host.Step(2);
        Assert.Equal(cards, inPlay.HandCardCount());
    }

    [Fact]
    public void The_placing_phase_of_a_run_beside_does_not_save_the_run_in_play()
    {
        StartRun();
        Host.Step(5);
        string path = GameSnapshotFiles.DefaultSnapshotPath;
        // Saving null leaves no snapshot file, as the next check confirms, so a file found at the
        // end would have been written after this point.
        GameSnapshotFiles.SaveSnapshot(null);
        Assert.False(File.Exists(path));
        var beside = RunSession.Detached(2);
        beside.Data = new GameplayData(Wave.Options, Run.Data.Difficulty, false);
        Wave.EnterPlacingPhase(beside);
        Host.Step(3);
        Assert.False(File.Exists(path));
    }
}
