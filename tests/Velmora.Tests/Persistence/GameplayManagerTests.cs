/*
 * Checks that the gameplay and debug managers put their changes into the game profile and the save
 * store at the right time. Option changes first alter the profile and mark a pending save, and the
 * next host step writes them together; debug options reach the store without requesting a write.
 * The managers and the start-up list hold static state, which Dispose clears before the base class
 * takes down the engine.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class GameplayManagerTests : EngineTest
{
    public override void Dispose()
    {
        Startup.Clear();
        GameplayManager.ResetStaticState();
        DebugManager.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Option_changes_within_a_frame_are_stored_together_after_it()
    {
        // The application singleton writes pending records after the frame's updates.
        Startup.Clear();
        GameBootstrap.Install();
        Host.Boot(() => { });
        // Start-up runs over several frames. Loaded statistics are the sign that it is done, and
        // 600 steps bound the wait.
        Assert.True(Host.StepUntil(() => Game.Profile.Statistics != null, 600));
        Host.Step();
        // Known records replace whatever start-up loaded, so the later checks do not depend on it.
        Game.Profile.Gameplay = GameplaySettings.Default;
        Game.Profile.Statistics = new GameStatistics();
        var speeds = new List<Speed>();
        Game.Profile.SpeedChanged = speeds.Add;
        for (int i = 0; i < 5; i++) GameplayManager.EnableBlood(i % 2 == 0);
        GameplayManager.SetSpeed(Speed.Fast);
        GameplayManager.SetAttackOffset(0.5f, -2f);
        Assert.True(Game.Profile.GameplaySavePending);
        // The profile has already changed here, but the store keeps the old speed until the next
        // step.
        Assert.NotEqual(Speed.Fast, SaveSystem.Get("GameplaySettings", GameplaySettings.Default).Speed);
        Host.Step();
        Assert.False(Game.Profile.GameplaySavePending);
        Assert.Equal(Speed.Fast, SaveSystem.Get("GameplaySettings", GameplaySettings.Default).Speed);
        Assert.Equal(Speed.Fast, Game.Profile.Gameplay.Speed);
        // Seven option calls were made, but only the one that set the speed raises the speed
        // event.
        Assert.Equal(new[] { Speed.Fast }, speeds);
        Assert.Equal(-2f, Game.Profile.Gameplay.MobileGlobalAttackOffset.Y);
    }

    [Fact]
    public void A_new_run_record_carries_the_difficulty_and_the_kings()
    {
        GameplayManager.StartNewGame("Difficulty_Test", CardOwnership.KingOfBlood, new List<CardOwnership> { CardOwnership.KingOfStone });
        Assert.Equal("Difficulty_Test", Game.Profile.LastGameplay.Difficulty);
        Assert.Equal(CardOwnership.KingOfBlood, Game.Profile.LastGameplay.PlayerKing);
        Assert.Equal(new[] { CardOwnership.KingOfStone }, Game.Profile.LastGameplay.StartEnemies);
        // A null cataclysm is recorded as readable text and does not throw.
        Assert.Equal("Set to Null", new GameplayAction(ActionType.SetCataclysm).SetCataclysm(null).Cataclysm);
    }

    [Fact]
    public void Debug_options_are_stored_without_asking_for_a_write()
    {
        // Null stands for having no stored debug settings; the setters must still work after it.
        DebugManager.Apply(null);
        DebugManager.ShowFPS(true);
        DebugManager.EnableDebugMode(true);
        Assert.True(Game.Profile.Debug.ShowFPS);
        Assert.True(SaveSystem.ContainsKey("DebugSettings"));
        Assert.False(SaveSystem.SaveRequested);
    }
}
