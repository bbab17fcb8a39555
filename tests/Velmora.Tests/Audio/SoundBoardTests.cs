/*
 * Drives the audio test board with a simulated mouse and checks what the clicks do to the static
 * audio state and the cameras. The constructor starts audio, loads a scene built by AudioTestBoard
 * and steps one frame, after which the board can be found. Tests then press buttons through Click,
 * or hold the mouse on a slider, and read the results from A, CameraController and CameraImpulses.
 */
namespace Velmora.Tests.Audio;

using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;
using A = Velmora.Game.App.Sound.Audio;

public sealed class SoundBoardTests : EngineTest
{
    private readonly FakeInputSource _input;
    private readonly AudioTestBoard _board;

    public SoundBoardTests()
    {
        _input = (FakeInputSource)InputDevices.Source;
        A.Initialize();
        A.UseDefaultSources();
        SceneManager.Register("AudioTest", () => new DelegateScene(AudioTestBoard.Build));
        SceneManager.LoadScene("AudioTest");
        Host.Step();
        _board = GameObject.FindFirstObjectByType<AudioTestBoard>();
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private void Click(string label)
    {
        // A label without a button gives no area, and reading Value then throws, so a renamed
        // button fails here.
        _input.Mouse = _board.ButtonArea(label)!.Value.Center;
        _input.MouseButtons.Add(MouseButton.Left);
        // One step with the button down and one with it up make a whole click; without the second,
        // the next Click would never show a release.
        Host.Step();
        _input.MouseButtons.Clear();
        Host.Step();
    }

    [Fact]
    public void The_board_plays_the_catalogue_sounds_up_to_the_pool_limit_and_switches_cameras()
    {
        Click("Hit x15");
        Assert.Equal(A.MaxActivePerPool, A.Pools["HitSpam"].ActiveCount);
        Assert.True(A.IsPlaying("HitSpam"));

        Click("Calm");
        Click("Battle");
        Assert.True(A.IsPlaying("Music_KingCalm") && A.IsPlaying("Music_KingBattle"));
        // Both pieces still play right after the switch, so the old one is checked only after 70
        // more steps.
        Host.Step(70);
        Assert.False(A.IsPlaying("Music_KingCalm"));

        Click("Cut Right");
        Assert.Equal("Cine_Right", CameraController.Current.GameObject.Name);
        Assert.False(CameraController.Brain.IsBlending);
        Click("Explosion");
        Assert.True(CameraImpulses.ActiveCount > 0);
    }

    [Fact]
    public void Dragging_a_bus_slider_to_its_left_end_silences_the_bus()
    {
        _input.Mouse = new System.Numerics.Vector2(131, 175); // the Music slider's left end
        _input.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        _input.MouseButtons.Clear();
        Host.Step();
        Assert.True(A.MusicVolume < -79f);
        Assert.True(A.MixerSource().GetFloat("Music", out var db) && db < -79f);
    }
}
