/*
 * Tests the services behind the static members of Game, among them resolutions, screen effects,
 * selection, physics syncing, slow ticks, quitting and an unlock chord, plus the mixer retries of
 * Audio and a tint from GameplayUI. Where a running game is needed, MakeGame creates one and
 * Host.Step advances its frames, since display checks, retries and ticks happen there. Much of the
 * state is static, so replaced delegates and added handlers are taken back in Dispose, in a
 * finally block or at the end of the test.
 */
namespace Velmora.Tests.App;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

using Game = Velmora.Game.App.Game;
using Audio = Velmora.Game.App.Sound.Audio;
using Velmora.Tests.UI.Run;

public sealed class GameServicesTests : EngineTest
{
    private static Game MakeGame() => Game.Instantiate(new GamePrefab());

    public override void Dispose()
    {
        // The mixer test swaps the static Audio.MixerSource; without this its null source would
        // still be in place for later tests.
        Audio.UseDefaultSources();
        base.Dispose();
    }

    /// <summary>
    /// Sizes in the display's own shape come first, stepped along the short side: for 1920x1080 the
    /// 480 step is 480 * 1920 / 1080 = 853.3, listed as 853x480. In the landscape rows, sizes of
    /// other shapes follow only where they fit, so 1280x720 gets none. The default index points at
    /// the 1080 step, or at the display's own size when that is smaller.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "853x480 1280x720 1920x1080 1024x768 1280x960 1440x1080 1280x800 1440x900 1680x1050", 2)]
    [InlineData(2560, 1440, "853x480 1280x720 1920x1080 2560x1440 1024x768 1280x960 1440x1080 1600x1200 1280x800 1440x900 1680x1050 1920x1200", 2)]
    [InlineData(2400, 1080, "1067x480 1600x720 2400x1080 1024x768 1280x960 1440x1080 1280x800 1440x900 1680x1050 1280x720 1600x900 1920x1080", 2)]
    [InlineData(1080, 2400, "480x1067 720x1600 1080x2400", 2)]
    // The display's own size is listed once, though it is also the 720p step.
    [InlineData(1280, 720, "853x480 1280x720", 1)]
    [InlineData(1280, 800, "768x480 1152x720 1280x800 1024x768 1280x720", 2)]
    public void Resolutions_follow_the_displays_shape(int w, int h, string expected, int defaultIndex)
    {
        Game.BuildResolutions(new Vector2(w, h));
        Assert.Equal(expected, string.Join(" ", Game.Resolutions.Select(r => $"{r.Width}x{r.Height}")));
        Assert.Equal(defaultIndex, Game.DefaultResolutionIndex);
    }

    [Fact]
    public void A_display_change_is_logged_once_and_rebuilds_the_list()
    {
        Host.Headless.DisplaySize = new Vector2(1920, 1080);
        // The list is built for the first size before the game runs, so the three frames that
        // follow have no change to report.
        Game.BuildResolutions();
        MakeGame();
        Host.Step(3);
        Assert.DoesNotContain(Logged, l => l.text.StartsWith("[Display] display", StringComparison.Ordinal));
        Host.Headless.DisplaySize = new Vector2(2560, 1440);
        Host.Step(3);
        var line = Assert.Single(Logged, l => l.text.StartsWith("[Display] display", StringComparison.Ordinal));
        // A fresh save store gives the default graphics record: the window the host opened with.
        Assert.Equal("[Display] display 1920x1080 -> 2560x1440 (window 1280x720), applying the resolution again", line.text);
        // Index 3 tells the two lists apart: it is 2560x1440 in the new one and was 1024x768 in
        // the one for 1920x1080.
        Assert.Equal("2560x1440", $"{Game.Resolutions[3].Width}x{Game.Resolutions[3].Height}");
    }

    [Fact]
    public void The_board_blurs_of_the_screens_between_years_drive_the_blur_passes()
    {
        var game = MakeGame();
        game.BlurMat = new Material(); game.RedBlurMat = new Material();
        // The last argument is 0 and the opacity is read back without a frame in between, so the
        // value must reach the material within the call.
        CardUI.SetBlurOpacity(null, 1f, 0f);
        CardUI.SetRedBlurOpacity(null, 0.5f, 0f);
        Assert.Equal((1f, 0.5f), (game.BlurMat.GetFloat("_BlurOpacity"), game.RedBlurMat.GetFloat("_BlurOpacity")));
        CardUI.SetBlurOpacity(null, 0f, 0f);
        Assert.Equal(0f, game.BlurMat.GetFloat("_BlurOpacity"));
    }

    /// <summary>
    /// The rows fit (cycle - 1) / cyclesTillFull, held at 1: cycle 2 of 3 gives 1/3, cycle 4 gives
    /// 3/3, and cycle 9 would give 8/3 but stays at 1. With cyclesTillFull at 0 the tint is full at
    /// cycle 2, not an infinity.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 0f)]
    [InlineData(2, 3f, 1f / 3f)]
    [InlineData(4, 3f, 1f)]
    [InlineData(9, 3f, 1f)]
    [InlineData(2, 0f, 1f)]
    public void The_chaos_kings_red_grows_a_share_each_endless_cycle(int cycle, float cyclesTillFull, float tint)
        => Assert.Equal(tint, GameplayUI.ChaosRedTint(cycle, cyclesTillFull), 4);

    [Fact]
    public void Endless_red_and_pink_come_back_after_the_setting_is_turned_off_again()
    {
        var game = MakeGame();
        game.RedEffectMat = new Material(); game.PinkEffectMat = new Material();
        Game.Profile.Gameplay = GameplaySettings.Default;
        Game.SetRedEffectOpacity(0.6f);
        Game.SetPinkEffectOpacity(0.3f);
        Game.Profile.Gameplay.DisableEndlessRed = true;
        // RefreshEndlessRed brings the materials in line with the setting. The requested 0.6 and
        // 0.3 have to be remembered while the materials show 0, because nothing sets them again
        // before the last check.
        Game.RefreshEndlessRed();
        Assert.Equal((0f, 0f), (game.RedEffectMat.GetFloat("_Opacity"), game.PinkEffectMat.GetFloat("_Opacity")));
        Game.Profile.Gameplay.DisableEndlessRed = false;
        Game.RefreshEndlessRed();
        Assert.Equal((0.6f, 0.3f), (game.RedEffectMat.GetFloat("_Opacity"), game.PinkEffectMat.GetFloat("_Opacity")));
    }

    /// <summary>
    /// Counts select events, since the selected object alone cannot show that it was selected
    /// twice.
    /// </summary>
    private sealed class SelectCounter : Component, ISelectHandler
    {
        public int Selected;
        public void OnSelect(BaseEventData data) => Selected++;
    }

    [Fact]
    public void Selecting_the_selected_control_runs_its_handlers_again_and_tracking_keeps_the_previous()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var a = new GameObject("a").AddComponent<SelectCounter>();
        var b = new GameObject("b").AddComponent<SelectCounter>();
        MakeGame();
        Game.SelectObject(a.GameObject);
        Game.SelectObject(a.GameObject);
        Assert.Equal(2, a.Selected);
        // This step lets a frame pass with a selected, and the one after the change lets a frame
        // pass with b, so the tracking sees both in turn and can keep a as the previous one.
        Host.Step();
        Game.SelectedObject = b.GameObject;
        Host.Step();
        Assert.Same(b.GameObject, Game.SelectedObject);
        Assert.Same(a.GameObject, Game.LastSelectedObject);
    }

    [Fact]
    public void Selecting_next_frame_waits_a_frame_and_a_cancellation_ends_it_quietly()
    {
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var a = new GameObject("a");
        // The host's context is installed so that Host.Step can resume the waiting tasks. The test
        // thread's own context comes back even when a check fails, or later code on this thread
        // would post to this host.
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);   // as from inside a frame
        try { RunSelections(events, a); }
        finally { SynchronizationContext.SetSynchronizationContext(before); }
    }

    private void RunSelections(EventSystem events, GameObject a)
    {
        var pending = Game.SelectSceneObjectNextFrame(a);
        Assert.Null(events.CurrentSelectedGameObject);
        Host.Step(2);
        Assert.True(pending.IsCompletedSuccessfully);
        Assert.Same(a, events.CurrentSelectedGameObject);

        var cancel = new CancellationTokenSource();
        var b = new GameObject("b");
        pending = Game.SelectSceneObjectNextFrame(b, cancel);
        // Cancelled before a frame has passed, the task still ends as a success and a stays
        // selected, so awaiting it throws nothing.
        cancel.Cancel();
        Host.Step(2);
        Assert.True(pending.IsCompletedSuccessfully);
        Assert.Same(a, events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Physics_syncs_once_a_frame_unless_forced()
    {
        int syncs = 0;
        Game.PhysicsSync = () => syncs++;
        try
        {
            // The first request syncs (1), the second falls in the same frame and is dropped, and
            // the forced one syncs regardless (2). After a frame of the game, an unforced request
            // syncs again (3).
            Game.RequestPhysicsUpdate(false);
            Game.RequestPhysicsUpdate(false);
            Game.RequestPhysicsUpdate(true);
            Assert.Equal(2, syncs);
            MakeGame();
            Host.Step();                  // the late update clears the frame's flag
            Game.RequestPhysicsUpdate(false);
            Assert.Equal(3, syncs);
        }
        finally { Game.PhysicsSync = null; }
    }

    [Theory]
    [InlineData(2, 2)]   // below the threshold: nothing changes
    [InlineData(3, 0)]   // at the threshold: launching resets the counter
    public void The_review_gate_counts_runs_and_resets_only_when_it_launches(int runs, int after)
    {
        var game = MakeGame();
        for (int i = 0; i < runs; i++) game.SetPlayedGamesInAppReview();
        Assert.Equal(runs, PlayerPrefs.GetInt(Game.GamesForReview));
        game.LaunchInAppReview();
        Assert.Equal(after, PlayerPrefs.GetInt(Game.GamesForReview));
    }

    [Fact]
    public void The_mixer_is_tried_ten_frames_then_the_error_is_logged_once()
    {
        var frames = new HashSet<int>();
        // A set of frame numbers counts the frames with an attempt, however many calls one frame
        // makes. Stepping 14 frames goes past the tenth to show that the tries stop.
        Audio.MixerSource = () => { frames.Add(Time.FrameCount); return null; };
        MakeGame();
        Host.Step(14);
        Assert.Equal(10, frames.Count);
        Assert.Single(Logged, l => l.text == "[AUDIO] Failed to apply mixer volumes after 10 attempts.");
    }

    [Fact]
    public void Slow_ticks_start_above_zero_and_follow_the_interval_of_game_time()
    {
        var game = MakeGame();
        game.Config.SlowUpdateInterval = 0.5f;
        var ticks = new List<float>();
        Action tick = () => ticks.Add(Time.GameTime);
        Game.OnSlowUpdate += tick;
        Host.Step(50);                    // 0.83 s: ticks at the first frame and after 0.5 s
        Assert.Equal(2, ticks.Count);
        RunSession.Current.OnGameplay = true;         // the pause menu stops game time
        InRunRoot.Make();
        RunPanels.Of<GameplayUI_PauseMenu>().GameObject.SetActive(true);
        try
        {
            // At the same 60 frames a second this is 2 s, time for about four more ticks if game
            // time still ran.
            Host.Step(120);
            Assert.Equal(2, ticks.Count);
        }
        finally { Wave.ResetStaticState(); Game.OnSlowUpdate -= tick; }
    }

    [Fact]
    public void Quit_asks_the_platform_once()
    {
        MakeGame();
        int asked = 0;
        // Returning false refuses the quit, so the test can call Quit a second time and see that
        // the platform is not asked again.
        Func<bool> refuse = () => { asked++; return false; };
        Application.AddWantsToQuit(refuse);
        Game.Quit();
        Game.Quit();
        Assert.Equal(1, asked);
        Application.RemoveWantsToQuit(refuse);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Ctrl_shift_alt_p_unlocks_progress_and_p_alone_does_nothing(bool withModifiers, bool unlocked)
    {
        // The scene holds a single marker object: a reload destroys it, and the test sees that on
        // the reference it found before the keys went down.
        SceneManager.Register("Here", () => new DelegateScene(_ => new GameObject("marker")));
        SceneManager.LoadScene("Here");
        MakeGame();
        Input.Init(); // the chord is an action of the map
        Game.Profile.Statistics = new GameStatistics();
        var marker = GameObject.Find("marker");
        var keys = (FakeInputSource)InputDevices.Source;
        if (withModifiers) { keys.Keys.Add(341); keys.Keys.Add(340); keys.Keys.Add(342); }
        keys.Keys.Add(80);
        Host.Step(2);
        Assert.Equal(unlocked, Game.Profile.Statistics.ChallengesUnlocked && Game.Profile.Statistics.MultiplayerUnlocked);
        Assert.Equal(unlocked, marker.IsDestroyed);   // the scene was loaded again
        Input.Quitting();
    }
}
