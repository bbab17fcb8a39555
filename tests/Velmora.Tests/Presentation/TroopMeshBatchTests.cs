/*
 * Checks the animation and mesh batches that move and draw troops, mostly by comparing two ways of
 * reaching the same numbers. Spawn builds an Army, Give feeds it one frame of calls, and Frames
 * follows each Give with ScheduleUpdates, CompleteAll and, if asked, Host.Step. Poses and GPU
 * records are read after CompleteAll, because the scheduled jobs write them. The animator manager,
 * the visual batch, MemberPoses and CosmeticRandom are static state that the armies of a test
 * share. Smaller tests drive the motion job and the range allocator directly, without an army.
 */
namespace Velmora.Tests.Presentation;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Tests.Support;
using Xunit;

public sealed class TroopMeshBatchTests : EngineTest
{
    /// <summary>
    /// Two textures make two atlas pages. Spawn alternates between the sprites, so neighbouring
    /// troops land on different pages.
    /// </summary>
    private static readonly Texture PageA = new("a", 256, 256), PageB = new("b", 256, 256);
    private static readonly Sprite[] Sprites = { new(PageA, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f)), new(PageB, new Rect(64, 0, 32, 64), new Vector2(0.5f, 0.5f)) };

    /// <summary>
    /// The two arrays run in parallel: Animators[i] drives Visuals[i], and Give relies on that
    /// pairing.
    /// </summary>
    private sealed record Army(Troop_MeshVisual[] Visuals, FastAnimator[] Animators);

    /// <summary>
    /// Varies the troops by index so one army covers many cases: i % 4 picks the cluster, i % 2 the
    /// page and melee, i % 5 == 0 a ghost, and i % 3 == 0 a troop that does not walk. Troop 0 is
    /// therefore a standing melee ghost.
    /// </summary>
    private static Army Spawn(int troops)
    {
        new GameObject("manager").AddComponent<FastAnimatorManager>();
        var visuals = new Troop_MeshVisual[troops];
        var animators = new FastAnimator[troops];
        for (int i = 0; i < troops; i++)
        {
            var v = new GameObject("t" + i).AddComponent<Troop_MeshVisual>();
            v.Initialize(Troop.GetClusterOffsets(i % 4));
            v.CreateLayer(Sprites[i % 2], TroopMeshRenderer.ShadowLayer, shadow: true);
            v.CreateLayer(Sprites[i % 2], TroopMeshRenderer.BodyLayer, shadow: false);
            var a = FastAnimator.ForTroop("t" + i, ghost: i % 5 == 0, melee: i % 2 == 0);
            // Slots are added in MemberTransforms order, and the removal test later expects the
            // animator's member indices to follow that order.
            foreach (int slot in v.MemberTransforms) a.AddTransform(slot);
            a.MeshVisual = v;
            a.IsWalking = i % 3 != 0;
            v.Animator = a;
            visuals[i] = v; animators[i] = a;
        }
        return new Army(visuals, animators);
    }

    /// <summary>
    /// Frame numbers start at 0 on each call, so Give's attack on frame 1 needs a call of at least
    /// two frames, and its deaths need more than twenty.
    /// </summary>
    private void Frames(Army army, int frames, bool step = true, bool viaFrame = false)
    {
        for (int f = 0; f < frames; f++)
        {
            Give(army, f, viaFrame);
            FastAnimatorManager.ScheduleUpdates();
            FastAnimatorManager.CompleteAll();
            if (step) Host.Step();
        }
    }

    /// <summary>
    /// One frame of the troop renderer's calls: each animator's own update, or the troop's frame that steps it in the
    /// batch's pass. Every seventh troop attacks on frame 1; from frame 20 every eleventh is dead.
    /// </summary>
    private static void Give(Army army, int f, bool viaFrame)
    {
        for (int i = 0; i < army.Visuals.Length; i++)
        {
            var v = army.Visuals[i];
            var a = army.Animators[i];
            // Lays the troops out in rows of 100: troop 250 stands at (50, 2).
            var at = new Vector3(i % 100, i / 100, 0);
            bool alive = f < 20 || i % 11 != 0;
            if (viaFrame) v.SetFrame(at, 0.8f, i % 3 == 0, alive, a.IsWalking);
            else v.SetBody(at, 0.8f, i % 3 == 0);
            // Stop is repeated on each frame after death. Play comes before the update below, so
            // an attack begins within the frame that asked for it.
            if (!alive) a.Stop();
            else if (f == 1 && i % 7 == 0) a.Play(FastAnimator.AttackAnimationHash);
            if (!viaFrame)
            {
                if (alive) a.UpdateFastAnimator();
                v.QueueDeformation();
            }
        }
    }

    /// <summary>
    /// Expects equal results whichever way an animator is stepped. Equality is checked on each of
    /// the 45 frames, so a difference shows on the frame where it begins and not only in the final
    /// state.
    /// </summary>
    [Fact]
    public void A_troops_frame_steps_its_animator_exactly_as_its_own_update_does()
    {
        // Three armies in the same frames, each with its own cosmetic stream: one updates its animators itself, one
        // leaves the batch before every frame (so each update runs the animator's own clock, not the batch's), one
        // only gives its troops their frames. Over 45 frames loops come round, attacks end, troops die.
        var own = Spawn(200);
        var leaving = Spawn(200);
        var framed = Spawn(200);
        // Equal seeds on separate streams let each army draw the same random numbers, although the
        // three take turns within a frame. A single shared stream would hand them different
        // values.
        var rngOwn = new RandomSource(3);
        var rngLeaving = new RandomSource(3);
        var rngFramed = new RandomSource(3);
        MemberPose[] Poses(Army a) => a.Visuals.SelectMany(v => v.MemberTransforms).Select(s => MemberPoses.Get(s)).ToArray();
        // Each visual owns a run of GPU records that starts at GetGpuMemberStart and is as long as
        // its member list. Reading through that start keeps the comparison independent of where an
        // army sits in the shared buffer.
        TroopGpuTransform[] Gpu(Army a)
        {
            var b = Troop_MeshVisual_Batch.Existing;
            return a.Visuals.SelectMany(v => Enumerable.Range(b.GetGpuMemberStart(v.BatchIndex), v.MemberTransforms.Count)).Select(k => b.GpuTransforms.Item(k)).ToArray();
        }
        // Taken before the first frame, for the closing check that the members moved at all;
        // without it, three motionless armies would also compare equal.
        var start = Poses(framed);
        try
        {
            for (int f = 0; f < 45; f++)
            {
                CosmeticRandom.Use(rngOwn);
                Give(own, f, viaFrame: false);
                CosmeticRandom.Use(rngLeaving);
                // Unregistering comes before Give, so the update inside Give finds an animator
                // outside the batch.
                foreach (var a in leaving.Animators) FastAnimatorManager.Unregister(a);
                Give(leaving, f, viaFrame: false);
                CosmeticRandom.Use(rngFramed);
                Give(framed, f, viaFrame: true);
                // One schedule and one completion serve all three armies, so their poses belong to
                // the same moment when they are compared.
                FastAnimatorManager.ScheduleUpdates();
                FastAnimatorManager.CompleteAll();
                // The stream is put back before Host.Step, so nothing drawn during the step can
                // advance the framed army's generator.
                CosmeticRandom.Use(null);
                Assert.Equal(Poses(own), Poses(framed));
                Assert.Equal(Poses(leaving), Poses(framed));
                Assert.Equal(Gpu(own), Gpu(framed));
                Host.Step();
            }
        }
        finally { CosmeticRandom.Use(null); }
        // Troop 7 attacked on frame 1 (7 % 7 == 0) and walks (7 % 3 == 1), so it must be back in
        // Walk. Troop 11 died on frame 20 and has no animation name.
        Assert.Equal(own.Animators.Select(a => a.CurrentAnimationName), framed.Animators.Select(a => a.CurrentAnimationName));
        Assert.Equal(own.Animators.Select(a => a.StartTime), framed.Animators.Select(a => a.StartTime));
        // The attacks did end, the dead stopped, and the members moved.
        Assert.Equal("Walk", framed.Animators[7].CurrentAnimationName);
        Assert.Null(framed.Animators[11].CurrentAnimationName);
        Assert.NotEqual(start, Poses(framed));
    }

    /// <summary>
    /// Plays the same four frames from the same reset state and seed, with jobs serial or parallel,
    /// and returns copies of what they wrote. The reset and the seed come before Spawn, so both
    /// runs build identical armies.
    /// </summary>
    private (MemberPose[] poses, TroopGpuTransform[] gpu, TroopMeshMemberBounds[] members, TroopMeshFinalBounds[] final) Run(bool serial)
    {
        CombatPresentation.ResetStaticState();
        CosmeticRandom.Shared.InitState(5);
        Game.Bench.SerialAnimation = serial;
        Game.Bench.SerialMeshes = serial;
        var army = Spawn(3000);
        // The clock stands still, so both runs see the same times.
        Frames(army, 4, step: false);
        var b = Troop_MeshVisual_Batch.Existing;
        // Reads each layer's bounds for the getter's effect only and discards the value. This
        // happens before FinalBounds is copied below.
        foreach (var v in army.Visuals) foreach (var l in v.Layers) _ = l.AppliedBounds;
        // ToArray copies the spans before the visuals are released, since releasing the last one
        // disposes the batch that owns these buffers.
        var result = (MemberPoses.Array.AsSpan(0, MemberPoses.Count).ToArray(), b.GpuTransforms.Span.ToArray(), b.MemberBounds.Span.ToArray(), b.FinalBounds.Span.ToArray());
        foreach (var v in army.Visuals) v.Release();
        Game.Bench.SerialAnimation = Game.Bench.SerialMeshes = false;
        return result;
    }

    [Fact]
    public void Serial_and_parallel_jobs_write_identical_poses_transforms_and_bounds()
    {
        // The worker count is a static setting, so it is saved here and restored in the finally
        // block even when an assertion fails.
        int saved = JobScheduler.WorkerCount;
        try
        {
            JobScheduler.WorkerCount = 8;
            var serial = Run(true);
            var parallel = Run(false);
            // Guards against comparing nearly empty arrays: 3000 troops must give more than 3000
            // member records.
            Assert.True(serial.gpu.Length > 3000);
            Assert.Equal(serial.poses, parallel.poses);
            Assert.Equal(serial.gpu, parallel.gpu);
            Assert.Equal(serial.members, parallel.members);
            Assert.Equal(serial.final, parallel.final);
            // The jobs did move the members: not every pose is the one they were registered with.
            Assert.Contains(serial.poses, p => p.LocalScale != Vector3.One);
        }
        finally { JobScheduler.WorkerCount = saved; }
    }

    [Fact]
    public void Troops_draw_in_one_call_per_atlas_page_and_layer_and_only_changed_records_are_marked()
    {
        var army = Spawn(1000);
        Frames(army, 1);
        var gpu = Troop_MeshVisual_Batch.Existing.Gpu;
        var list = new RenderList();
        // Two pages times two layers (shadow and body) make four calls, however many of the 1000
        // troops share each pair.
        Assert.Equal(4, gpu.Draw(list, 0));
        Assert.Equal(4, list.Count);
        Assert.True(gpu.Transforms.IsDirty);
        // Clearing the marks by hand puts the buffers in the state that follows an upload, so
        // marks seen later come from later changes.
        gpu.Transforms.ClearDirty(); gpu.Appearances.ClearDirty();
        // A frame in which nothing ran and nothing changed marks nothing for upload; one colour marks one record.
        list.Clear();
        gpu.Draw(list, 0);
        Assert.False(gpu.Transforms.IsDirty);
        Assert.False(gpu.Appearances.IsDirty);
        army.Visuals[10].SetColor(new Color(1, 0, 0, 1));
        gpu.Draw(list, 0);
        Assert.Equal(1, gpu.Appearances.DirtyEnd - gpu.Appearances.DirtyStart);
    }

    /// <summary>
    /// Each row gives a motion, its progress, and the height, angle in degrees and vertical scale
    /// that an identity pose must have afterwards.
    /// </summary>
    [Theory]
    [InlineData(FastAnimationKind.Walk, 0.5f, 0.2f, -5f, 1.125f)]
    [InlineData(FastAnimationKind.SoldierAttack, 0.5f, 0.3f, -20f, 1f)]
    [InlineData(FastAnimationKind.ArcherAttack, 0f, 0f, 20f, 1f)]
    [InlineData(FastAnimationKind.GhostIdle, 0.25f, 0.045f, 0f, 1.015f)]
    public void The_motions_follow_their_table(FastAnimationKind kind, float progress, float y, float angle, float scaleY)
    {
        var pose = MemberPose.Identity;
        FastAnimation_CombinedJob.Apply(ref pose, new FastAnimationBatchMember(), new FastAnimationBatchState { Kind = kind, Progress = progress, CycleOffset = 0.3f });
        Assert.Equal(y, pose.LocalPosition.Y, 4);
        // Recovers the angle from a rotation about Z, where Z = sin(angle/2) and W = cos(angle/2).
        // For -5 degrees Atan2 gives -2.5 degrees in radians, which is doubled and converted back
        // to -5.
        float z = 2 * MathF.Atan2(pose.LocalRotation.Z, pose.LocalRotation.W) * 180 / MathF.PI;
        Assert.Equal(angle, z, 3);
        Assert.Equal(scaleY, pose.LocalScale.Y, 4);
    }

    /// <summary>
    /// The job skips a state whose UpdateVersion differs from its own, here 1 against 2. The pose
    /// starts at (9, 9, 0), so a Walk step applied by mistake would show.
    /// </summary>
    [Fact]
    public void A_state_of_another_version_leaves_its_member_alone()
    {
        var states = new[] { new FastAnimationBatchState { Kind = FastAnimationKind.Walk, Progress = 0.5f, UpdateVersion = 1 } };
        var members = new[] { new FastAnimationBatchMember() };
        var poses = new[] { MemberPose.Identity };
        poses[0].LocalPosition = new Vector3(9, 9, 0);
        var job = new FastAnimation_CombinedJob { Transforms = new[] { 0 }, States = states, Members = members, Poses = poses, UpdateVersion = 2 };
        JobScheduler.Run(ref job, 1);
        Assert.Equal(new Vector3(9, 9, 0), poses[0].LocalPosition);
    }

    [Fact]
    public void Buffer_ranges_are_first_fit_merge_when_freed_and_shrink_at_the_tail()
    {
        var b = new Troop_MeshVisual_BatchBuffer<int>();
        // Traces the offsets: 3, 5 and 2 items take (0, 3), (3, 5) and (8, 2). Freeing the middle
        // leaves a hole of five, the next four items fill its front, and (7, 1) stays free.
        Assert.Equal(new BatchRange(0, 3), b.Allocate(3));
        var mid = b.Allocate(5);
        var tail = b.Allocate(2);
        Assert.Equal((new BatchRange(3, 5), new BatchRange(8, 2)), (mid, tail));
        b.Release(mid);
        Assert.Equal(new BatchRange(3, 4), b.Allocate(4));
        Assert.Equal(new[] { new BatchRange(7, 1) }, b.FreeRanges);
        // The freed (8, 2) joins the free (7, 1) into a run that reaches the end at 10, so the
        // buffer is cut back to length 7 and no free range remains.
        b.Release(tail);
        Assert.Equal(7, b.Length);
        Assert.Empty(b.FreeRanges);
        // Neighbours freed in either order, and a range between two free ones, leave one free range.
        var c = new Troop_MeshVisual_BatchBuffer<int>();
        var r = new[] { c.Allocate(2), c.Allocate(2), c.Allocate(2), c.Allocate(2) };
        // Frees (4, 2), then (0, 2), then (2, 2), which touches both and closes them into (0, 6).
        // The length stays 8 because the fourth range still holds (6, 2).
        c.Release(r[2]); c.Release(r[0]); c.Release(r[1]);
        Assert.Equal(new[] { new BatchRange(0, 6) }, c.FreeRanges);
        Assert.Equal(8, c.Length);
    }

    [Fact]
    public void An_attack_cannot_be_cut_and_ends_with_one_last_state_at_its_end()
    {
        var army = Spawn(1);
        var a = army.Animators[0];
        // Spawn leaves troop 0 standing, so walking is switched on here; otherwise the animator
        // would not return to Walk after the attack.
        a.IsWalking = true;
        a.Play(FastAnimator.AttackAnimationHash);
        a.Play(FastAnimator.WalkAnimationHash);
        Assert.Equal("Attack", a.CurrentAnimationName);
        a.Play(12345);
        Assert.DoesNotContain(Logged, l => l.text.Contains("not found")); // an attack ignores every request
        // Thirty full frames outlast the attack. Host.Step is part of the loop because the
        // animation ends only as the clock advances.
        for (int f = 0; f < 30; f++) { a.UpdateFastAnimator(); FastAnimatorManager.ScheduleUpdates(); FastAnimatorManager.CompleteAll(); Host.Step(); }
        Assert.Equal("Walk", a.CurrentAnimationName);
        a.Play(12345);
        Assert.Contains(Logged, l => l.text == "Animation '12345' not found in t0");
        Assert.Equal("Walk", a.CurrentAnimationName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_members_keep_moving_after_their_animator_leaves_its_batch_or_the_batches_are_made_again(bool viaFrame)
    {
        // Three frames reach frame 1, where troop 0 starts an attack. The later calls run only
        // frame 0, so they start no attack and kill no troop.
        var army = Spawn(3);
        foreach (var a in army.Animators) a.IsWalking = true;
        void Frames(Army army, int frames) => this.Frames(army, frames, viaFrame: viaFrame);
        Frames(army, 3);
        Vector3[] Poses() => army.Visuals.SelectMany(v => v.MemberTransforms).Select(s => MemberPoses.Get(s).LocalPosition).ToArray();
        // Each Frames call ends with Host.Step, so the clock has already moved on when the frame
        // between the two snapshots is computed. A member left out of the batch would keep its old
        // position.
        void EveryMemberMoves(string when)
        {
            var before = Poses();
            Frames(army, 1);
            var after = Poses();
            for (int i = 0; i < before.Length; i++) Assert.True(before[i] != after[i], $"{when}: member {i} stood still");
        }
        EveryMemberMoves("registered");
        FastAnimatorManager.Unregister(army.Animators[0]);
        Frames(army, 1); // joins again
        EveryMemberMoves("after leaving");
        // Holds the batch, not the manager component, so that the check below can tell a new batch
        // from the old one.
        var manager = FastAnimatorManager.CombinedBatch;
        var host = GameObject.FindFirstObjectByType<FastAnimatorManager>();
        // Switching the component off and on replaces the batches. The frame that follows lets the
        // animators join the new one before movement is tested.
        host.Enabled = false;
        host.Enabled = true;
        Frames(army, 1);
        Assert.NotSame(manager, FastAnimatorManager.CombinedBatch);
        EveryMemberMoves("new batches");
    }

    [Fact]
    public void Removing_an_animator_keeps_the_others_on_their_own_transforms()
    {
        var army = Spawn(3);
        // The first update picks walk or idle, the second queues it.
        foreach (var a in army.Animators) { a.UpdateFastAnimator(); a.UpdateFastAnimator(); }
        var batch = FastAnimatorManager.CombinedBatch;
        FastAnimatorManager.Unregister(army.Animators[0]);
        Assert.False(batch.IsRegistered(army.Animators[0]));
        // Every member left points at a transform of its own animator, in its own order.
        var slots = batch.TransformSlots.ToArray();
        var expected = army.Visuals[1].MemberTransforms.Concat(army.Visuals[2].MemberTransforms).OrderBy(s => s);
        Assert.Equal(expected, slots.OrderBy(s => s));
        var entry = army.Animators[2].BatchRegistration;
        for (int i = 0; i < entry.MemberIndices.Count; i++)
            Assert.Equal(army.Visuals[2].MemberTransforms[i], slots[entry.MemberIndices[i]]);
    }

    [Fact]
    public void The_last_visual_leaving_disposes_the_batch_and_the_next_starts_fresh()
    {
        var army = Spawn(2);
        Frames(army, 2);
        foreach (var v in army.Visuals) v.Release();
        Assert.Null(Troop_MeshVisual_Batch.Existing);
        var again = Spawn(1);
        var b = Troop_MeshVisual_Batch.Existing;
        // The version restarts at 1, and the transform buffer is exactly as long as the new
        // troop's member list, so nothing of the two released troops is carried over.
        Assert.Equal(1, b.UpdateVersion);
        Assert.Equal(1, b.ActiveVisuals);
        Assert.Equal(again.Visuals[0].MemberTransforms.Count, b.GpuTransforms.Length);
    }
}
