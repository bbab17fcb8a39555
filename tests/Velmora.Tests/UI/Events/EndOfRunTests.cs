/*
 * Drives the end-of-run result view through its real buttons and a stepped frame clock. Most tests
 * put a fresh GameplayData into RunSession.Current, call SetUI with an ending and then Show, and
 * step frames before checking which panel is up. Win wraps that sequence for a plain victory and
 * moves on to the choice panel. The static ContinueEndless hook is swapped for a counter, so going
 * on into endless play is seen as a number and starts nothing else.
 */
namespace Velmora.Tests.UI.Events;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;
using Velmora.Tests.UI.Menus;
using Xunit;

/// <summary>The result screen's choices after a win: the beat-all-difficulties notice, the endless warning, the way out.</summary>
public sealed class EndOfRunTests : MenuTestBase
{
    private int m_Endless;
    private readonly EndOfRunView m_View;

    public EndOfRunTests()
    {
        // The hook is static while xUnit builds a new instance for each test, so it has to be set
        // again here: otherwise it would go on raising the counter of an earlier instance.
        EndOfRunView.ContinueEndless = _ => m_Endless++;
        var canvas = MenuKit.Canvas("EventScreens", 30);
        m_View = EndOfRunView.Build(canvas.Transform, null);
    }

    /// <summary>
    /// Leaves the view past its result, on either the notice or the win choice. The data must be in
    /// place before SetUI and Show, and the two frames let the view appear before
    /// ContinueFromResult is called.
    /// </summary>
    private void Win(string difficulty)
    {
        var level = ScriptableObject.CreateInstance<DifficultyLevelSO>();
        level.Name = difficulty;
        RunSession.Current.Data = new GameplayData(null, level, false);
        m_View.SetUI(EndUIType.Victory);
        m_View.Show();
        Step(2);
        m_View.ContinueFromResult();
    }

    private static void Click(GButton b) => b.OnClick.Invoke();

    [Theory]
    [InlineData(KingManager.KingDifficultyName, false, true)]
    [InlineData(KingManager.KingDifficultyName, true, false)]
    [InlineData("Difficulty_Test", false, false)]
    public void The_beat_all_difficulties_notice_shows_on_the_highest_level_until_seen_once(string difficulty, bool seen, bool notice)
    {
        Game.Profile.Gameplay.SeenBeatKingDifficultyPanel = seen;
        Win(difficulty);
        Assert.Equal(notice, m_View.BeatKingShown);
        Assert.Equal(!notice, m_View.WinContinueShown);
        if (!notice) return;
        Click(m_View.BeatKingContinue);
        // The second click lands on a notice that is already dismissed. It must change nothing, so
        // the win choice is still showing below.
        Click(m_View.BeatKingContinue);
        Assert.True(Game.Profile.Gameplay.SeenBeatKingDifficultyPanel);
        Assert.False(m_View.BeatKingShown);
        Assert.True(m_View.WinContinueShown);
    }

    [Fact]
    public void A_skipped_presentation_is_at_its_final_sizes_at_once()
    {
        var stats = EndOfRunStatsView.Build(m_View.Transform.Parent);
        RunSession.Current.Data = new GameplayData(null, null, false);
        // Starts the animated presentation, which Skip must then bring to its end within a single
        // frame.
        stats.Show(false);
        Step(12);                                   // a few rows are still popping in
        Assert.True(stats.ShowAnimationPlaying);
        stats.Skip();
        Step(1);
        Assert.False(stats.ShowAnimationPlaying);
        Assert.All(stats.Rows, r => Assert.Equal(1f, r.LocalScale.X, 3));
        Assert.Equal(EndOfRunStatsView.BarScale, stats.LevelBar.LocalScale.X, 3);
        Assert.True(stats.NewGameBtn.Interactable);
    }

    [Theory]
    [InlineData(EndUIType.Victory, false, "Confetti")]
    [InlineData(EndUIType.VictoryYear99, true, "Confetti")]
    [InlineData(EndUIType.Defeat, false, "Blood")]
    [InlineData(EndUIType.Victory, true, null)]
    public void The_result_rains_its_effect_and_fades_the_calm_music_until_the_run_goes_on(EndUIType type, bool ranked, string effect)
    {
        var music = new List<bool>();
        EventScreens.HooksOf(RunSession.Current).CalmMusic = music.Add;
        RunSession.Current.Data = new GameplayData(null, null, false) { IsMultiplayer = ranked };
        m_View.SetUI(type);
        m_View.Show();
        Step(30);
        // Thirty frames have passed, so a single false shows that the music is faded once per
        // showing and not once per frame.
        Assert.Equal(new[] { false }, music);
        var fx = new[] { m_View.ConfettiParticles, m_View.BloodParticles };
        // SingleOrDefault throws if both emitters hold particles, so this also proves that the two
        // effects do not mix. A ranked Victory expects null, meaning neither emitter runs.
        Assert.Equal(effect, fx.SingleOrDefault(f => f.ParticleCount > 0)?.GameObject.Name);
        m_View.Hide();
        Assert.All(fx, f => Assert.Equal(0, f.ParticleCount));
        // Only the unranked Victory case goes on into endless play, where the calm music comes
        // back as a second entry, true.
        if (type != EndUIType.Victory || ranked) return;
        EndOfRunView.ContinueRunAfterVictory(RunSession.Current);
        Assert.Equal(new[] { false, true }, music);
        Assert.Equal(1, m_Endless);
    }

    [Fact]
    public void Endless_asks_once_more_back_returns_to_the_choice_and_accept_goes_on_once()
    {
        Win("Difficulty_Test");
        Click(m_View.EndlessBtn);
        Assert.True(m_View.EndlessWarningShown);
        Assert.False(m_View.WinContinueShown);
        Click(m_View.NewRunBtn);                    // hidden behind the warning: nothing
        Assert.True(m_View.IsShown);
        Click(m_View.EndlessWarningNoBtn);
        Assert.True(m_View.WinContinueShown);
        Assert.Equal(0, m_Endless);

        Click(m_View.EndlessBtn);
        Click(m_View.EndlessWarningYesBtn);
        // A double click on Yes: the first one hides the view, and the second must not raise the
        // counter to 2.
        Click(m_View.EndlessWarningYesBtn);
        Assert.Equal(1, m_Endless);
        Assert.False(m_View.IsShown);
        Assert.False(m_View.EndlessWarningShown);
    }
}
