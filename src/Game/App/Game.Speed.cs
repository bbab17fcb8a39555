namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

public partial class Game
{
    // The shell's frame: the process's one clock follows the run in play, which is what this entry asks for.
    private static void UpdateSpeed() => UpdateSpeed(RunSession.Current);

    /// <summary>Sets the engine's time scale to <paramref name="run"/>'s <see cref="GetGameSpeed"/> (it applies from the next frame).</summary>
    public static void UpdateSpeed(RunSession run) => Time.TimeScale = GetGameSpeed(run);

    /// <summary>The game speed from the state of <paramref name="run"/>: the first rule that applies gives it.</summary>
    public static float GetGameSpeed(RunSession run)
    {
        if (!run.OnGameplay) return 1f;
        // The interface showing this run; another run's interface says nothing about this one's speed.
        var root = GameplayUI.Of(run);
        bool ui = root != null;
        if (root?.Panel<GameplayUI_PauseMenu>()?.IsActive() ?? false) return 0f;
        // The player's pause (the speed control's pause button).
        if (root?.Panel<GameplayUI_PauseGameView>()?.IsActive() ?? false) return 0f;
        if (root?.Panel<GameplayUI_EndUI>()?.IsActive() ?? false) return 1f;
        var data = run.Data;
        if (data != null && data.IsBossDeathAnimationPlaying) return 1f;
        var year = run.CurrentWaveProperties;
        var options = Wave.Options;
        if (data != null && (data.CombatOn || (year != null && data.Running)))
        {
            var shop = root?.Panel<GameplayUI_ShopView>();
            if (shop != null && (shop.GachaStacks > 0 || (data.Running && shop.IsTreasureShopVisible))) return 0f;
            if (!data.CombatOn && year != null && data.Running && year.Type == WaveType.Victory && !InRankedGauntlet(data)) return 1f;
            if (DevConsole.OverrideSpeed.HasValue) return DevConsole.OverrideSpeed.Value;
            var stage = GameplayUI_Tutorial.Of(run).Stage;
            if (stage.UsesCombatSlowMotion())
            {
                if (run.AlliesAlive < 1) return 0f;
                return run.EnemiesAlive >= 1 ? 0.05f : 0f;
            }
            if ((GameplayUI_Tutorial.Of(run).IsPlaying && stage.IsBefore(GameplayUI_TutorialStage.Speed))
                || (data.EnemiesStartedGoingToCastle && (Game.Profile.Gameplay?.EnableEnemySlowTime ?? false)))
                return options?.NormalSpeed ?? 1f;
            return GameplayUI_ChangeSpeedView.FastingForward switch
            {
                Speed.Fast => options?.FastSpeed ?? 1f,
                Speed.SuperFast => options?.SuperFastSpeed ?? 1f,
                _ => options?.NormalSpeed ?? 1f,
            };
        }
        if (data != null && ui && !data.Running && (root?.CardState ?? UIState.None) != UIState.Battle && (Game.Profile.Gameplay?.FasterUIAnimations ?? false))
            return options?.IdleAnimationSpeed ?? 1f;
        return 1f;
    }

    private static bool InRankedGauntlet(GameplayData data)
        => data.IsMultiplayer && (Game.Ranked.Session?.GauntletActive ?? false);
}
