using System.Numerics;
using Core;
using Velmora.Engine;
using Velmora.Engine.Jobs;
using Xunit;
using Color = Velmora.Engine.Color;

namespace Velmora.Tests.Presentation;

public sealed class TroopMeshBatchTests : EngineTest
{
    private static readonly Texture PageA = new("a", 256, 256), PageB = new("b", 256, 256);

    private static TroopMeshBatch Fill(bool parallel, int troops, int frames)
    {
        var batch = new TroopMeshBatch { Parallel = parallel };
        var sprites = new[] { new Sprite(PageA, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f)), new Sprite(PageB, new Rect(64, 0, 32, 64), new Vector2(0.5f, 0.5f)) };
        var rng = new RandomSource(3);
        for (int f = 0; f < frames; f++)
        {
            batch.Begin();
            for (int i = 0; i < troops; i++)
                batch.Add(new TroopDrawRecord
                {
                    Sprite = sprites[i % 2], Position = new Vector2(i % 100, i / 100), Size = 0.8f, Facing = i % 3 == 0 ? -1 : 1,
                    Color = new Color(1, 0.5f, 0.2f, 1), Kind = (FastAnimationKind)(i % 7), Progress = rng.Value, CycleOffset = 0.25f, Lunge = 0.1f,
                });
            batch.Schedule();
            batch.Complete();
        }
        return batch;
    }

    [Fact]
    public void Serial_and_parallel_jobs_write_identical_poses_and_quads()
    {
        int saved = JobScheduler.WorkerCount;
        try
        {
            JobScheduler.WorkerCount = 8;
            var serial = Fill(false, 5000, 3);
            var parallel = Fill(true, 5000, 3);
            Assert.Equal(serial.Poses.ToArray(), parallel.Poses.ToArray());
            for (int page = 0; page < 2; page++)
                foreach (bool shadow in new[] { false, true })
                {
                    var a = serial.BatchOf(page, shadow); var b = parallel.BatchOf(page, shadow);
                    Assert.Equal(2500, a.QuadCount);
                    Assert.Equal(a.Positions.AsSpan(0, a.QuadCount * 4).ToArray(), b.Positions.AsSpan(0, b.QuadCount * 4).ToArray());
                    Assert.Equal(a.Uvs.AsSpan(0, a.QuadCount * 4).ToArray(), b.Uvs.AsSpan(0, b.QuadCount * 4).ToArray());
                    Assert.Equal(a.Colors.AsSpan(0, a.QuadCount * 4).ToArray(), b.Colors.AsSpan(0, b.QuadCount * 4).ToArray());
                }
        }
        finally { JobScheduler.WorkerCount = saved; }
    }

    [Fact]
    public void Troops_draw_in_one_call_per_atlas_page_and_layer()
    {
        var batch = Fill(true, 1000, 1);
        var list = new RenderList();
        Assert.Equal(4, batch.Draw(list));
        Assert.Equal(4, list.Count);
        Assert.Equal(2, batch.PageCount);
    }

    [Theory]
    [InlineData(FastAnimationKind.Walk, 0.5f, 0.2f, -5f, 1.125f)]
    [InlineData(FastAnimationKind.SoldierAttack, 0.5f, 0.3f, -20f, 1f)]
    [InlineData(FastAnimationKind.ArcherAttack, 0f, 0f, 20f, 1f)]
    [InlineData(FastAnimationKind.GhostIdle, 0.25f, 0.045f, 0f, 1.015f)]
    public void The_motions_follow_their_table(FastAnimationKind kind, float progress, float y, float angle, float scaleY)
    {
        var pose = new FastAnimationPose { Scale = Vector2.One };
        FastAnimationJob.Apply(ref pose, new FastAnimationBatchState { Kind = kind, Progress = progress, CycleOffset = 0.3f });
        Assert.Equal(y, pose.LocalPosition.Y, 4);
        Assert.Equal(angle, pose.Rotation, 3);
        Assert.Equal(scaleY, pose.Scale.Y, 4);
    }

    [Fact]
    public void A_state_of_another_version_leaves_its_member_alone()
    {
        var states = new[] { new FastAnimationBatchState { Kind = FastAnimationKind.Walk, Progress = 0.5f, UpdateVersion = 1 } };
        var members = new[] { new FastAnimationPose { LocalPosition = new Vector3(9, 9, 0), Scale = Vector2.One } };
        var job = new FastAnimationJob { States = states, Members = members, Version = 2 };
        JobScheduler.Run(ref job, 1);
        Assert.Equal(new Vector3(9, 9, 0), members[0].LocalPosition);
    }
}
