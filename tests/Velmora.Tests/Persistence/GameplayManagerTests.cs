namespace Velmora.Tests.Persistence;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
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
        Assert.True(Host.StepUntil(() => GameplayManager.statistics != null, 600));
        Host.Step();
        GameplayManager.settings = GameplaySettings.Default;
        GameplayManager.statistics = new GameStatistics();
        var speeds = new List<Speed>();
        GameplayManager.OnSpeedChanged = speeds.Add;
        for (int i = 0; i < 5; i++) GameplayManager.EnableBlood(i % 2 == 0);
        GameplayManager.SetSpeed(Speed.Fast);
        GameplayManager.SetAttackOffset(0.5f, -2f);
        Assert.True(GameplayManager.MarkForSaving);
        Assert.NotEqual(Speed.Fast, SaveSystem.Get("GameplaySettings", GameplaySettings.Default).Speed);
        Host.Step();
        Assert.False(GameplayManager.MarkForSaving);
        Assert.Equal(Speed.Fast, SaveSystem.Get("GameplaySettings", GameplaySettings.Default).Speed);
        Assert.Equal(Speed.Fast, GameplayManager.settings.Speed);
        Assert.Equal(new[] { Speed.Fast }, speeds);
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
        DebugManager.Apply(null);
        DebugManager.ShowFPS(true);
        DebugManager.EnableDebugMode(true);
        Assert.True(DebugManager.settings.ShowFPS);
        Assert.True(SaveSystem.ContainsKey("DebugSettings"));
        Assert.False(SaveSystem.SaveRequested);
    }
}

public sealed class YearDebugLogTests : EngineTest
{
    public override void Dispose()
    {
        WaveDebugging.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Leftover_year_debug_files_go_and_nothing_else_in_the_data_folder_does()
    {
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_1.json"), "{}");
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_old"), "x");
        File.WriteAllText(Path.Combine(DataDir, "VelmoraSettings.json"), "{}");
        Directory.CreateDirectory(Path.Combine(DataDir, "WaveDebugging_folder"));
        File.WriteAllText(Path.Combine(DataDir, "WaveDebugging_folder", "keep.txt"), "x");
        WaveDebugging.DeleteLeftovers();
        Assert.False(File.Exists(Path.Combine(DataDir, "WaveDebugging_1.json")));
        Assert.False(File.Exists(Path.Combine(DataDir, "WaveDebugging_old")));
        Assert.True(File.Exists(Path.Combine(DataDir, "VelmoraSettings.json")));
        Assert.True(File.Exists(Path.Combine(DataDir, "WaveDebugging_folder", "keep.txt")));
    }

    [Fact]
    public void Entries_of_one_log_share_the_run_summary_and_nothing_is_kept_before_a_log_exists()
    {
        WaveDebugging.Log("Wave [Wave 00 - Battle]", "Starting Wave...");
        Assert.Null(WaveDebugging.Instance);
        var log = WaveDebugging.Create();
        WaveDebugging.Log("Wave [Wave 00 - Battle]", "Starting Wave...");
        WaveDebugging.Log("Battle Wave [Wave 00 - Battle]", "Wave Completed.");
        Assert.Equal(2, log.DebugInformations.Count);
        Assert.Same(log.DebugInformations[0].Data, log.DebugInformations[1].Data);
    }
}
