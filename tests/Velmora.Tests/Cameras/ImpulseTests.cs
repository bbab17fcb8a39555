/*
 * Drives the shake helper and reads the result from the outside: the host camera's position, the
 * counters of the impulse list, or the shaken object's transform. The constructor builds the
 * smallest rig that can show a shake, one virtual camera and a brain at the origin. Any offset
 * from zero is therefore the shake itself.
 */
namespace Velmora.Tests.Cameras;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class ImpulseTests : EngineTest
{
    public ImpulseTests()
    {
        Shake.Init();
        var cam = new GameObject("Cine_Main").AddComponent<VirtualCamera>();
        cam.Priority = 1;
        new GameObject("Main Camera").AddComponent<CameraBrain>();
        Host.Step();
    }

    [Theory]
    [InlineData(ImpulseShape.Bump)]
    [InlineData(ImpulseShape.Explosion)]
    public void A_camera_shake_moves_the_view_then_decays_to_zero(ImpulseShape shape)
    {
        Shake.Camera(2f, 0.5f, shape);
        // The direction is a random point inside the unit circle, so the shake's size scales with its length.
        float reach = 2f * Shake.Instance.Source.DefaultVelocity.Length();
        // The peak is gathered frame by frame, because a single late sample could read a shake
        // that has already faded.
        float largest = 0;
        for (int i = 0; i < 25; i++) { Host.Step(); largest = MathF.Max(largest, Host.Camera.Position.Length()); }
        Assert.True(largest > 0.1f * reach, $"the view never moved ({largest} for a shake of {reach})");
        Assert.True(largest <= reach);

        Host.Step(10);
        Assert.Equal(Vector2.Zero, Host.Camera.Position);
        Assert.Equal(0, CameraImpulses.ActiveCount);
    }

    [Fact]
    public void A_paused_game_holds_the_shake_still()
    {
        Shake.Camera(1f, 0.5f, ImpulseShape.Bump);
        Host.Step(5);
        Time.TimeScale = 0;
        // Two frames pass before the position is read, so the comparison covers paused frames
        // alone.
        Host.Step(2);
        var held = Host.Camera.Position;
        Host.Step(60);
        Assert.Equal(held, Host.Camera.Position);
        Assert.Equal(1, CameraImpulses.ActiveCount);
    }

    [Fact]
    public void Flickering_fires_every_few_frames_for_its_duration_and_a_second_call_replaces_it()
    {
        Shake.CameraFlickering(0.1f, 0.5f);
        Host.Step(60);
        Assert.InRange(CameraImpulses.TotalAdded, 12, 17);

        int before = CameraImpulses.TotalAdded;
        Shake.CameraFlickering(0.1f, 0.2f);
        Shake.CameraFlickering(0.1f, 0.2f);
        Host.Step(60);
        // Two flickers running side by side would add about 10 to 16 impulses; 5 to 8 shows that
        // the second call ended the first.
        Assert.InRange(CameraImpulses.TotalAdded - before, 5, 8);
    }

    [Fact]
    public void A_position_shake_returns_its_object_even_when_replaced_midway()
    {
        var target = new GameObject("Plot");
        target.Transform.Position = new Vector3(5, 5, 0);
        bool done = false;
        Shake.Position(target, 0.3f, 0.5f);
        Host.Step(5);
        Assert.NotEqual(new Vector3(5, 5, 0), target.Transform.Position);
        // The object is off its place when this call begins. Taking that spot as the rest position
        // would leave the plot displaced at the end.
        Shake.Position(target, 0.3f, 0.5f, () => done = true);
        Host.Step(30);
        Assert.Equal(new Vector3(5, 5, 0), target.Transform.Position);
        Assert.True(done);
    }
}
