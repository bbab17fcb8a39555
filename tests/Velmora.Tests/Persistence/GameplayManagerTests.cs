using Core;
using SaveSystemV2;
using Xunit;

namespace Velmora.Tests.Persistence;

public sealed class GameplayManagerTests : EngineTest
{
    public override void Dispose()
    {
        Velmora.Engine.Startup.Clear();
        GameplayManager.ResetStaticState();
        Debugging.DebugManager.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Option_changes_within_a_frame_are_stored_together_after_it()
    {
        // The application singleton writes pending records after the frame's updates.
        Velmora.Engine.Startup.Clear();
        Velmora.Game.GameBootstrap.Install();
        Host.Boot(() => { });
        Assert.True(Host.StepUntil(() => GameplayManager.statistics != null, 600));
        Host.Step();
        GameplayManager.settings = Settings.GameplaySettings.Default;
        GameplayManager.statistics = new GameStatistics();
        var speeds = new List<GameplayInterface.Speed>();
        GameplayManager.OnSpeedChanged = speeds.Add;
        for (int i = 0; i < 5; i++) GameplayManager.EnableBlood(i % 2 == 0);
        GameplayManager.SetSpeed(GameplayInterface.Speed.Fast);
        GameplayManager.SetAttackOffset(0.5f, -2f);
        Assert.True(GameplayManager.MarkForSaving);
        Assert.NotEqual(GameplayInterface.Speed.Fast, SaveSystem.Get("GameplaySettings", Settings.GameplaySettings.Default).Speed);
        Host.Step();
        Assert.False(GameplayManager.MarkForSaving);
        Assert.Equal(GameplayInterface.Speed.Fast, SaveSystem.Get("GameplaySettings", Settings.GameplaySettings.Default).Speed);
        Assert.Equal(GameplayInterface.Speed.Fast, GameplayManager.settings.Speed);
        Assert.Equal(new[] { GameplayInterface.Speed.Fast }, speeds);
        Assert.Equal(-2f, GameplayManager.settings.MobileGlobalAttackOffset.y);
    }

    [Fact]
    public void A_new_run_record_carries_the_difficulty_and_the_kings()
    {
        GameplayManager.StartNewGame("Difficulty_Test", CardOwnership.KingOfBlood, new List<CardOwnership> { CardOwnership.KingOfStone });
        Assert.Equal("Difficulty_Test", GameplayManager.gameplay.Difficulty);
        Assert.Equal(CardOwnership.KingOfBlood, GameplayManager.gameplay.PlayerKing);
        Assert.Equal(new[] { CardOwnership.KingOfStone }, GameplayManager.gameplay.StartEnemies);
        Assert.Equal("Set to Null", new GameplayAction(ActionType.SetCataclysm).SetCataclysm(null).Cataclysm);
    }

    [Fact]
    public void Debug_options_are_stored_without_asking_for_a_write()
    {
        Debugging.DebugManager.Apply(null);
        Debugging.DebugManager.ShowFPS(true);
        Debugging.DebugManager.EnableDebugMode(true);
        Assert.True(Debugging.DebugManager.settings.ShowFPS);
        Assert.True(SaveSystem.ContainsKey("DebugSettings"));
        Assert.False(SaveSystem.SaveRequested);
    }
}
