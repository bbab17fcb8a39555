/*
 * Drives the game's scene flow without a window, frame by frame, from the splash through the intro
 * to the main menu, and the year introduction that leads to the battle. The constructor installs
 * the bootstrap and boots the first scene, so each test begins on the splash and moves on with
 * StepUntilScene, Press or a scene load of its own. Scenes, input, audio and the run session are
 * reached through static members, so a test that fills the run session has to empty it again.
 * Objects must be looked up after their scene has been entered.
 */
namespace Velmora.Tests.App;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

using Game = Velmora.Game.App.Game;

/// <summary>The whole start-up, headless: splash, intro, main menu, with and without skipping.</summary>
public sealed class SceneFlowTests : EngineTest
{
    private FakeInputSource Keys => (FakeInputSource)InputDevices.Source;

    public SceneFlowTests()
    {
        Startup.Clear();
        GameBootstrap.Install();
        // The load runs inside Boot, after Install has registered the scenes, since it finds its
        // scene by name.
        Host.Boot(() => SceneManager.LoadScene(GameBootstrap.FirstScene));
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }

    private string Active => SceneManager.ActiveScene?.Name;

    /// <summary>
    /// The limit is a count of frames at 60 to the second, so 12 s allows 720 steps. The result is
    /// game time, not wall time, and includes the extra step at the end.
    /// </summary>
    private float StepUntilScene(string name, float maxSeconds)
    {
        float start = Time.UnscaledTime;
        Assert.True(Host.StepUntil(() => Active == name, (int)(maxSeconds * 60)), $"still in {Active} after {maxSeconds} s");
        // A scene is built at the end of a frame; its objects start in the next.
        Host.Step();
        return Time.UnscaledTime - start;
    }

    /// <summary>
    /// The key is down for one whole frame and up for the next, so two presses in a row arrive as
    /// separate ones. Each call therefore moves the game on by two frames.
    /// </summary>
    private void Press(int key = 32)
    {
        Keys.Keys.Add(key); Host.Step();
        Keys.Keys.Remove(key); Host.Step();
    }

    [Fact]
    public void The_game_starts_on_the_splash_then_plays_the_intro_to_its_end_and_opens_the_main_menu()
    {
        Assert.Equal("Splash", Active);
        Assert.NotNull(Game.Instance);
        float splash = StepUntilScene("IntroductionVideo", 12f);
        // That is 5.2 s at the least and 8.2 s at the most.
        Assert.InRange(splash, 2 * 2.6f, 2 * 2.6f + 3f);     // two panels of 0.3 + 2 + 0.3 s, then the fade
        var player = GameObject.FindFirstObjectByType<TitleCardPlayer>();
        Assert.True(player.IsPlaying);
        Assert.True(player.PlaysVideo, "the shipped video is not decoded (the test command installs ffmpeg)");
        float intro = StepUntilScene("MainMenu", 14f);
        // The lower bound shows that the clip played to its end; the 3 s above it leave room for
        // the scene change.
        Assert.InRange(intro, player.Length, player.Length + 3f);
        Assert.NotNull(GameObject.FindFirstObjectByType<MainMenuUI>());
        Assert.Same(Game.Instance, GameObject.FindFirstObjectByType<Game>()); // survived both changes
    }

    [Fact]
    public void A_press_skips_the_splash_and_another_the_intro_which_stops_its_music()
    {
        var panels = GameObject.FindFirstObjectByType<SplashScreenAnimations>();
        // 20 frames are about 0.33 s, just past the first panel's 0.3 s fade-in.
        Host.Step(20);
        Press();
        Assert.True(panels.IsSkipping);
        // Taken right after the press, so five more frames with the same value prove that the fade
        // is frozen and not merely slow.
        float alpha = panels.Images[0].Alpha;
        Host.Step(5);
        Assert.Equal(alpha, panels.Images[0].Alpha);        // the panels stop changing
        Assert.InRange(StepUntilScene("IntroductionVideo", 2f), 0f, 1.5f);

        Host.Step(60);
        var manager = GameObject.FindFirstObjectByType<IntroductionVideoManager>();
        Assert.NotNull(manager.IntroductionAudio);
        // A different key from the one that skipped the splash, so the skip is not bound to a
        // single key.
        Press(257);
        Assert.True(GameObject.FindFirstObjectByType<SkipIntroductionVideo>().SkipVideo);
        // Either outcome counts as silence: the manager has no source left, or the source has
        // stopped.
        Assert.False(manager.Source != null && manager.Source.IsPlaying);
        Assert.InRange(StepUntilScene("MainMenu", 2f), 0f, 1.5f);
        // The menu's own music follows, though the king selection loads behind the menu at once.
        Assert.True(Host.StepUntil(() => Audio.IsPlaying(MainMenuAudioManager.MenuMusicNickname), 600), "the menu's music");
    }

    // The intro ends by itself under a fading cover; a click the player makes on that cover, to skip what looks
    // like the intro still, must not press the menu button hidden under it. Once the cover is gone the click acts.
    [Fact]
    public void A_click_on_the_cover_of_a_scene_change_presses_nothing_under_it()
    {
        StepUntilScene("IntroductionVideo", 12f);
        // All three conditions must hold in the same frame: the menu is active, the cover is still
        // drawn and the button is already live beneath it. Without the last one a click that does
        // nothing would prove nothing.
        Assert.True(Host.StepUntil(() => Active == "MainMenu" && Transition.HasVisibleOverlay()
            && GameObject.FindFirstObjectByType<MainMenuUI_Main>()?.MainButtons?.OptionsBtn?.GameObject.ActiveInHierarchy == true, 16 * 60), "the menu under the cover");
        var main = GameObject.FindFirstObjectByType<MainMenuUI_Main>();
        int opened = 0;
        // A listener of the test's own counts the clicks that reach the button, whatever the menu
        // does with them.
        main.MainButtons.OptionsBtn.OnClick.AddListener(() => opened++);
        void ClickOptions()
        {
            // The position is worked out anew for each click, so it stays on the button's centre
            // if the layout moves.
            var r = main.MainButtons.OptionsBtn.RectTransform.ScreenRect;
            Keys.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Keys.QuickClick();
            Host.Step(2);
        }
        // Clicks again every two frames for as long as the cover shows, so its last moments are
        // tried too and not just its start.
        while (Transition.HasVisibleOverlay())
        {
            ClickOptions();
            Assert.Equal(0, opened);
        }
        // The same click must now work. This proves that the zero above came from the cover and
        // not from a missed position.
        Assert.True(Host.StepUntil(() => main.MainButtons.OptionsBtn.IsInteractable(), 600));
        Host.Step(120);
        ClickOptions();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_skips_the_intro()
    {
        StepUntilScene("IntroductionVideo", 12f);
        Host.Step(60);
        // Press and release both fall between two frames, so the single step below is the only
        // chance to notice the click.
        Keys.QuickClick();
        Host.Step();
        Assert.True(GameObject.FindFirstObjectByType<SkipIntroductionVideo>().SkipVideo);
    }

    [Fact]
    public void A_clip_whose_video_cannot_play_shows_the_title_card_and_says_so_once()
    {
        var clip = new TitleCardClip { Video = "Intro/NoSuchVideo.mp4", Seconds = 1 };
        // Two separate players fail on the same clip, yet the log may hold one line: the warning
        // is not repeated for each player.
        for (int i = 0; i < 2; i++)
        {
            var player = new GameObject("Card " + i).AddComponent<TitleCardPlayer>();
            player.Clip = clip;
            player.Play();
            // Play still counts as playing without a video, since the title card takes its place.
            Assert.True(player.IsPlaying);
            Assert.False(player.PlaysVideo);
        }
        Assert.Single(LoggedLines(), l => l.Contains("[Intro] The intro video does not play (content/Intro/NoSuchVideo.mp4 is missing"));
    }

    [Fact]
    public void An_intro_without_its_player_logs_it_and_can_still_be_skipped()
    {
        StepUntilScene("IntroductionVideo", 12f);
        var end = GameObject.FindFirstObjectByType<IntroductionVideoEndEvent>();
        var go = new GameObject("Broken");
        // The component is added while its object is inactive and comes to life with
        // SetActive(true) and the next step. No player has been assigned by then, which is what
        // the logged error reports.
        go.SetActive(false);
        go.AddComponent<IntroductionVideoEndEvent>();
        go.SetActive(true);
        Host.Step();
        Assert.True(LoggedContaining("VideoPlayer is not assigned.", LogLevel.Error));
        Press();
        StepUntilScene("MainMenu", 2f);
    }

    [Fact]
    public void The_saved_language_is_selected_in_the_term_lookup()
    {
        // The unqualified manager is the game's, which applies saved settings; the one checked
        // below is the engine's, which looks up the terms. Apply has to pass the language from one
        // to the other.
        LocalizationManager.Apply(new LocalizationSettings { Language = "French" });
        Assert.Equal("French", Velmora.Engine.Localization.LocalizationManager.CurrentLanguage);
        // The language is static, so English is put back for the tests that follow.
        LocalizationManager.Apply(new LocalizationSettings { Language = "English" });
    }

    [Fact]
    public void Every_scene_of_the_game_is_registered()
    {
        foreach (var name in new[] { "IntroductionVideo", "MainMenu", "KingSelection", "BanisherScreen", "YearShowcase", "Gameplay", "AfterGame", "ChallengesMap", "MultiplayerHub" })
            Assert.True(Scene.Contains(name), name);
    }

    [Fact]
    public void The_year_introduction_jumps_on_the_first_press_and_opens_the_battle_on_the_second()
    {
        Scene.Begin("YearShowcase").SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, null, 0.1f).Load();
        StepUntilScene("YearShowcase", 3f);
        Host.Step();
        var intro = GameObject.FindFirstObjectByType<Introduction>();
        var animator = GameObject.FindFirstObjectByType<IntroAnimator>();
        // Without run data the wave counts as 0, which gives year 1.
        Assert.Equal((RunSession.Current.Data?.Wave ?? 0) + 1, intro.Year);      // the placing view's year, not a calendar of its own
        Assert.Equal($"Year {intro.Year}", intro.YearLabel.Text);
        Host.Step(30);
        Press();                                               // within the first 3 s: jump, no load
        // Press runs two frames itself, so the animator may already be a little past the point it
        // jumped to.
        Assert.InRange(animator.NormalizedTime, 0.42f, 0.46f);
        Assert.False(intro.IsSceneLoading);
        Host.Step(10);
        Press();                                               // now between 3 s and 6.5 s: the battle opens
        Assert.True(intro.IsSceneLoading);
        // The animation is held still while the battle loads.
        Assert.Equal(0f, animator.Speed);
        StepUntilScene("Gameplay", 3f);
    }

    [Fact]
    public void A_rebelling_player_king_shows_its_rebellion_card_and_the_fire_plays_on_it()
    {
        // The sprite's name says whose card it is and of which kind, so the test can tell by name
        // which picture was chosen.
        Sprite Card(string n) => new(new Texture(n, 4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 100f, n);
        KingAffection King(string n)
        {
            var so = ScriptableObject.CreateInstance<KingSO>();
            so.KingPreviewCard = Card(n + " preview");
            so.RebellionCard = Card(n + " rebellion");
            return new KingAffection { Name = n, Scriptable = so, IsEnemy = true };
        }
        var rival = King("rival");
        var own = King("own");
        // The same king is the player's own and, below, one of the enemies. That pairing makes it
        // a rebel, while the rival is only an enemy.
        RunSession.Current.PlayerKing = own;
        RunSession.Current.Data = new GameplayData(Wave.Options, null, false);
        RunSession.Current.Data.EnemyKings.Add(rival);
        RunSession.Current.Data.EnemyKings.Add(own);
        // The run session and the wave state are static, so they are cleared in the finally block
        // even when an assertion fails.
        try
        {
            Scene.Begin("YearShowcase").SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, null, 0.1f).Load();
            StepUntilScene("YearShowcase", 3f);
            var intro = GameObject.FindFirstObjectByType<Introduction>();
            // The cards stand in the order in which the kings were added, so index 0 is the rival
            // and index 1 the player's own king.
            var cards = intro.EnemiesHolder.Children.Select(c => c.Find("Art").GameObject.GetComponent<Velmora.Engine.UI.Image>().Sprite.Name).ToList();
            Assert.Equal(new[] { "rival preview", "own rebellion" }, cards);
            Assert.Same(intro.EnemiesHolder.Children[1].Find("Art").GameObject, intro.RebellionImg.GameObject);
            // The fire must start hidden, or the wait below would succeed at once and prove
            // nothing about its timing.
            Assert.False(intro.RebellionFire.ActiveSelf);
            Assert.True(Host.StepUntil(() => intro.RebellionFire.ActiveSelf, 6 * 60));   // when the enemies appear
        }
        finally { RunSession.Current.Data?.Dispose(); Wave.ResetStaticState(); }
    }

    /// <summary>
    /// The last of 10 characters fits a start at 0.6 and a span of 0.4: at p = 0.8 it gives (0.8 -
    /// 0.6) / 0.4 = 0.5, and at p = 0.5 it is held at 0. Results are compared to 3 decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f, 0f)]
    [InlineData(0, 10, 1f, 1f)]
    [InlineData(9, 10, 0.5f, 0f)]     // the last character starts at 0.6
    [InlineData(9, 10, 0.8f, 0.5f)]
    [InlineData(5, 10, 1f, 1f)]
    public void Typewriter_characters_follow_each_other(int i, int n, float p, float expected)
        => Assert.Equal(expected, TypewriterText.CharacterProgress(i, n, p), 3);
}
