/*
 * Runs the after-game scene with its exits replaced by recorders and checks which screens it
 * queues, when their buttons respond and where it leads. The constructor sets up AfterGameUI,
 * swaps the loaders and registers the scene; a test then prepares the queue or the run data, calls
 * Open and clicks or steps through the screens. Whatever should shape the queue has to be in place
 * before Open, because the screens are built while the scene loads.
 */
namespace Velmora.Tests.UI.Events;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Velmora.Tests.UI.Menus;
using Xunit;
using Game = Velmora.Game.App.Game;

/// <summary>The after-run scene: its queue of screens, their continue buttons and the ways out.</summary>
public sealed class AfterGameTests : MenuTestBase
{
    /// <summary>
    /// Names of requested destinations in order; the suffix tells a jump to king selection from a
    /// plain load of the same scene.
    /// </summary>
    private readonly List<string> m_Loads = new();

    public AfterGameTests()
    {
        AfterGameUI.Initialize();
        // Replaced before a scene opens, so leaving just records a name and the after-game scene
        // stays up for the asserts that follow.
        AfterGameUI.LoadDestination = (scene, _) => m_Loads.Add(scene);
        AfterGameUI.LoadKingSelection = (scene, _) => m_Loads.Add(scene + "+KingSelection");
        AfterGameScene.Register();
        AfterGameUI.Install();
    }

    private AfterGameUI Open()
    {
        SceneManager.LoadScene(GameScenes.AfterGame);
        // Two frames let the first screen link its button, which happens on the second frame it is
        // shown.
        Step(2);
        return Find<AfterGameUI>();
    }

    private static void Click(GButton b) => b.OnClick.Invoke();

    [Fact]
    public void An_ordinary_run_with_nothing_unlocked_shows_only_the_next_up_buttons_and_leaves_once()
    {
        var root = Open();
        Assert.True(Game.HandOver.AfterGameOnScreen);
        var screen = Assert.IsType<NextUpButtonsUI_Main>(Assert.Single(root.Screens));
        Assert.True(screen.GameObject.ActiveInHierarchy);
        // Three different ways out are clicked in a row; the first wins and the others must not
        // load anything.
        Click(screen.KingSelectionBtn);
        Click(screen.QuickRestartBtn);
        Click(screen.MenuBtn);
        Assert.Equal(new[] { "MainMenu+KingSelection" }, m_Loads);
        Assert.True(Game.HandOver.OpenKingSelectionOnLoad);
        Assert.True(Game.HandOver.DeferIntroduction);
        Assert.False(Game.HandOver.ForceOpenPerkScreen);
    }

    [Fact]
    public void A_notice_continues_once_from_its_second_frame_and_screens_keep_their_order()
    {
        Wave.AfterGameQueue.UnlockChallenges();
        Wave.AfterGameQueue.UnlockMultiplayer();
        var root = Open();
        Assert.Equal(new[] { typeof(UnlockChallenges_Main), typeof(UnlockMultiplayer_Main), typeof(NextUpButtonsUI_Main) },
            root.Screens.Select(s => s.GetType()));
        var first = (AfterGameNotice)root.Current;
        // Opening the scene drains the queue, so the notices will not turn up again after a later
        // run.
        Assert.Equal(0, AfterGameUI.QueuedCount);
        Click(first.ContinueBtn);
        // A repeated click on the same notice must not skip the next one.
        Click(first.ContinueBtn);
        Assert.Equal(1, root.Index);
        Assert.False(first.GameObject.ActiveSelf);
        var second = (AfterGameNotice)root.Current;
        Click(second.ContinueBtn);                 // the first frame: not linked yet
        Assert.Equal(1, root.Index);
        Step();
        Click(second.ContinueBtn);
        Click(second.ContinueBtn);
        Assert.Equal(2, root.Index);
        // The last screen waits for a choice, so reaching it loads nothing.
        Assert.Empty(m_Loads);
    }

    [Fact]
    public void A_challenge_with_nothing_queued_returns_to_the_map_at_once()
    {
        var d = new GameplayData(null, null, false) { ChallengeDifficulty = ChallengeDifficulty.Normal };
        // Set before Open, which reads the run data to choose between next-up buttons and the
        // challenge map.
        RunSession.Current.Data = d;
        var root = Open();
        Assert.Empty(root.Screens);
        Assert.Equal(new[] { GameScenes.ChallengesMap }, m_Loads);
        // The scene has already asked to leave, so this click must not add a second load.
        root.BackToMenuBtn_Click();
        Assert.Single(m_Loads);
        // The challenge mark is removed first, leaving multiplayer as the one thing that decides
        // the destination.
        d.ChallengeDifficulty = ChallengeDifficulty.NotAChallenge;
        d.IsMultiplayer = true;
        Assert.Equal(GameScenes.MultiplayerHub, AfterGameUI.GetPostGameDestinationSceneName(RunSession.Current.Data));
    }

    [Fact]
    public void A_difficulty_notice_unlocks_only_when_asked_and_moves_on_by_itself()
    {
        var difficulties = DifficultySO.Instance;
        int last = difficulties.Levels.Count - 1;
        Assert.False(difficulties.IsDifficultyUnlocked(last));
        // Passing false shows the notice without unlocking the level, which the check after Open
        // confirms.
        AfterGameUI.Schedule(AfterGameUI_UnlockLevelSpawner.Create(last, false));
        var root = Open();
        var level = Assert.IsType<UnlockLevelUI_Main>(root.Current);
        Assert.False(difficulties.IsDifficultyUnlocked(last));
        // No click is made: 3.2 seconds are enough for the notice to close itself and show the
        // next screen.
        StepSeconds(3.2f);
        Assert.IsType<NextUpButtonsUI_Main>(root.Current);
        Assert.False(level.GameObject.ActiveSelf);
    }
}
